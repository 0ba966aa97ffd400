/*
 * Turns the ad provider's events into analytics events. SubscribeToAds, called from
 * Analytics.Initialize, hooks the handlers to Ads.Provider and Ads.RewardedFinished, and they send
 * through SendEvent or ExecuteOnProviders. Loads, starts, failed requests and errors are reported
 * just for the types in TrackedAdTypes, while completions are matched against a table of event
 * names.
 */
namespace Velbrix.Master;

// The SDK's own ad-funnel events, from the ad provider's events.
public static partial class Analytics
{
    private static readonly (string Event, AdType Types)[] _completedRows =
    [
        ("appopen_show", AdType.AppOpen),
        ("reward_show", AdType.Rewarded),
        ("inter_show", AdType.Interstitial),
        ("IA_show", AdType.Interstitial | AdType.AppOpen),
        ("IR_show", AdType.Interstitial | AdType.Rewarded),
        ("IRA_show", AdType.Interstitial | AdType.Rewarded | AdType.AppOpen),
    ];

    /// <summary>
    /// Matches single types: a combined value such as Interstitial | Rewarded equals none of the
    /// named cases and yields "other".
    /// </summary>
    public static string AdFormat(AdType type) => type switch
    {
        AdType.Interstitial => "inter",
        AdType.Rewarded => "reward",
        AdType.Banner => "banner",
        AdType.AppOpen => "appopen",
        _ => "other",
    };

    public static bool IsTrackedAdType(AdType type) => (type & TrackedAdTypes) != 0;

    internal static void OnAdLoaded(AdType type)
    {
        if (IsTrackedAdType(type))
        {
            SendEvent(MetricsAndEvents, "ad_loaded", AdFormat(type));
        }
    }

    internal static void OnAdStarted(AdType type, string placement)
    {
        if (IsTrackedAdType(type))
        {
            SendEvent(MetricsAndEvents, "ad_started", [new(AdFormat(type), placement)]);
            SendBuffer();
        }
    }

    internal static void OnAdRequestFailed(AdType type, string placement)
    {
        if (IsTrackedAdType(type))
        {
            SendEvent(MetricsAndEvents, "ad_request_failed", [new(AdFormat(type), placement)]);
        }
    }

    internal static void OnAdError(AdType type, string placement, string error)
    {
        _ = placement;
        if (IsTrackedAdType(type))
        {
            SendEvent(MetricsAndEvents, "ad_error", [new(AdFormat(type), error)]);
        }
    }

    internal static void OnAdCompleted(AdType type, string placement)
    {
        foreach (var (name, types) in _completedRows)
        {
            // A row matches when the type has no bit outside the row's set, so one completion can
            // send several events: Interstitial sends inter_show, IA_show, IR_show and IRA_show,
            // while AppOpen sends appopen_show, IA_show and IRA_show.
            if ((type & ~types) == 0)
            {
                SendEvent(MetricsAndEvents, name, placement);
            }
        }
    }

    internal static void OnLocalAdCompleted(string placement) => SendEvent(MetricsAndEvents, "local_show", placement);

    internal static void OnRewardedFinished(string placement, RewardedStatus status)
    {
        // The other outcomes send nothing from here; a completed reward is counted through
        // OnAdCompleted as reward_show.
        if (status == RewardedStatus.Skipped)
        {
            SendEvent(AnalyticsProviderType.Metrics, "reward_skipped", placement);
        }
    }

    /// <summary>On the ad network's callback thread.</summary>
    internal static void OnAdRevenueBackground(AdType type, AdRevenueData data)
    {
        // Revenue goes to the providers whatever the ad type; the type check below limits just the
        // flush. Provider code reached from here must cope with running off the main thread.
        ExecuteOnProviders(AnalyticsProviderTypes.All, "ad revenue", p => p.OnAdRevenueBackground(data));
        if (IsTrackedAdType(type))
        {
            SendBuffer();
        }
    }

    internal static void OnAdRevenueMainThread(AdType type, AdRevenueData data)
    {
        _ = type;
        ExecuteOnProviders(AnalyticsProviderTypes.All, "ad revenue", p => p.OnAdRevenueMainThread(data));
    }

    private static void SubscribeToAds()
    {
        if (Ads.Provider is { } provider)
        {
            provider.OnAdRevenueMainThread += OnAdRevenueMainThread;
            provider.OnAdRevenueBackground += OnAdRevenueBackground;
            provider.OnAdStarted += OnAdStarted;
            provider.OnAdRequestFailed += OnAdRequestFailed;
            provider.OnAdCompleted += OnAdCompleted;
            provider.OnLocalAdCompleted += OnLocalAdCompleted;
            provider.OnAdLoaded += OnAdLoaded;
            provider.OnAdError += OnAdError;
        }
        // Removing the handler before adding it keeps a single subscription when Initialize runs
        // again; removing one that is not there does nothing.
        Ads.RewardedFinished -= OnRewardedFinished;
        Ads.RewardedFinished += OnRewardedFinished;
    }
}
