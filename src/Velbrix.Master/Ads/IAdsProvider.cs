/*
 * Separates the ad rules in AdsLogic from the network behind them: Initialize comes first, loads
 * and shows follow, and results return through callbacks and events.
 */
namespace Velbrix.Master;

/// <summary>What the ad facade needs of an ad provider; every event comes on the main thread but the background revenue.</summary>
public interface IAdsProvider
{
    event Action? OnInitialized;

    event Action<AdType, AdRevenueData>? OnAdRevenueMainThread;

    event Action<AdType, AdRevenueData>? OnAdRevenueBackground;

    event Action<AdType, string>? OnAdStarted;

    event Action<AdType, string>? OnAdCompleted;

    event Action<AdType, string, string>? OnAdError;

    event Action<AdType>? OnAdLoaded;

    event Action<string>? OnLocalAdCompleted;

    event Action<bool>? OnBannerState;

    event Action<AdType, string>? OnAdRequestFailed;

    bool IsInitialized { get; }

    void Initialize(AdsSettings settings);

    /// <summary>
    /// The completion is not certain to come: MediationAds drops it before initialization and for a
    /// type without a unit id.
    /// </summary>
    void LoadAd(AdType type, Action? completion);

    bool IsAdReady(AdType type);

    void ShowBanner(string placement);

    void HideBanner();

    void ShowAppOpen(Action? completion, string placement);

    void ShowInterstitial(Action<bool>? action, string placement);

    void ShowRewarded(Action<bool>? action, string placement);

    /// <summary>
    /// Call it every frame; MediationAds delivers its queued show results from here.
    /// </summary>
    void Update();
}
