/*
 * Answers for an ad network in tests: requests are recorded, and no result arrives until the test
 * gives one. A show request adds text such as "inter:" plus the placement to Shown, and
 * interstitial and rewarded requests also keep their callback in a pending property for the test
 * to invoke. Readiness comes from the Ready set, whatever was loaded, and the Raise methods fire
 * the events.
 */
namespace Velbrix.Master.Tests;

/// <summary>A provider whose readiness the test sets and whose show requests it answers by hand.</summary>
internal sealed class FakeAdsProvider : IAdsProvider, IRewardedStatusProvider
{
    public event Action? OnInitialized;

    public event Action<AdType, AdRevenueData>? OnAdRevenueMainThread;

    public event Action<AdType, AdRevenueData>? OnAdRevenueBackground;

    public event Action<AdType, string>? OnAdStarted;

    public event Action<AdType, string>? OnAdCompleted;

    public event Action<AdType, string, string>? OnAdError;

    public event Action<AdType>? OnAdLoaded;

    public event Action<string>? OnLocalAdCompleted;

    public event Action<bool>? OnBannerState;

    public event Action<AdType, string>? OnAdRequestFailed;

    public bool IsInitialized { get; set; } = true;

    public HashSet<AdType> Ready { get; } = [];

    public List<string> Shown { get; } = [];

    /// <summary>
    /// Keeps each completion with its type and in call order, so a test can finish loads late or in
    /// another order.
    /// </summary>
    public List<(AdType Type, Action? Completion)> Loads { get; } = [];

    public Action<bool>? PendingInterstitial { get; private set; }

    public Action<bool, RewardedStatus>? PendingRewarded { get; private set; }

    public void Initialize(AdsSettings settings)
    {
    }

    public void LoadAd(AdType type, Action? completion) => Loads.Add((type, completion));

    public bool IsAdReady(AdType type) => Ready.Contains(type);

    public void ShowBanner(string placement) => Shown.Add("banner:" + placement);

    public void HideBanner() => Shown.Add("hide banner");

    /// <summary>
    /// The completion is neither called nor kept, so Shown is the one trace of an app open request.
    /// </summary>
    public void ShowAppOpen(Action? completion, string placement) => Shown.Add("appopen:" + placement);

    public void ShowInterstitial(Action<bool>? action, string placement)
    {
        Shown.Add("inter:" + placement);
        // Holds the latest callback; a second show replaces one that was not answered yet.
        PendingInterstitial = action;
    }

    /// <summary>
    /// Wraps the plain callback so both overloads end in PendingRewarded; the status is dropped,
    /// and a null action still leaves a callback that can be invoked.
    /// </summary>
    public void ShowRewarded(Action<bool>? action, string placement) => ShowRewarded((r, _) => action?.Invoke(r), placement);

    public void ShowRewarded(Action<bool, RewardedStatus>? action, string placement)
    {
        Shown.Add("reward:" + placement);
        PendingRewarded = action;
    }

    public void Update()
    {
    }

    public void RaiseInitialized() => OnInitialized?.Invoke();

    public void RaiseCompleted(AdType type, string placement) => OnAdCompleted?.Invoke(type, placement);

    /// <summary>
    /// Fires the remaining events one after another on the calling thread, the background revenue
    /// event included.
    /// </summary>
    public void RaiseAll(AdRevenueData data)
    {
        OnAdRevenueMainThread?.Invoke(data.AdType, data);
        OnAdRevenueBackground?.Invoke(data.AdType, data);
        OnAdStarted?.Invoke(data.AdType, string.Empty);
        OnAdError?.Invoke(data.AdType, string.Empty, string.Empty);
        OnAdLoaded?.Invoke(data.AdType);
        OnLocalAdCompleted?.Invoke(string.Empty);
        OnBannerState?.Invoke(false);
        OnAdRequestFailed?.Invoke(data.AdType, string.Empty);
    }
}
