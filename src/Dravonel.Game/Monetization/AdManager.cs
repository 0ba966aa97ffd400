using Dravonel.Core;
using Dravonel.Engine.Hosting;
using Dravonel.Engine.Logging;
using Dravonel.Engine.Storage;
using Dravonel.Level;
using Velbrix.Master;

namespace Dravonel.Monetization;

/// <summary>
/// The game's one entry to advertising, over the SDK's ad facade: the banner follows the game stage
/// (up in the menu from level 2, down in play), finished levels are counted for the interstitial pacing,
/// rewarded ads answer whether they paid, and the ad funnel is reported through the analytics glue.
/// The no-ads product switches banners and interstitials off, never rewarded ads.
/// </summary>
public sealed partial class AdManager : PersistentSingleton<AdManager>
{
    private const string StartBannerPlacement = "Start";

    /// <summary>The saved level from which banners show.</summary>
    public const int FirstBannerLevel = 2;

    public const string CompletedLevelsKey = "AdManager_CompletedLevels";
    public const string FailedLevelsKey = "AdManager_FailedLevels";
    public const string RestartCountKey = "AdManager_RestartCount";

    public bool showBannerInMenu = true;
    public bool showBannerInGame;
    public bool showInterstitialOnLevelComplete = true;
    public bool showInterstitialOnLevelFail = true;
    public bool showInterstitialOnRestart;
    public int levelsBeforeFirstInterstitial = 2;
    public int levelsBetweenInterstitials = 3;
    public string menuBannerPlacement = "menu_banner";
    public string gameBannerPlacement = "game_banner";
    public string levelCompleteInterstitialPlacement = "level_complete";
    public string levelFailInterstitialPlacement = "level_fail";
    public string restartInterstitialPlacement = "restart";
    public string continueRewardedPlacement = "continue_rewarded";

    /// <summary>"interstitial" or "rewarded": the request in progress.</summary>
    public string currentAdType = string.Empty;
    public string currentAdPlacement = string.Empty;

    /// <summary>The request in progress found an ad available.</summary>
    public bool isAdAvailableSuccess;

    /// <summary>Parameters passed with the ad funnel events; nothing fills it.</summary>
    public Dictionary<string, object?> lastLevelStartParams = new(StringComparer.Ordinal);

    private int _completedLevels;
    private int _failedLevels;
    private int _restartCount;
    private bool _isCurrentlyShowingBanner;
    private FinishReason? _lastFinishReason;
    private int _popUpEventsCounter;
    private bool _gameplayAdsPreloadRequested;
    private bool _gameEventsBound;
    private bool _adCallbacksAdded;

    public bool IsInitialized { get; private set; }

    /// <summary>This component has the banner up.</summary>
    public bool BannerVisible => _isCurrentlyShowingBanner;

    /// <summary>Won levels counted for the pacing.</summary>
    public int CompletedLevels => _completedLevels;

    /// <summary>Lost levels counted for the pacing.</summary>
    public int FailedLevels => _failedLevels;

    /// <summary>Level ends since the last ad pop-up.</summary>
    public int PopUpEventsCounter => _popUpEventsCounter;

    /// <summary>Whether the device is online, as the ad requests ask it; tests put their own answer in its place.</summary>
    internal static Func<bool> Connection { get; set; } = DeviceConnection;

    /// <summary>The SDK has a reason to show no banners and interstitials.</summary>
    public static bool InterAndBannerBlocked => Ads.HasAnyNoAdsReason();

    static AdManager() => EngineStatics.AddReset(static () => Connection = DeviceConnection);

    private static bool DeviceConnection() => Network.HasConnection;

    protected override void Awake()
    {
        base.Awake();
        if (IsDestroyed || Instance != this)
        {
            return;
        }
        Ads.AddStartedCallback(AdType.Interstitial | AdType.Rewarded, OnAdStarted);
        Ads.AddCompletedCallback(AdType.Interstitial, OnAdCompleted);
        Ads.AddErrorCallback(AdType.Interstitial | AdType.Rewarded, OnAdError);
        _adCallbacksAdded = true;
        IAPCore.OnNoAdsPurchased += OnNoAdsPurchased;
        // The SDK may want the banner it preloads; below the first banner level, and with no-ads owned, nobody sees one.
        if (SaveDataStore.Level < FirstBannerLevel || IAPCore.NoAds)
        {
            HideBanner();
        }
    }

    protected override void OnDestroy()
    {
        if (_adCallbacksAdded)
        {
            Ads.RemoveStartedCallback(AdType.Interstitial | AdType.Rewarded, OnAdStarted);
            Ads.RemoveCompletedCallback(AdType.Interstitial, OnAdCompleted);
            Ads.RemoveErrorCallback(AdType.Interstitial | AdType.Rewarded, OnAdError);
            _adCallbacksAdded = false;
            IAPCore.OnNoAdsPurchased -= OnNoAdsPurchased;
        }
        if (_gameEventsBound && GameManager.Instance is { } game)
        {
            game.onGameStageChanged -= OnGameStageChanged;
        }
        _gameEventsBound = false;
    }

    /// <summary>The boot step: the stored counters, the stage subscription and the start banner. Never throws.</summary>
    public Task InitializeAsync()
    {
        try
        {
            Log.Info("[AdManager] Initializing...");
            ReadCounters();
            if (!_gameEventsBound && GameManager.Instance is { } game)
            {
                game.onGameStageChanged += OnGameStageChanged;
                _gameEventsBound = true;
            }
            if (!IAPCore.NoAds)
            {
                ShowBanner(StartBannerPlacement);
            }
            IsInitialized = true;
            Log.Info("[AdManager] Initialization complete");
        }
        catch (Exception e)
        {
            Log.ErrorFormat("[AdManager] Initialization error: {0}", e);
        }
        return Task.CompletedTask;
    }

    /// <summary>The boot step that asks the SDK for an interstitial and then a rewarded ad, once.</summary>
    public void PreloadGameplayAds()
    {
        if (_gameplayAdsPreloadRequested || IAPCore.NoAds || Ads.Provider is not { } provider)
        {
            return;
        }
        _gameplayAdsPreloadRequested = true;
        void Load()
        {
            provider.LoadAd(AdType.Interstitial, null);
            provider.LoadAd(AdType.Rewarded, null);
        }
        if (provider.IsInitialized)
        {
            Load();
            return;
        }
        void WhenInitialized()
        {
            provider.OnInitialized -= WhenInitialized;
            Load();
        }
        provider.OnInitialized += WhenInitialized;
    }

    public void OnGameStageChanged(GameStage stage)
    {
        switch (stage)
        {
            case GameStage.PostMatch:
                if (_isCurrentlyShowingBanner)
                {
                    HideBanner();
                }
                _lastFinishReason = LevelManager.Instance?.FinishReason;
                break;
            case GameStage.Cutscene:
                _lastFinishReason = null;
                SecondChancePopUp.WasUsedThisLevel = false;
                ApplyBannerRule(showBannerInGame, gameBannerPlacement);
                break;
            case GameStage.Menu:
                ApplyBannerRule(showBannerInMenu, menuBannerPlacement);
                OnLevelFinished(_lastFinishReason);
                break;
        }
    }

    // A banner up when no-ads is bought goes at once, not at the next stage change.
    private void OnNoAdsPurchased()
    {
        if (_isCurrentlyShowingBanner)
        {
            HideBanner();
        }
    }

    /// <summary>Zeroes the ad pacing's stored counters and the pop-up count, for the progress reset.</summary>
    public void ResetAdPacing()
    {
        _completedLevels = 0;
        _failedLevels = 0;
        _restartCount = 0;
        _popUpEventsCounter = 0;
        StoreCounters();
    }

    private void ReadCounters()
    {
        var store = KeyValueStore.Shared;
        _completedLevels = store.GetInt(CompletedLevelsKey);
        _failedLevels = store.GetInt(FailedLevelsKey);
        _restartCount = store.GetInt(RestartCountKey);
    }

    // The three counters are always written together and flushed at once.
    private void StoreCounters()
    {
        var store = KeyValueStore.Shared;
        store.SetInt(CompletedLevelsKey, _completedLevels);
        store.SetInt(FailedLevelsKey, _failedLevels);
        store.SetInt(RestartCountKey, _restartCount);
        store.Save();
    }
}
