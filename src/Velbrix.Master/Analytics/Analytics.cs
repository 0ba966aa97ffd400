/*
 * Routes analytics calls to the registered providers. Initialize fills the shared _providers list
 * and starts each provider, then hooks pause, quit and ad events and sends the session event;
 * before that the list is empty and a send reaches nobody. The SendEvent overloads pair a mask
 * with a provider call, and ExecuteOnProviders runs that call for each selected provider inside
 * Guard. The level and tutorial methods go through SendFixed, which merges their fields, sends and
 * flushes. ResetStatics empties the list and the ids again.
 */
using Dravonel.Engine.Hosting;
using Velbrix.EventsSDK;

namespace Velbrix.Master;

/// <summary>
/// The SDK's one entry for analytics: every event goes to the providers a mask selects, in the order
/// Metrics, Attribution, Events. A provider that throws is logged and passed by, so one failing service
/// never keeps an event from the others or reaches the caller.
/// </summary>
public static partial class Analytics
{
    public const AdType TrackedAdTypes = AdType.Interstitial | AdType.Rewarded | AdType.AppOpen;

    private const AnalyticsProviderType MetricsAndEvents = AnalyticsProviderType.Metrics | AnalyticsProviderType.Events;

    private static readonly List<KeyValuePair<AnalyticsProviderType, IAnalyticsProvider>> _providers = [];

    static Analytics() => EngineStatics.AddReset(ResetStatics);

    public static AnalyticsSettings Settings { get; private set; } = new();

    public static IReadOnlyList<KeyValuePair<AnalyticsProviderType, IAnalyticsProvider>> Providers => _providers;

    public static string GAID { get; internal set; } = string.Empty;

    public static string EventsInstanceId { get; internal set; } = string.Empty;

    public static string AttributionInstallationId { get; internal set; } = string.Empty;

    public static string MetricsDeviceId { get; internal set; } = string.Empty;

    public static string EventsDeviceId => string.Empty;

    /// <summary>
    /// Tells that providers are registered, not that their services are ready: a provider may still
    /// be queuing calls after this turns true.
    /// </summary>
    public static bool IsInitialized => _providers.Count > 0;

    /// <summary>Starts analytics with the desktop's three providers.</summary>
    public static void Initialize(AnalyticsSettings settings, EndpointSettings endpoints)
        => Initialize(settings, endpoints, new MetricsAnalytics(), new AttributionAnalytics(), new EventsAnalytics());

    public static void Initialize(AnalyticsSettings settings, EndpointSettings endpoints, IAnalyticsProvider metrics, IAnalyticsProvider attribution, IAnalyticsProvider events)
    {
        Settings = settings;
        UsdCurrency.Initialize(endpoints.UsdRates);
        // The list is cleared first so that a repeated call replaces the providers instead of
        // doubling each event. The order of the Add calls is the order in which providers receive
        // every event.
        _providers.Clear();
        _providers.Add(new(AnalyticsProviderType.Metrics, metrics));
        _providers.Add(new(AnalyticsProviderType.Attribution, attribution));
        _providers.Add(new(AnalyticsProviderType.Events, events));
        // Starts the providers only after all three are registered, so that one can find another
        // through GetProvider while it initializes.
        foreach (var (type, provider) in _providers)
        {
            Guard(type, "Initialize", () => provider.Initialize(settings));
        }
        // The saved key marks an install already reported, so new_install goes out just when the
        // key is absent, and ahead of new_session.
        if (!Save.HasKey("Installed"))
        {
            Save.SetInt("Installed", 1);
            SendEvent(AnalyticsProviderType.Metrics, "new_install");
        }
        // Each handler is removed before it is added, so that a second Initialize does not make
        // one pause or quit run it twice.
        EngineEvents.OnPause -= OnPause;
        EngineEvents.OnPause += OnPause;
        Application.Quitting -= SendBuffer;
        Application.Quitting += SendBuffer;
        SubscribeToAds();
        SendEvent(MetricsAndEvents, "new_session");
    }

    /// <summary>
    /// Returns null both when no provider has this type, since the default pair holds a null Value,
    /// and when the registered provider is not a T. The type must be a single flag, because keys
    /// are compared for equality and not as a mask.
    /// </summary>
    public static T? GetProvider<T>(AnalyticsProviderType type) where T : class, IAnalyticsProvider
        => _providers.FirstOrDefault(p => p.Key == type).Value as T;

    /// <summary>
    /// Without a mask an event skips Attribution, which leaves Metrics and Events of the three
    /// registered providers.
    /// </summary>
    public static void SendEvent(string name) => SendEvent(AnalyticsProviderTypes.AllExcept(AnalyticsProviderType.Attribution), name);

    public static void SendEvent(string name, IDictionary<string, object?> parameters)
        => SendEvent(AnalyticsProviderTypes.AllExcept(AnalyticsProviderType.Attribution), name, parameters);

    public static void SendEvent(AnalyticsProviderType mask, string name) => ExecuteOnProviders(mask, name, p => p.SendEvent(name));

    public static void SendEvent(AnalyticsProviderType mask, string name, IDictionary<string, object?> parameters)
        => ExecuteOnProviders(mask, name, p => p.SendEvent(name, parameters));

    public static void SendEvent(AnalyticsProviderType mask, string name, string? value) => ExecuteOnProviders(mask, name, p => p.SendEvent(name, value));

    /// <summary>
    /// The dictionary is built inside the call, so each provider gets its own copy. A duplicate key
    /// makes the constructor throw, which Guard logs for each provider, and the event is then not
    /// sent.
    /// </summary>
    public static void SendEvent(AnalyticsProviderType mask, string name, IReadOnlyList<KeyValuePair<string, object?>> pairs)
        => ExecuteOnProviders(mask, name, p => p.SendEvent(name, new Dictionary<string, object?>(pairs, StringComparer.Ordinal)));

    public static void LevelStart(int index, string? name, IDictionary<string, object?>? extra)
        => SendFixed("level_start", extra, ("index", index), ("name", name));

    /// <summary>
    /// A negative duration becomes null, which SendFixed leaves out of the event; zero is kept and
    /// sent.
    /// </summary>
    public static void LevelEnd(int index, LevelResult result, string? name, IDictionary<string, object?>? extra, int duration)
        => SendFixed("level_end", extra, ("index", index), ("name", name), ("result", ResultName(result)), ("duration", duration < 0 ? null : duration));

    public static void LevelUp(int level, IDictionary<string, object?>? extra) => SendFixed("level_up", extra, ("level", level));

    public static void TutorialStart(IDictionary<string, object?>? extra) => SendFixed("tutorial_start", extra);

    public static void TutorialStep(int index, string? name, IDictionary<string, object?>? extra)
        => SendFixed("tutorial_step", extra, ("index", index), ("name", name));

    public static void TutorialEnd(TutorialResult result, IDictionary<string, object?>? extra) => SendFixed("tutorial_end", extra, ("result", ResultName(result)));

    /// <summary>
    /// Lowercases with the invariant culture, so the reported name does not change with the
    /// device's language. Renaming an enum member changes the value that is sent.
    /// </summary>
    public static string ResultName(LevelResult result) => result.ToString().ToLowerInvariant();

    public static string ResultName(TutorialResult result) => result.ToString().ToLowerInvariant();

    public static void SendBuffer() => ExecuteOnProviders(AnalyticsProviderTypes.All, "flush", p => p.SendBuffer());

    public static void SetEventsProperties(IDictionary<string, object?> properties) => _ = properties;

    public static void Log(string message, AnalyticsProviderType type)
    {
        if (Settings.Debug)
        {
            Dravonel.Engine.Logging.Log.Info($"[Analytics] [{type}] {message}");
        }
    }

    public static void LogError(string message, AnalyticsProviderType type)
    {
        if (Settings.Debug)
        {
            Dravonel.Engine.Logging.Log.Error($"[Analytics] [{type}] {message}");
        }
    }

    public static void ResetStatics()
    {
        _providers.Clear();
        Settings = new AnalyticsSettings();
        GAID = string.Empty;
        EventsInstanceId = string.Empty;
        AttributionInstallationId = string.Empty;
        MetricsDeviceId = string.Empty;
    }

    /// <summary>
    /// Selects providers by flag: MetricsAndEvents is 1 | 4 = 5, so Attribution (8) gives 5 &amp; 8
    /// = 0 and is passed over, while Events gives 5 &amp; 4 = 4 and runs.
    /// </summary>
    internal static void ExecuteOnProviders(AnalyticsProviderType mask, string what, Action<IAnalyticsProvider> action)
    {
        foreach (var (type, provider) in _providers)
        {
            if ((mask & type) == type)
            {
                Guard(type, what, () => action(provider));
            }
        }
    }

    /// <summary>
    /// Catches whatever the action throws on the calling thread and logs it even when
    /// Settings.Debug is off, unlike LogError. Work that a provider defers or runs asynchronously
    /// fails outside this try.
    /// </summary>
    private static void Guard(AnalyticsProviderType type, string what, Action action)
    {
        try
        {
            action();
        }
        catch (Exception e)
        {
            Dravonel.Engine.Logging.Log.Error($"[Analytics] [{type}] '{what}' failed: {e.Message}");
        }
    }

    /// <summary>
    /// Builds the event from the fixed fields first and the caller's extras second, then flushes at
    /// once.
    /// </summary>
    private static void SendFixed(string name, IDictionary<string, object?>? extra, params (string Key, object? Value)[] fields)
    {
        var parameters = new Dictionary<string, object?>(StringComparer.Ordinal);
        foreach (var (key, value) in fields)
        {
            if (value is not null)
            {
                parameters[key] = value;
            }
        }
        if (extra is not null)
        {
            foreach (var (key, value) in extra)
            {
                // TryAdd keeps the fixed field when an extra has the same key: an extra "index"
                // cannot replace the level's index. A fixed field skipped as null leaves its key
                // free, so an extra "name" is used when name is null.
                parameters.TryAdd(key, value);
            }
        }
        SendEvent(MetricsAndEvents, name, parameters);
        SendBuffer();
    }

    private static void OnPause(bool paused)
    {
        // Providers hear of the pause before the flush, so events they send while handling it are
        // flushed too.
        ExecuteOnProviders(AnalyticsProviderTypes.All, "pause", p => p.OnAppPause(paused));
        if (paused)
        {
            SendBuffer();
        }
    }
}
