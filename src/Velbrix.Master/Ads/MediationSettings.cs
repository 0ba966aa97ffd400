using Dravonel.Platform.Ads;

namespace Velbrix.Master;

/// <summary>Settings of the mediation provider: the preload order, the SDK key and the ad unit ids.</summary>
public sealed class MediationSettings
{
    public List<AdType> AutoLoad { get; set; } = [AdType.Interstitial, AdType.Rewarded, AdType.AppOpen, AdType.Banner];

    public string SdkKey { get; set; } = string.Empty;

    public float[] BannerBackgroundColor { get; set; } = [1f, 1f, 1f, 0f];

    public bool DisableBannerAutoRefresh { get; set; }

    public bool AdaptiveBanner { get; set; }

    public int BannerWidth { get; set; } = 320;

    public string BannerPosition { get; set; } = "BottomCenter";

    public UnitId InterstitialId { get; set; } = new();

    public UnitId RewardedId { get; set; } = new();

    public UnitId AppOpenId { get; set; } = new();

    public UnitId BannerId { get; set; } = new();

    /// <summary>How the desktop's ad network behaves: load time, failures, the ads' lengths.</summary>
    public AdSimulatorSettings Simulator { get; set; } = new();

    public sealed class UnitId
    {
        public string Android { get; set; } = string.Empty;

        public string Ios { get; set; } = string.Empty;
    }
}
