using Dravonel.Engine.Tasks;
using Velbrix.Master;

namespace Dravonel.Game.Tests.Monetization;

/// <summary>
/// An ad network whose readiness the test sets: interstitials close at once, rewarded videos answer after
/// a short real-time wait, paid or not as the test says; it raises the started and completed callbacks
/// in the order the mediation provider does.
/// </summary>
internal sealed class FakeAdsProvider : IAdsProvider
{
#pragma warning disable CS0067 // the events the game's tests never raise
    public event Action? OnInitialized;

    public event Action<AdType, AdRevenueData>? OnAdRevenueMainThread;

    public event Action<AdType, AdRevenueData>? OnAdRevenueBackground;

    public event Action<AdType>? OnAdLoaded;

    public event Action<string>? OnLocalAdCompleted;

    public event Action<bool>? OnBannerState;

    public event Action<AdType, string>? OnAdRequestFailed;
#pragma warning restore CS0067

    public event Action<AdType, string>? OnAdStarted;

    public event Action<AdType, string>? OnAdCompleted;

    public event Action<AdType, string, string>? OnAdError;

    public HashSet<AdType> Ready { get; } = [AdType.Interstitial, AdType.Rewarded, AdType.Banner];

    public bool RewardedPays { get; set; } = true;

    /// <summary>What was shown, in order: "banner:placement", "hide banner", "inter:placement", "reward:placement".</summary>
    public List<string> Shown { get; } = [];

    public List<AdType> Loads { get; } = [];

    public bool IsInitialized => true;

    public bool BannerUp { get; private set; }

    /// <summary>Starts the SDK's ads over a new fake, with no cooldowns of their own.</summary>
    public static FakeAdsProvider Start()
    {
        var provider = new FakeAdsProvider();
        Ads.Initialize(new AdsSettings { FirstInterFirstSessionCooldown = 0, InterCooldown = 0, InterCooldownAfterReward = 0, ShowBannerOnStart = false }, provider);
        return provider;
    }

    public void Initialize(AdsSettings settings)
    {
    }

    public void LoadAd(AdType type, Action? completion) => Loads.Add(type);

    public bool IsAdReady(AdType type) => Ready.Contains(type);

    public void ShowBanner(string placement)
    {
        BannerUp = true;
        Shown.Add("banner:" + placement);
    }

    public void HideBanner()
    {
        BannerUp = false;
        Shown.Add("hide banner");
    }

    public void ShowAppOpen(Action? completion, string placement) => completion?.Invoke();

    public void ShowInterstitial(Action<bool>? action, string placement)
    {
        Shown.Add("inter:" + placement);
        OnAdStarted?.Invoke(AdType.Interstitial, placement);
        action?.Invoke(true);
        OnAdCompleted?.Invoke(AdType.Interstitial, placement);
    }

    public void ShowRewarded(Action<bool>? action, string placement)
    {
        Shown.Add("reward:" + placement);
        OnAdStarted?.Invoke(AdType.Rewarded, placement);
        _ = AnswerAsync(action, placement, RewardedPays);
    }

    public void Update()
    {
    }

    public void RaiseError(AdType type, string placement, string message) => OnAdError?.Invoke(type, placement, message);

    private async Task AnswerAsync(Action<bool>? action, string placement, bool pays)
    {
        await GameTask.DelayUnscaled(0.2f);
        action?.Invoke(pays);
        if (pays)
        {
            OnAdCompleted?.Invoke(AdType.Rewarded, placement);
        }
    }
}
