/*
 * Connects to an attribution source and passes the origin of the install on to Metrics. Initialize
 * waits for the ad provider, then Connect creates the source and OnConnected publishes the
 * installation id, raises OnInitialized and replays the events queued by TrySendEvent. Meanwhile
 * ImportAttributionRoutine asks for the origin, and OnAttributionInfo takes the first answer that
 * names an ad network. The _imported flag, shared by the two, ends the asking and blocks a second
 * import of a network answer.
 */
using System.Collections;
using Dravonel.Engine.Loop;
using Dravonel.Engine.Objects;
using Dravonel.Platform.Analytics;

namespace Velbrix.Master;

/// <summary>
/// The install-attribution service: it connects once the ad network has started, asks where the install
/// came from (three times, three seconds each) and imports the answer, or "organic", into Metrics.
/// </summary>
public sealed class AttributionAnalytics : IAnalyticsProvider
{
    public const string ZeroAdvertisingId = "00000000-0000-0000-0000-000000000000";
    private const float AnswerWaitSeconds = 3f;
    private const int Attempts = 3;

    private readonly Queue<Action?> _postponedActions = new();
    private readonly Func<AnalyticsSettings, IAttributionSource> _makeService;
    private IAttributionSource? _attributionInstance;
    private bool _imported;

    public AttributionAnalytics()
        : this(static settings => new DesktopAttribution(new DesktopAttributionService(settings.DesktopAttributionDelay)))
    {
    }

    internal AttributionAnalytics(Func<AnalyticsSettings, IAttributionSource> makeService) => _makeService = makeService;

    public event Action? OnInitialized;

    public bool IsInitialized { get; private set; }

    public string ApiKey { get; private set; } = string.Empty;

    public ConversionValues? ConversionValues { get; private set; }

    public void Initialize(AnalyticsSettings settings)
    {
        ApiKey = settings.Attribution.ApiKeyAndroid;
        FetchAdId();
        // Connects now if the ad network is already up, otherwise when it reports that it is. With
        // no ad provider neither branch runs, and events stay in the queue.
        if (Ads.Provider is { IsInitialized: true })
        {
            Connect(settings);
        }
        else if (Ads.Provider is { } provider)
        {
            provider.OnInitialized += () => Connect(settings);
        }
    }

    public void SendEvent(string name) => TrySendEvent(() => _attributionInstance?.SendEvent(name, null));

    public void SendEvent(string name, string? value) => TrySendEvent(() => _attributionInstance?.SendEvent(name, value));

    public void SendEvent(string name, IDictionary<string, object?> parameters)
    {
    }

    public void OnAdRevenueBackground(AdRevenueData data)
    {
    }

    public void OnAdRevenueMainThread(AdRevenueData data)
    {
    }

    public void OnAppPause(bool paused)
    {
        // Reconnects when the app comes back to the foreground, but not before the first
        // connection is made, which is left to Connect.
        if (!paused && IsInitialized)
        {
            _attributionInstance?.Connect();
        }
    }

    public void SendBuffer()
    {
    }

    /// <summary>
    /// Runs the action at once when connected, otherwise keeps it for OnConnected to replay in the
    /// order of arrival.
    /// </summary>
    public void TrySendEvent(Action action)
    {
        if (!IsInitialized)
        {
            _postponedActions.Enqueue(action);
            return;
        }
        action();
    }

    /// <summary>
    /// An answer counts only if it has an "ad_network" key; null or an answer without the key is
    /// ignored, and the routine goes on asking.
    /// </summary>
    public static bool HasAdNetwork(IReadOnlyDictionary<string, string>? info) => info is not null && info.ContainsKey("ad_network");

    internal void Connect(AnalyticsSettings settings)
    {
        // The source is created once, so a further OnInitialized from the ad provider neither
        // connects again nor starts a second import routine.
        if (_attributionInstance is not null)
        {
            return;
        }
        _attributionInstance = _makeService(settings);
        ConversionValues = new ConversionValues(_attributionInstance);
        _attributionInstance.Connect();
        OnConnected();
    }

    private void OnConnected()
    {
        Routines.Run(ImportAttributionRoutine());
        // Set before the handlers and the replay, so events sent from within them go straight to
        // the source instead of back into the queue. The installation id is published before
        // OnInitialized so that handlers can read it.
        IsInitialized = true;
        Analytics.AttributionInstallationId = _attributionInstance!.InstallationId;
        OnInitialized?.Invoke();
        while (_postponedActions.TryDequeue(out var action))
        {
            action?.Invoke();
        }
    }

    private IEnumerator ImportAttributionRoutine()
    {
        for (var attempt = 0; attempt < Attempts && !_imported; attempt++)
        {
            // The answer is moved to the main thread, where the routine and OnAttributionInfo can
            // share _imported without a lock.
            _attributionInstance!.RequestAttributionInfo(info => EngineEvents.RunOnMainThread(() => OnAttributionInfo(info)));
            var asked = Time.RealtimeSinceStartup;
            // Ends early once an answer is imported. If none comes, three attempts of 3 seconds
            // pass, so "organic" is imported after about 9 seconds.
            yield return new WaitUntil(() => _imported || Time.RealtimeSinceStartup - asked >= AnswerWaitSeconds);
        }
        // The saved key stops "organic" from being imported again in a later session, or over an
        // origin that was already sent.
        if (_imported || Save.HasKey("Velbrix_AttributionSent"))
        {
            yield break;
        }
        // This leaves _imported false, so a network answer that arrives late is still imported by
        // OnAttributionInfo.
        ImportAttribution(new Dictionary<string, string>(StringComparer.Ordinal) { ["ad_network"] = "organic" });
    }

    private void OnAttributionInfo(IReadOnlyDictionary<string, string>? info)
    {
        if (_imported || !HasAdNetwork(info))
        {
            return;
        }
        _imported = true;
        ImportAttribution(info!);
    }

    private static void ImportAttribution(IReadOnlyDictionary<string, string> info)
    {
        Save.SetInt("Velbrix_AttributionSent", 1);
        ImportAttributionToMetrics(info);
    }

    private static void ImportAttributionToMetrics(IReadOnlyDictionary<string, string> info)
    {
        // Gives null when Metrics is not registered or is another implementation, and the import
        // is then skipped.
        if (Analytics.GetProvider<MetricsAnalytics>(AnalyticsProviderType.Metrics) is not { } metrics)
        {
            return;
        }
        if (metrics.IsInitialized)
        {
            metrics.ReportAttribution(info);
            return;
        }
        void Import()
        {
            // The handler removes itself on its first call, so the origin is reported once even if
            // OnInitialized is raised again.
            metrics.OnInitialized -= Import;
            metrics.ReportAttribution(info);
        }
        metrics.OnInitialized += Import;
    }

    /// <summary>The desktop has no advertising id: the zero id stands for it, as for every failure to read one.</summary>
    private static void FetchAdId()
    {
        Analytics.GAID = ZeroAdvertisingId;
        Analytics.Log("GAID: " + ZeroAdvertisingId, AnalyticsProviderType.Attribution);
    }
}
