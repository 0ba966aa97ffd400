/*
 * Connects the ad facade to the network through a dictionary of units keyed by type. Initialize
 * builds the units and starts the network, whose Initialized event starts each unit and opens the
 * provider for use. Loads share one polling routine per type, shows go to the matching unit, and
 * Update must run every frame to deliver what the units queued. Revenue is the exception: it
 * arrives on a worker thread and bypasses those queues.
 */
using System.Collections;
using Dravonel.Engine.Hosting;
using Dravonel.Engine.Logging;
using Dravonel.Engine.Loop;
using Dravonel.Platform.Ads;

namespace Velbrix.Master;

/// <summary>
/// The ad provider over the ad network (on the desktop, its simulator): one unit per format, loads
/// polled until ready, failed loads retried, placements tagged with the app's version on the way out
/// and untagged on the way back, revenue handed to the main thread.
/// </summary>
public sealed partial class MediationAds : IAdsProvider, IRewardedStatusProvider, IAdUnitConfiguration
{
    private const float ReadyPollSeconds = 1f;

    private readonly Dictionary<AdType, AdUnit> _adUnits = [];
    /// <summary>
    /// Completions waiting per type. An entry exists exactly while a polling routine runs for that
    /// type, which is how LoadAd knows whether to start one.
    /// </summary>
    private readonly Dictionary<AdType, List<Action?>> _loadWaits = [];
    private AdsSettings _settings = new();
    private string _appVersion = string.Empty;
    private DesktopAdSimulator? _network;

    public event Action? OnInitialized;

    public event Action<AdType, AdRevenueData>? OnAdRevenueMainThread;

    public event Action<AdType, AdRevenueData>? OnAdRevenueBackground;

    public event Action<AdType, string>? OnAdStarted;

    public event Action<AdType, string>? OnAdRequestFailed;

    public event Action<AdType, string>? OnAdCompleted;

    public event Action<AdType, string, string>? OnAdError;

    public event Action<AdType>? OnAdLoaded;

    /// <summary>
    /// The empty accessors satisfy the interface without storing handlers; this provider does not
    /// raise the event.
    /// </summary>
    public event Action<string>? OnLocalAdCompleted
    {
        add { }
        remove { }
    }

    public event Action<bool>? OnBannerState;

    public bool IsInitialized { get; private set; }

    public MediationSettings Settings => _settings.Mediation;

    public static string VersionSuffix(string version) => "_" + version;

    /// <summary>
    /// With version "7", "shop" goes out as "shop_7", and RemoveVersionFromPlacement turns it back
    /// into "shop".
    /// </summary>
    public static string AddVersionToPlacement(string placement, string version) => placement + VersionSuffix(version);

    public static string RemoveVersionFromPlacement(string placement, string version)
    {
        var suffix = VersionSuffix(version);
        // Only an exact suffix at the end is cut, so a placement that was never tagged comes back
        // unchanged.
        return placement.EndsWith(suffix, StringComparison.Ordinal) ? placement[..^suffix.Length] : placement;
    }

    /// <summary>
    /// Null or empty stays as it is, so a missing placement does not turn into a bare version
    /// suffix.
    /// </summary>
    public string GetPlacementForAd(string placement) => string.IsNullOrEmpty(placement) ? placement : AddVersionToPlacement(placement, _appVersion);

    public string GetPlacementForCallback(string placement) => string.IsNullOrEmpty(placement) ? placement : RemoveVersionFromPlacement(placement, _appVersion);

    public void Initialize(AdsSettings settings)
    {
        // The order matters: Settings reads this field, the units must exist before the
        // Initialized handler looks them up, and the handler must be attached before the network
        // starts.
        _settings = settings;
        _appVersion = Application.Version;
        _network = DesktopAdSimulator.Create(settings.Mediation.Simulator);
        CreateAdUnits(_network);
        _network.Initialized += OnNetworkInitialized;
        _network.Initialize(Settings.SdkKey);
    }

    /// <summary>
    /// Works from the moment the units are created, before the network is ready, because it looks
    /// only at the id.
    /// </summary>
    public bool IsConfigured(AdType type) => _adUnits.TryGetValue(type, out var unit) && unit.IsIdValid;

    public bool IsAdReady(AdType type) => IsInitialized && _adUnits.TryGetValue(type, out var unit) && unit.IsReady();

    /// <summary>
    /// Loads the type's ad and reports once it is ready. Readiness is polled once a second of real time,
    /// so a paused game still preloads; a second load while one waits joins that wait.
    /// </summary>
    public void LoadAd(AdType type, Action? completion)
    {
        // Here and for an invalid id the completion is not called, so a caller that chains loads
        // must begin after OnInitialized and pass by unconfigured types.
        if (!IsInitialized)
        {
            return;
        }
        if (!_adUnits.TryGetValue(type, out var unit) || !unit.IsIdValid)
        {
            Log.Warning($"ID of ad  {type} is not valid");
            return;
        }
        // Requested even when a wait is already running; only the polling is shared.
        unit.Load();
        if (_loadWaits.TryGetValue(type, out var waiting))
        {
            waiting.Add(completion);
            return;
        }
        _loadWaits[type] = [completion];
        Routines.Run(WaitingCompleteLoadRoutine(type));
    }

    public void ShowInterstitial(Action<bool>? action, string placement)
    {
        if (!IsInitialized)
        {
            action?.Invoke(false);
            return;
        }
        if (!IsAdReady(AdType.Interstitial))
        {
            OnAdRequestFailed?.Invoke(AdType.Interstitial, placement);
            action?.Invoke(false);
            return;
        }
        OnAdStarted?.Invoke(AdType.Interstitial, placement);
        _adUnits[AdType.Interstitial].Show(
            () =>
            {
                // The caller's action runs before the completion event, so AdsLogic has restarted
                // its cooldown by the time listeners react. Both get the untagged placement; only
                // the network sees the version.
                action?.Invoke(true);
                OnAdCompleted?.Invoke(AdType.Interstitial, placement);
            },
            () => action?.Invoke(false),
            GetPlacementForAd(placement));
    }

    public void ShowRewarded(Action<bool>? action, string placement) => ShowRewarded((rewarded, _) => action?.Invoke(rewarded), placement);

    public void ShowRewarded(Action<bool, RewardedStatus>? action, string placement)
    {
        if (!IsInitialized)
        {
            action?.Invoke(false, RewardedStatus.NotInitialized);
            return;
        }
        if (!IsAdReady(AdType.Rewarded))
        {
            OnAdRequestFailed?.Invoke(AdType.Rewarded, placement);
            action?.Invoke(false, RewardedStatus.NotReady);
            return;
        }
        OnAdStarted?.Invoke(AdType.Rewarded, placement);
        ((Rewarded)_adUnits[AdType.Rewarded]).Show(
            (rewarded, status) =>
            {
                action?.Invoke(rewarded, status);
                // An ad closed early or not displayed raises no completion event; the caller
                // learns of it from the action alone.
                if (rewarded)
                {
                    OnAdCompleted?.Invoke(AdType.Rewarded, placement);
                }
            },
            GetPlacementForAd(placement));
    }

    public void ShowAppOpen(Action? completion, string placement)
    {
        if (!IsInitialized)
        {
            completion?.Invoke();
            return;
        }
        if (!IsAdReady(AdType.AppOpen))
        {
            OnAdRequestFailed?.Invoke(AdType.AppOpen, placement);
            completion?.Invoke();
            return;
        }
        OnAdStarted?.Invoke(AdType.AppOpen, placement);
        var finished = false;
        // Passed as both the shown and the failed callback, so either outcome completes the ad;
        // the flag keeps the event and the completion to one call each.
        void Finish()
        {
            if (finished)
            {
                return;
            }
            finished = true;
            OnAdCompleted?.Invoke(AdType.AppOpen, placement);
            completion?.Invoke();
        }
        _adUnits[AdType.AppOpen].Show(Finish, Finish, GetPlacementForAd(placement));
    }

    public void ShowBanner(string placement)
    {
        if (!IsInitialized || !_adUnits.TryGetValue(AdType.Banner, out var unit))
        {
            return;
        }
        if (!unit.IsReady())
        {
            OnAdRequestFailed?.Invoke(AdType.Banner, placement);
            return;
        }
        unit.Show(null, null, GetPlacementForAd(placement));
        // Goes through the same queue as the hide report, so a show followed by a hide in one
        // frame is reported as true, then false.
        unit.CallbacksQueue.Enqueue(() => OnBannerState?.Invoke(true));
    }

    public void HideBanner()
    {
        if (_adUnits.TryGetValue(AdType.Banner, out var unit))
        {
            unit.TryHide(() => OnBannerState?.Invoke(false));
        }
    }

    public void Update()
    {
        // Callbacks run inside this loop, so they must not call Initialize: refilling the
        // dictionary would break the enumeration.
        foreach (var unit in _adUnits.Values)
        {
            unit.Update();
        }
    }

    private void CreateAdUnits(DesktopAdSimulator network)
    {
        _adUnits.Clear();
        var mediation = Settings;
        // All four types are registered even when an id is missing, because OnNetworkInitialized
        // looks each one up; IsIdValid decides later which can be used.
        Add(new Interstitial(this, network, mediation.InterstitialId));
        Add(new Rewarded(this, network, mediation.RewardedId));
        Add(new Banner(this, network, mediation.BannerId));
        Add(new AppOpen(this, network, mediation.AppOpenId));

        void Add(AdUnit unit)
        {
            unit.OnRevenuePaid += SendRevenuePaid;
            unit.OnError += InvokeAdError;
            _adUnits[unit.Type] = unit;
        }
    }

    private void OnNetworkInitialized()
    {
        // A repeated event must not start the units again, or each would subscribe twice.
        if (IsInitialized)
        {
            return;
        }
        foreach (var type in new[] { AdType.Interstitial, AdType.Rewarded, AdType.Banner, AdType.AppOpen })
        {
            _adUnits[type].Initialize();
        }
        // Set after the units have subscribed and before the event, so listeners of OnInitialized
        // can load ads straight away.
        IsInitialized = true;
        OnInitialized?.Invoke();
    }

    private IEnumerator WaitingCompleteLoadRoutine(AdType type)
    {
        var counter = 0f;
        while (true)
        {
            yield return null;
            counter += Time.UnscaledDeltaTime;
            // Frame times are summed and the sum restarts at zero: frames of 0.4 seconds give 0.4,
            // 0.8, 1.2, so readiness is checked on every third frame. There is no time limit; the
            // wait ends only when the ad is ready.
            if (counter < ReadyPollSeconds)
            {
                continue;
            }
            counter = 0f;
            if (IsAdReady(type))
            {
                break;
            }
        }
        yield return null;
        var completions = _loadWaits[type];
        // Removed before the completions run, so one that loads the same type again starts a new
        // wait instead of adding to the list being enumerated.
        _loadWaits.Remove(type);
        OnAdLoaded?.Invoke(type);
        foreach (var completion in completions)
        {
            completion?.Invoke();
        }
    }

    /// <summary>Runs on the network's worker thread: one copy to the main thread, one to background listeners now.</summary>
    private void SendRevenuePaid(AdRevenueData record)
    {
        var copy = record with { Placement = GetPlacementForCallback(record.Placement) };
        // Scheduled before the background listeners run, so an exception from one of them cannot
        // cost the main thread its copy.
        EngineEvents.RunOnMainThread(() => OnAdRevenueMainThread?.Invoke(copy.AdType, copy));
        try
        {
            OnAdRevenueBackground?.Invoke(copy.AdType, copy);
        }
        catch (Exception e)
        {
            // Logged here so that a listener's exception does not travel back into the network's
            // worker thread.
            Log.Exception(e);
        }
    }

    /// <summary>
    /// Listeners get the placement as the game named it, without the version suffix.
    /// </summary>
    private void InvokeAdError(AdType type, string placement, string message) => OnAdError?.Invoke(type, GetPlacementForCallback(placement), message);
}
