using Dravonel.Core;
using Dravonel.Engine.Logging;
using Dravonel.Engine.Tasks;
using Dravonel.Level;
using Dravonel.UI;
using Velbrix.Master;

namespace Dravonel.Monetization;

// Finished levels and the interstitials between them: with the defaults one after the 2nd, 5th, 8th ...
// finished level, on top of the SDK's own cooldowns.
public sealed partial class AdManager
{
    /// <summary>Level ends after which a successful interstitial brings the Ad pop-up.</summary>
    public const int PopUpAfterLevelEnds = 5;

    public const string ResultSuccess = "success";
    public const string ResultNoAds = "no_ads";
    public const string ResultNoConnection = "no_connection";
    public const string ResultNotAvailable = "not_available";
    public const string ResultInCooldown = "in_cooldown";
    public const string ResultNotReady = "not_ready";

    /// <summary>Counts a finished level (none: the player left or nothing was decided) and asks for an interstitial when the pacing allows.</summary>
    public void OnLevelFinished(FinishReason? reason)
    {
        switch (reason)
        {
            case FinishReason.AreaIsClear or FinishReason.AlliesSecured:
                _completedLevels++;
                _popUpEventsCounter++;
                StoreCounters();
                if (showInterstitialOnLevelComplete && ShouldShowInterstitial())
                {
                    _ = ShowInterstitialAsync(levelCompleteInterstitialPlacement);
                }
                break;
            case FinishReason.DronesLost or FinishReason.AlliesEliminated or FinishReason.ConvoyLost:
                _failedLevels++;
                _popUpEventsCounter++;
                StoreCounters();
                if (showInterstitialOnLevelFail && ShouldShowInterstitial())
                {
                    _ = ShowInterstitialAsync(levelFailInterstitialPlacement);
                }
                break;
        }
    }

    /// <summary>Counts a restart; no flow of the game calls it.</summary>
    public void HandleRestart()
    {
        _restartCount++;
        StoreCounters();
        if (showInterstitialOnRestart && ShouldShowInterstitial())
        {
            _ = ShowInterstitialAsync(restartInterstitialPlacement);
        }
    }

    /// <summary>The pacing rule over the finished levels (restarts do not count); a level saved by the second chance shows none.</summary>
    public bool ShouldShowInterstitial()
    {
        if (InterAndBannerBlocked || SecondChancePopUp.WasUsedThisLevel)
        {
            return false;
        }
        int finished = _completedLevels + _failedLevels;
        int first = Math.Max(0, levelsBeforeFirstInterstitial);
        int every = Math.Max(0, levelsBetweenInterstitials);
        if (finished < first)
        {
            return false;
        }
        return every == 0 || (finished - first) % every == 0;
    }

    /// <summary>Reports the interstitial's availability and shows it when it is ready (or when offline, for the SDK to decide).</summary>
    public async Task ShowInterstitialAsync(string placement)
    {
        try
        {
            if (InterAndBannerBlocked)
            {
                return;
            }
            Log.Info("[AdManager] Requesting interstitial: " + placement);
            bool connected = Connection();
            var result = InterstitialResult(connected);
            currentAdType = AnalyticsManager.AdTypeInterstitial;
            currentAdPlacement = placement;
            isAdAvailableSuccess = result == ResultSuccess;
            AnalyticsManager.Instance?.SendVideoAdsAvailableEvent(AnalyticsManager.AdTypeInterstitial, placement, result, connected, lastLevelStartParams);
            if (result is not (ResultSuccess or ResultNoConnection))
            {
                return;
            }
            var done = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
            using (this.GetLifetimeToken().Register(() => done.TrySetCanceled()))
            {
                Ads.ShowInterstitial(_ => done.TrySetResult(), placement);
                await done.Task;
            }
            if (result == ResultSuccess && _popUpEventsCounter >= PopUpAfterLevelEnds)
            {
                PopUpManager.Show(ToastPopUpType.Ad);
                _popUpEventsCounter = 0;
            }
        }
        catch (OperationCanceledException)
        {
            Log.Info("[AdManager] Interstitial cancelled");
        }
        catch (Exception e)
        {
            Log.ErrorFormat("[AdManager] Interstitial error: {0}", e);
        }
    }

    private static string InterstitialResult(bool connected)
    {
        if (connected && Ads.IsAdReady(AdType.Interstitial) && !IAPCore.NoAds)
        {
            return ResultSuccess;
        }
        if (IAPCore.NoAds)
        {
            return ResultNoAds;
        }
        if (!connected)
        {
            return ResultNoConnection;
        }
        if (Ads.IsAdReady(AdType.Interstitial))
        {
            return ResultNotAvailable;
        }
        return Ads.GetInterstitialCooldownRemainder() > 0f ? ResultInCooldown : ResultNotReady;
    }
}
