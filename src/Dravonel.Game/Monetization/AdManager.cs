using Dravonel.Core;
using Dravonel.Core.Events;
using Dravonel.Engine.Hosting;
using Dravonel.Engine.Logging;
using Dravonel.Engine.Tasks;

namespace Dravonel.Monetization;

/// <summary>
/// The game's ad glue. Ads themselves come with the ads issue; for now it initialises, shows and hides
/// the banner through the bus and remembers that the gameplay ads were asked for.
/// </summary>
public sealed class AdManager : PersistentSingleton<AdManager>
{
    private const string StartBannerPlacement = "Start";
    private const string MenuBannerPlacement = "Menu";

    private static bool _gameplayAdsRequested;

    public bool IsInitialized { get; private set; }

    public bool BannerVisible { get; private set; }

    /// <summary>Where rewarded ads come from; the desktop stand-in until the ads SDK is wired.</summary>
    public IRewardedAds RewardedAds { get; set; } = new DesktopRewardedAds();

    /// <summary>Shows a rewarded ad at the placement; true when it paid out.</summary>
    public Task<bool> ShowContinueRewardedAsync(string placement) => RewardedAds.ShowRewardedAsync(placement, this.GetLifetimeToken());

    public Task InitializeAsync()
    {
        try
        {
            Log.Info("[AdManager] Initializing...");
            ShowBanner(StartBannerPlacement);
            IsInitialized = true;
            Log.Info("[AdManager] Initialization complete");
        }
        catch (Exception e)
        {
            Log.ErrorFormat("[AdManager] Initialization error: {0}", e);
        }
        return Task.CompletedTask;
    }

    /// <summary>Asks for an interstitial and a rewarded ad once per process.</summary>
    public void PreloadGameplayAds()
    {
        if (_gameplayAdsRequested)
        {
            return;
        }
        _gameplayAdsRequested = true;
    }

    public void ShowBanner(string placement)
    {
        _ = placement;
        BannerVisible = true;
        E.P(new BannerShownEvent());
    }

    /// <summary>The banner of the menu's placement.</summary>
    public void ShowBannerMenu() => ShowBanner(MenuBannerPlacement);

    public void HideBanner()
    {
        BannerVisible = false;
        E.P(new BannerHiddenEvent());
    }

    static AdManager() => EngineStatics.AddReset(ResetStatics);

    internal static void ResetStatics() => _gameplayAdsRequested = false;
}
