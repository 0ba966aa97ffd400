/*
 * Holds the current ad provider with its settings, state and callback tables, and passes the
 * game's requests on to AdsLogic together with them. Provider events travel the other way, through
 * the Invoke handlers, to the callbacks registered for that ad type. Initialize must run before
 * ads can show; until then, interstitial and rewarded requests answer false and banner calls do
 * nothing. Engine pause and update events keep AdsLogic informed of the time and the connection.
 */
using Dravonel.Engine.Hosting;
using Dravonel.Engine.Loop;

namespace Velbrix.Master;

/// <summary>The static ad facade: the game asks here for banners, interstitials and rewarded ads.</summary>
public static class Ads
{
    private static IAdsProvider? _provider;

    /// <summary>
    /// Runs before the first use of the class, so the reset is registered before any of this state
    /// can be set.
    /// </summary>
    static Ads() => EngineStatics.AddReset(ResetStatics);

    public static event Action<string, RewardedStatus>? RewardedFinished;

    public static AdsSettings Settings { get; private set; } = new();

    public static AdsState State { get; private set; } = new();

    /// <summary>
    /// Keyed by a single ad type, with the handlers for it combined into one delegate. An entry may
    /// be null after its last handler is removed.
    /// </summary>
    public static Dictionary<AdType, Action<string>?> StartedCallbacks { get; private set; } = [];

    public static Dictionary<AdType, Action<string>?> CompletedCallbacks { get; private set; } = [];

    public static Dictionary<AdType, Action<string, string>?> ErrorCallbacks { get; private set; } = [];

    public static Dictionary<AdType, Action<AdRevenueData>?> RevenueCallbacks { get; private set; } = [];

#pragma warning disable CA2211 // a plain callback field, as the SDK has always offered it
    /// <summary>
    /// Being a field and not an event, it can be assigned from outside, which replaces every
    /// listener; use += to join the others.
    /// </summary>
    public static Action<bool>? OnBannerState;
#pragma warning restore CA2211

    /// <summary>
    /// Tells only that a provider is set, not that it has finished initializing.
    /// </summary>
    public static bool IsStarted => _provider is not null;

    public static IAdsProvider? Provider
    {
        get => _provider;
        set
        {
            // The old provider is detached before the new one is attached, so a replaced provider
            // no longer reaches the game and assigning the same one again does not deliver its
            // events twice. OnInitialized is not handled here: Initialize hooks it, so a provider
            // assigned directly gets no preload from this class.
            if (_provider is not null)
            {
                _provider.OnAdStarted -= InvokeStarted;
                _provider.OnAdCompleted -= OnAdCompleted;
                _provider.OnAdError -= InvokeError;
                _provider.OnAdRevenueMainThread -= InvokeRevenue;
                _provider.OnBannerState -= InvokeOnBanner;
            }
            _provider = value;
            if (_provider is not null)
            {
                _provider.OnAdStarted += InvokeStarted;
                _provider.OnAdCompleted += OnAdCompleted;
                _provider.OnAdError += InvokeError;
                _provider.OnAdRevenueMainThread += InvokeRevenue;
                _provider.OnBannerState += InvokeOnBanner;
            }
        }
    }

    /// <summary>Starts the ads with the given provider (the mediation provider at start-up; a fake in tests).</summary>
    public static void Initialize(AdsSettings settings, IAdsProvider provider)
    {
        Settings = settings;
        // Callbacks added before this point are lost, so the game must register them after
        // Initialize. RewardedFinished listeners are kept.
        OnBannerState = null;
        StartedCallbacks = [];
        CompletedCallbacks = [];
        ErrorCallbacks = [];
        RevenueCallbacks = [];
        Provider = provider;
        // State is read when the event fires, while settings and provider are the ones captured
        // here.
        provider.OnInitialized += () => AdsLogic.PreloadAds(settings, State, provider);
        State = AdsLogic.InitializeState(settings, provider, Save.Implementation, Time.RealtimeSinceStartup, Network.HasConnection);
        // Removing before adding keeps a single subscription when Initialize runs again; removing
        // a handler that is not there does nothing.
        EngineEvents.OnPause -= OnPause;
        EngineEvents.OnPause += OnPause;
        EngineEvents.OnUpdate -= OnUpdate;
        EngineEvents.OnUpdate += OnUpdate;
    }

    public static void AddStartedCallback(AdType types, Action<string> action) => AddToCallbackInDict(StartedCallbacks, types, action);

    public static void AddCompletedCallback(AdType types, Action<string> action) => AddToCallbackInDict(CompletedCallbacks, types, action);

    public static void AddErrorCallback(AdType types, Action<string, string> action) => AddToCallbackInDict(ErrorCallbacks, types, action);

    public static void RemoveStartedCallback(AdType types, Action<string> action) => RemoveCallbackFromDict(StartedCallbacks, types, action);

    public static void RemoveCompletedCallback(AdType types, Action<string> action) => RemoveCallbackFromDict(CompletedCallbacks, types, action);

    public static void RemoveErrorCallback(AdType types, Action<string, string> action) => RemoveCallbackFromDict(ErrorCallbacks, types, action);

    /// <summary>
    /// Adds the action to each single type contained in the set. For Interstitial and Rewarded, 2 +
    /// 4 = 6: 6 &amp; 2 and 6 &amp; 4 match, while 6 &amp; 8 gives 0, so two entries change. An
    /// action added twice is called twice.
    /// </summary>
    public static void AddToCallbackInDict<T>(Dictionary<AdType, T?> table, AdType types, T action) where T : Delegate
    {
        foreach (var type in Enum.GetValues<AdType>())
        {
            if ((types & type) == type)
            {
                table[type] = (T?)Delegate.Combine(table.GetValueOrDefault(type), action);
            }
        }
    }

    public static void RemoveCallbackFromDict<T>(Dictionary<AdType, T?> table, AdType types, T action) where T : Delegate
    {
        foreach (var type in Enum.GetValues<AdType>())
        {
            if ((types & type) == type && table.TryGetValue(type, out var entry))
            {
                // Takes out one occurrence of the action and leaves the entry as it was if the
                // action is not in it. Removing the last one stores null, which the Invoke
                // handlers skip.
                table[type] = (T?)Delegate.Remove(entry, action);
            }
        }
    }

    public static float GetInterstitialCooldownRemainder() => AdsLogic.GetInterstitialCooldownRemainder(State);

    public static bool IsAdReady(AdType type) => _provider is not null && AdsLogic.IsAdReady(State, _provider, type);

    public static void ShowBanner(string? placement = null)
    {
        if (_provider is not null)
        {
            AdsLogic.ShowBanner(Settings, State, _provider, placement);
        }
    }

    public static void HideBanner()
    {
        if (_provider is not null)
        {
            AdsLogic.HideBanner(State, _provider);
        }
    }

    public static void ShowInterstitial(Action<bool>? action, string? placement = null)
    {
        if (_provider is null)
        {
            // Answers at once so that a caller waiting on the action can carry on.
            action?.Invoke(false);
            return;
        }
        AdsLogic.ShowInterstitial(Settings, State, _provider, action, placement);
    }

    /// <summary>A rewarded ad; the action gets whether it paid. Before the SDK started it answers false at once.</summary>
    public static void ShowRewarded(Action<bool>? action, string? placement = null)
    {
        if (_provider is null)
        {
            // Settings starts as a default instance, so the placement can be resolved even before
            // Initialize. RewardedFinished listeners hear the outcome before the caller's own
            // action does.
            var used = AdsLogic.VerifyPlacementNotEmpty(Settings, placement);
            InvokeRewardedFinished(used, RewardedStatus.NotInitialized);
            action?.Invoke(false);
            return;
        }
        AdsLogic.ShowRewarded(Settings, State, _provider, action, placement, InvokeRewardedFinished);
    }

    public static bool HasAnyNoAdsReason() => State.NoAdsActive;

    public static void Log(string message) => AdsLogic.Log(Settings, message);

    public static void ResetStatics()
    {
        RewardedFinished = null;
        // Goes through the property and not the field, so the handlers are also detached from the
        // old provider.
        Provider = null;
        Settings = new AdsSettings();
        State = new AdsState();
        OnBannerState = null;
        StartedCallbacks = [];
        CompletedCallbacks = [];
        ErrorCallbacks = [];
        RevenueCallbacks = [];
    }

    /// <summary>
    /// Looks up the exact value, so the provider has to report one single type; a union would find
    /// no entry.
    /// </summary>
    internal static void InvokeStarted(AdType type, string placement) => StartedCallbacks.GetValueOrDefault(type)?.Invoke(placement);

    internal static void OnAdCompleted(AdType type, string placement)
    {
        // AdsLogic handles the completion first, so the game's callbacks run after it has worked
        // on State.
        AdsLogic.OnAdCompleted(Settings, State, type);
        CompletedCallbacks.GetValueOrDefault(type)?.Invoke(placement);
    }

    internal static void InvokeError(AdType type, string placement, string message) => ErrorCallbacks.GetValueOrDefault(type)?.Invoke(placement, message);

    internal static void InvokeRevenue(AdType type, AdRevenueData record)
    {
        Log($"Revenue {record} from {type} ad");
        RevenueCallbacks.GetValueOrDefault(type)?.Invoke(record);
    }

    internal static void InvokeOnBanner(bool shown) => OnBannerState?.Invoke(shown);

    internal static void InvokeRewardedFinished(string placement, RewardedStatus status) => RewardedFinished?.Invoke(placement, status);

    private static void OnPause(bool paused)
    {
        // The engine subscription outlives a provider that is set to null, so the check is needed
        // here and in OnUpdate.
        if (_provider is not null)
        {
            AdsLogic.OnPause(Settings, State, _provider, paused, Time.RealtimeSinceStartup);
        }
    }

    private static void OnUpdate(float deltaTime)
    {
        if (_provider is not null)
        {
            // Uses the same real-time clock as Initialize and OnPause, so times kept in State can
            // be compared; the frame's delta is not used.
            AdsLogic.OnUpdate(State, _provider, Time.RealtimeSinceStartup, Network.HasConnection);
        }
    }
}
