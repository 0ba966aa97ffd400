/*
 * Runs a rewarded ad from request to answer and turns the SDK's ad callbacks into funnel events.
 * The request records type, placement and availability in fields shared with the interstitial
 * flow, sends the availability event, then shows the ad and waits for the SDK's answer. The
 * callbacks read the same fields, so an event that needs them has to go out before ResetAdState
 * empties them.
 */
using Dravonel.Engine.Logging;
using Dravonel.Engine.Tasks;
using Velbrix.Master;

namespace Dravonel.Monetization;

// Rewarded ads and the ad funnel's callbacks. A rewarded ad's watch is reported once, by the request
// flow, which knows the ad's type and how it ended; the SDK's completion callback reports interstitials.
public sealed partial class AdManager
{
    public const string WatchWatched = "watched";
    public const string WatchSkipped = "skipped";
    public const string WatchFailed = "failed";
    public const string StartedResult = "start";

    /// <summary>Shows a rewarded ad at the placement (empty: the default one); true when it was watched to its reward. Never throws.</summary>
    public async Task<bool> ShowContinueRewardedAsync(string? placement)
    {
        if (InterAndBannerBlocked)
        {
            return false;
        }
        var used = string.IsNullOrEmpty(placement) ? continueRewardedPlacement : placement;
        bool connected = Connection();
        // Offline wins over readiness: without a connection the SDK is not asked and the result is
        // "no_connection"; online with no ad loaded gives "not_available".
        var result = !connected ? ResultNoConnection : Ads.IsAdReady(AdType.Rewarded) ? ResultSuccess : ResultNotAvailable;
        currentAdType = AnalyticsManager.AdTypeRewarded;
        currentAdPlacement = used;
        isAdAvailableSuccess = result == ResultSuccess;
        AnalyticsManager.Instance?.SendVideoAdsAvailableEvent(AnalyticsManager.AdTypeRewarded, used, result, connected, lastLevelStartParams);
        if (result != ResultSuccess)
        {
            ResetAdState();
            return false;
        }
        try
        {
            // Asynchronous continuations keep the code after the await from running inside the
            // SDK's callback.
            var answer = new TaskCompletionSource<bool>(TaskCreationOptions.RunContinuationsAsynchronously);
            bool paid;
            // Destroying the component cancels the wait, so the caller gets false instead of
            // waiting for an answer that may not come. Both sides use the Try forms because either
            // may finish first.
            using (this.GetLifetimeToken().Register(() => answer.TrySetCanceled()))
            {
                Ads.ShowRewarded(rewarded => answer.TrySetResult(rewarded), used);
                paid = await answer.Task;
            }
            AnalyticsManager.Instance?.SendVideoAdsWatchEvent(AnalyticsManager.AdTypeRewarded, used, paid ? WatchWatched : WatchSkipped, connected, lastLevelStartParams);
            return paid;
        }
        catch (OperationCanceledException)
        {
            Log.Info("[AdManager] Rewarded ad cancelled");
            return false;
        }
        catch (Exception e)
        {
            Log.ErrorFormat("[AdManager] Rewarded error: {0}", e);
            AnalyticsManager.Instance?.SendVideoAdsWatchEvent(AnalyticsManager.AdTypeRewarded, used, WatchFailed, connected, lastLevelStartParams);
            return false;
        }
        finally
        {
            ResetAdState();
        }
    }

    public void ResetAdState()
    {
        currentAdType = string.Empty;
        currentAdPlacement = string.Empty;
        isAdAvailableSuccess = false;
    }

    private void OnAdStarted(string placement)
    {
        // Reports a start only for the request that found an ad, at its own placement; after a
        // reset the flag is false and nothing is sent.
        if (isAdAvailableSuccess && placement == currentAdPlacement)
        {
            AnalyticsManager.Instance?.SendVideoAdsStartedEvent(currentAdType, placement, StartedResult, Connection(), lastLevelStartParams);
        }
    }

    // Interstitials only: a rewarded ad's watch is reported by its request flow.
    private void OnAdCompleted(string placement)
    {
        // The type comes from the shared field, so the event must precede the reset.
        AnalyticsManager.Instance?.SendVideoAdsWatchEvent(currentAdType, placement, WatchWatched, Connection(), lastLevelStartParams);
        ResetAdState();
    }

    private void OnAdError(string placement, string message)
    {
        Log.Error("[AdManager] Ad error: " + message);
        AnalyticsManager.Instance?.SendVideoAdsWatchEvent(currentAdType, placement, WatchFailed, Connection(), lastLevelStartParams);
        ResetAdState();
    }
}
