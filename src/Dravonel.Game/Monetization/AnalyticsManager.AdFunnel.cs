/*
 * Builds the ad funnel's analytics events and hands them to SendAnalyticsEvent. The three public
 * senders differ only in the event name and share one builder, which writes the ad's own four
 * values first and then fills in level parameters. That order matters, because level parameters
 * are added only under keys still free.
 */
namespace Dravonel.Monetization;

// The ad funnel: "video_ads_available", "video_ads_started" and "video_ads_watch", with the ad glue's results.
public sealed partial class AnalyticsManager
{
    public const string AdTypeInterstitial = "interstitial";
    public const string AdTypeRewarded = "rewarded";

    // Sent in place of level parameters by a funnel event that brings none.
    private static readonly (string Key, object Value)[] _newPlayerLevelParams =
    [
        ("level_name", "new_player"),
        ("level_number", 0),
        ("level_count", 0),
        ("level_diff", "new_player"),
        ("level_loop", 0),
        ("level_random", false),
        ("level_type", "new_player"),
    ];

    public void SendVideoAdsAvailableEvent(string adType, string placement, string result, bool connection, IReadOnlyDictionary<string, object?>? levelParams)
        => SendAdFunnelEvent("video_ads_available", adType, placement, result, connection, levelParams);

    public void SendVideoAdsStartedEvent(string adType, string placement, string result, bool connection, IReadOnlyDictionary<string, object?>? levelParams)
        => SendAdFunnelEvent("video_ads_started", adType, placement, result, connection, levelParams);

    public void SendVideoAdsWatchEvent(string adType, string placement, string result, bool connection, IReadOnlyDictionary<string, object?>? levelParams)
        => SendAdFunnelEvent("video_ads_watch", adType, placement, result, connection, levelParams);

    /// <summary>Adds the caller's level parameters where their keys are free, or the new-player defaults when it gives none.</summary>
    public static void AddLevelParamsIfNeeded(Dictionary<string, object?> parameters, IReadOnlyDictionary<string, object?>? levelParams)
    {
        // Null and an empty dictionary are treated alike: both fall through to the new-player
        // defaults. A single entry is enough to leave all the defaults out, since the two sets are
        // not mixed.
        if (levelParams is { Count: > 0 })
        {
            foreach (var (key, value) in levelParams)
            {
                // TryAdd keeps what is already there: a level parameter named "result" would not
                // replace the ad's "result".
                parameters.TryAdd(key, value);
            }
            return;
        }
        foreach (var (key, value) in _newPlayerLevelParams)
        {
            parameters.TryAdd(key, value);
        }
    }

    private void SendAdFunnelEvent(string name, string adType, string placement, string result, bool connection, IReadOnlyDictionary<string, object?>? levelParams)
    {
        var parameters = new Dictionary<string, object?>(StringComparer.Ordinal)
        {
            ["ad_type"] = adType,
            ["placement"] = placement,
            ["result"] = result,
            ["connection"] = connection,
        };
        // Has to follow the four ad values; run earlier, a level parameter with the same key would
        // be overwritten by the initial values instead of being skipped.
        AddLevelParamsIfNeeded(parameters, levelParams);
        SendAnalyticsEvent(name, parameters);
    }
}
