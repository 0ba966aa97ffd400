/*
 * Holds the values AdsLogic and the provider read when they pace, name and preload ads; the
 * interstitial and app-open cooldowns are in seconds, as they are compared with AdsState times.
 */
namespace Velbrix.Master;

/// <summary>The ads block of the SDK settings; the shipped values are data, these are a new block's.</summary>
public sealed class AdsSettings
{
    public bool Debug { get; set; }

    public int FirstInterFirstSessionCooldown { get; set; } = 90;

    public int InterCooldown { get; set; } = 60;

    /// <summary>
    /// When false, a rewarded ad leaves the interstitial timer alone and InterCooldownAfterReward
    /// is not used.
    /// </summary>
    public bool DropInterTimerAfterRewarded { get; set; } = true;

    public int InterCooldownAfterReward { get; set; } = 60;

    public string AdsDefaultPlacement { get; set; } = "placeholder";

    public string BannerDefaultPlacement { get; set; } = "banner";

    public bool AppOpenAdsActive { get; set; }

    public int AppOpenAdsCooldown { get; set; } = 180;

    public string AppOpenPlacement { get; set; } = "appopen";

    public bool ShowBannerOnStart { get; set; } = true;

    public bool NeverSleep { get; set; }

    public int SleepTimeout { get; set; } = 300;

    public int PingNetworkCooldown { get; set; } = 5;

    public MediationSettings Mediation { get; set; } = new();
}
