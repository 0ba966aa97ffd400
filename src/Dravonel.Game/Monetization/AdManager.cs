using Dravonel.Core;
using Dravonel.Core.Events;
using Dravonel.Engine.Hosting;
using Dravonel.Engine.Logging;
using Dravonel.Engine.Storage;
using Dravonel.Engine.Tasks;
using Velbrix.Master;

namespace Dravonel.Monetization;

/// <summary>
/// The game's ad glue over the publisher SDK: it shows and hides the banner (telling the bus), serves
/// rewarded ads and keeps the ad pacing's stored counters.
/// </summary>
public sealed class AdManager : PersistentSingleton<AdManager>
{
    private const string StartBannerPlacement = "Start";
    private const string MenuBannerPlacement = "Menu";

    /// <summary>The stored counters of the ad pacing; the progress reset zeroes them.</summary>
    private static readonly string[] _pacingCounters = ["AdManager_CompletedLevels", "AdManager_FailedLevels", "AdManager_RestartCount"];

    private static bool _gameplayAdsRequested;

    public bool IsInitialized { get; private set; }

    public bool BannerVisible { get; private set; }

    /// <summary>Where rewarded ads come from: the SDK; tests may put their own in its place.</summary>
    public IRewardedAds RewardedAds { get; set; } = new SdkRewardedAds();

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
        Ads.ShowBanner(placement);
        BannerVisible = true;
        E.P(new BannerShownEvent());
    }

    /// <summary>The banner of the menu's placement.</summary>
    public void ShowBannerMenu() => ShowBanner(MenuBannerPlacement);

    public void HideBanner()
    {
        Ads.HideBanner();
        BannerVisible = false;
        E.P(new BannerHiddenEvent());
    }

    /// <summary>Zeroes the ad pacing's stored counters, for the progress reset.</summary>
    public void ResetAdPacing()
    {
        foreach (var key in _pacingCounters)
        {
            KeyValueStore.Shared.SetInt(key, 0);
        }
        KeyValueStore.Shared.Save();
    }

    static AdManager() => EngineStatics.AddReset(ResetStatics);

    internal static void ResetStatics() => _gameplayAdsRequested = false;
}
