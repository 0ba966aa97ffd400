using System.Globalization;
using Dravonel.Engine.Hosting;
using Dravonel.Engine.Logging;
using Dravonel.Engine.Loop;
using Dravonel.Engine.Objects;

namespace Dravonel.Platform.Ads;

/// <summary>
/// The desktop's ad network. It loads ads after a configured time (or fails them), shows them as real
/// overlays in the window: an interstitial whose close button appears after its countdown, a rewarded
/// video that pays when watched to the end and can be skipped without pay, the banner strip along the
/// bottom edge and the app-open splash. Everything runs on real time, so ads run while the game is
/// paused. Revenue is reported from a worker thread, as a phone's ad network does.
/// </summary>
public sealed partial class DesktopAdSimulator : Component
{
    /// <summary>The banner strip's height in canvas units of the 1920x1080 reference: what a screen keeps clear above the bottom edge.</summary>
    public const float BannerHeight = 90f;

    public const string NetworkName = "Desktop simulator";

    private static DesktopAdSimulator? _instance;
    private static bool _failRequests;

    private readonly Dictionary<string, UnitState> _units = new(StringComparer.Ordinal);
    private AdSimulatorSettings _settings = new();
    private bool _initializePending;
    private Showing? _showing;
    private AdOverlay? _banner;

    static DesktopAdSimulator() => EngineStatics.AddReset(static () =>
    {
        _instance = null;
        _failRequests = false;
    });

    /// <summary>Debug switch (--fail-ads): every load fails, so no ad is ever ready.</summary>
    public static bool FailRequests
    {
        get => _failRequests;
        set => _failRequests = value;
    }

    public static DesktopAdSimulator? Instance => _instance is { IsDestroyed: false } ? _instance : null;

    public event Action? Initialized;

    public event Action<string>? Loaded;

    public event Action<string, string>? LoadFailed;

    public event Action<string, SimulatedAdInfo>? Displayed;

    public event Action<string, SimulatedAdInfo>? Hidden;

    public event Action<string, string, SimulatedAdInfo>? DisplayFailed;

    public event Action<string>? RewardReceived;

    /// <summary>Raised on a worker thread, never on the main thread.</summary>
    public event Action<string, SimulatedAdInfo>? RevenuePaid;

    public bool IsInitialized { get; private set; }

    /// <summary>The full-screen ad up now, by its format; none when no ad is up.</summary>
    public SimulatedAdFormat? ShowingFormat => _showing?.Format;

    public bool BannerVisible => _banner is not null;

    /// <summary>The one simulator of the process, made on first use and kept across scene loads.</summary>
    public static DesktopAdSimulator Create(AdSimulatorSettings settings)
    {
        var simulator = Instance;
        if (simulator is null)
        {
            var host = new GameObject("[Ads] Desktop simulator");
            simulator = host.AddComponent<DesktopAdSimulator>();
            GameObject.KeepAlive(host);
            _instance = simulator;
        }
        simulator._settings = settings;
        return simulator;
    }

    /// <summary>Starts the network; it reports itself initialised on the next frame.</summary>
    public void Initialize(string sdkKey)
    {
        _ = sdkKey;
        _initializePending = true;
    }

    public void Load(SimulatedAdFormat format, string unitId)
    {
        var unit = Unit(unitId, format);
        if (unit.Loading || unit.Ready)
        {
            return;
        }
        unit.Loading = true;
        unit.LoadLeft = _settings.LoadSeconds;
    }

    public bool IsReady(string unitId) => _units.TryGetValue(unitId, out var unit) && unit.Ready;

    protected override void Update()
    {
        var dt = Time.UnscaledDeltaTime;
        if (_initializePending)
        {
            _initializePending = false;
            IsInitialized = true;
            Initialized?.Invoke();
        }
        foreach (var (id, unit) in _units)
        {
            if (unit.Loading && (unit.LoadLeft -= dt) <= 0f)
            {
                unit.Loading = false;
                FinishLoad(id, unit);
            }
        }
        TickShowing(dt);
    }

    private void FinishLoad(string unitId, UnitState unit)
    {
        if (_failRequests || _settings.FailLoads)
        {
            LoadFailed?.Invoke(unitId, "No fill");
            return;
        }
        unit.Ready = true;
        Loaded?.Invoke(unitId);
    }

    private UnitState Unit(string unitId, SimulatedAdFormat format)
    {
        if (!_units.TryGetValue(unitId, out var unit))
        {
            unit = new UnitState(format);
            _units[unitId] = unit;
        }
        return unit;
    }

    private SimulatedAdInfo Info(string unitId, SimulatedAdFormat format, string placement)
        => new(unitId, format.ToString().ToUpperInvariant(), NetworkName, "sim-" + format.ToString().ToLowerInvariant(), placement, _settings.RevenuePerImpression, "estimated");

    /// <summary>Hands the revenue to a worker thread, where a phone's ad network reports it.</summary>
    private void PayRevenue(SimulatedAdInfo info)
    {
        var handler = RevenuePaid;
        if (handler is null)
        {
            return;
        }
        _ = Task.Run(() =>
        {
            try
            {
                handler(info.AdUnitId, info);
            }
            catch (Exception e)
            {
                Log.Exception(e);
            }
        });
    }

    private static string Seconds(float value) => Math.Ceiling(Math.Max(0f, value)).ToString(CultureInfo.InvariantCulture);

    private sealed class UnitState(SimulatedAdFormat format)
    {
        public SimulatedAdFormat Format { get; } = format;

        public bool Loading { get; set; }

        public float LoadLeft { get; set; }

        public bool Ready { get; set; }
    }
}
