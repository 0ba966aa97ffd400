/*
 * Carries the clock, timers and flags that AdsLogic reads and updates between calls; ToString
 * gives the one-line snapshot its log messages end with.
 */
using System.Globalization;

namespace Velbrix.Master;

/// <summary>The ad pacing's mutable state; all times are real seconds since start-up.</summary>
public sealed class AdsState
{
    public bool FirstInterFirstSession { get; set; }

    public bool SkipModeActive { get; set; }

    public float LastInterstitialTime { get; set; }

    public float LastPausedTime { get; set; }

    /// <summary>
    /// Zero means ads are allowed and any other value blocks them through NoAdsActive. ToString
    /// prints it in base 2, so 5 appears as 101.
    /// </summary>
    public int NoAdsReasons { get; set; }

    public bool InternetReachable { get; set; }

    public float Time { get; set; }

    public float InterstitialCooldown { get; set; }

    public bool ShowBanner { get; set; }

    public bool AllRewardsFallback { get; set; }

    public bool PausedByAppOpenOrReward { get; set; }

    public bool NoAdsActive => NoAdsReasons != 0;

    public override string ToString() => string.Format(
        CultureInfo.InvariantCulture,
        "time = {0} | pause time = {1} | inter time = {2} | inter cd = {3} | no ads = {4}",
        Time, LastPausedTime, LastInterstitialTime, InterstitialCooldown, Convert.ToString(NoAdsReasons, 2));
}
