/*
 * Turns the SDK's analytics calls into reports to one DesktopMetricsService, which it creates and
 * holds. Initialize activates that service and publishes its device id hash. The event overloads
 * end in one report call, with parameters first written as JSON text. Event, ad revenue and buffer
 * calls are dropped here, not queued, while the service is not enabled.
 */
using System.Globalization;
using System.Text.Json;
using Dravonel.Platform.Analytics;

namespace Velbrix.Master;

/// <summary>The primary analytics service: events with a JSON parameter text, ad revenue, attribution import.</summary>
public sealed class MetricsAnalytics : IAnalyticsProvider
{
    private readonly DesktopMetricsService _service = new();

    public event Action? OnInitialized;

    public bool IsInitialized { get; private set; }

    public bool Enabled => _service.Enabled;

    internal DesktopMetricsService Service => _service;

    public void Initialize(AnalyticsSettings settings)
    {
        // Read once and kept, since the call clears the flag: a second call in the same run would
        // answer false. First run: no stored value, default 1, so the update option below is
        // false; later runs read 0 and it is true.
        var firstLaunch = IsFirstLaunch();
        _service.Activate(
        [
            new("api_key_set", settings.Metrics.ApiKey.Length > 0),
            new("crash_reporting", true),
            new("session_timeout", 10),
            new("location_tracking", false),
            new("logs", settings.Debug),
            new("handle_first_activation_as_update", !firstLaunch),
            new("data_sending", true),
            new("revenue_auto_tracking", true),
        ]);
        // Taken after activation; a null or empty hash leaves the shared device id as it was.
        var hash = _service.DeviceIdHash;
        if (!string.IsNullOrEmpty(hash))
        {
            Analytics.MetricsDeviceId = hash;
        }
        OnInitialized?.Invoke();
        IsInitialized = true;
    }

    /// <summary>True only on the first run after installation; the flag is cleared as it is read.</summary>
    public static bool IsFirstLaunch()
    {
        // A missing key counts as 1, so a fresh store means first launch.
        var first = Save.GetInt("Velbrix_Metrics_FirstLaunch", 1) == 1;
        if (first)
        {
            Save.SetInt("Velbrix_Metrics_FirstLaunch", 0);
        }
        return first;
    }

    public void SendEvent(string name)
    {
        if (Enabled)
        {
            _service.ReportEvent(name, null);
        }
    }

    /// <summary>
    /// The value becomes the key of a single parameter, so "level" with "3" is reported as
    /// {"3":""}. Null goes out as an event without parameters. The enabled check is left to the
    /// overloads called here.
    /// </summary>
    public void SendEvent(string name, string? value)
    {
        if (value is null)
        {
            SendEvent(name);
            return;
        }
        SendEvent(name, new Dictionary<string, object?>(StringComparer.Ordinal) { [value] = string.Empty });
    }

    public void SendEvent(string name, IDictionary<string, object?> parameters)
    {
        if (Enabled)
        {
            _service.ReportEvent(name, ToJson(parameters));
        }
    }

    /// <summary>
    /// Reports directly on the ad network's callback thread. The main-thread counterpart stays
    /// empty, as a report there too would count the same revenue twice.
    /// </summary>
    public void OnAdRevenueBackground(AdRevenueData data)
    {
        if (!Enabled)
        {
            return;
        }
        _service.ReportRevenue(
        [
            new("amount", data.Revenue),
            new("currency", data.Currency),
            new("ad_type", AdKind(data.AdType)),
            new("ad_network", data.NetworkName),
            new("ad_unit_id", data.AdUnitIdentifier),
            new("ad_placement_id", data.NetworkPlacement),
            new("ad_placement_name", data.Placement),
            new("precision", data.RevenuePrecision),
        ]);
        Analytics.Log("Report " + data, AnalyticsProviderType.Metrics);
    }

    public void OnAdRevenueMainThread(AdRevenueData data)
    {
    }

    public void OnAppPause(bool paused)
    {
    }

    public void SendBuffer()
    {
        if (Enabled)
        {
            _service.SendEventsBuffer();
        }
    }

    /// <summary>
    /// The whole table goes out as external attribution, then the four listed keys are copied to
    /// the user profile. Keys absent from the table are left out rather than sent as null.
    /// </summary>
    internal void ReportAttribution(IReadOnlyDictionary<string, string> info)
    {
        _service.ReportExternalAttribution("attribution", info);
        var profile = new List<KeyValuePair<string, object?>>();
        foreach (var key in new[] { "ad_network", "campaign_name", "campaign_id", "site_id" })
        {
            if (info.TryGetValue(key, out var value))
            {
                profile.Add(new(key, value));
            }
        }
        _service.ReportUserProfile(profile);
    }

    internal static string AdKind(AdType type) => type switch
    {
        AdType.AppOpen => "app-open",
        AdType.Banner => "banner",
        AdType.Interstitial => "interstitial",
        AdType.Rewarded => "rewarded",
        _ => "other",
    };

    /// <summary>The parameters as one JSON object, in the dictionary's order: text quoted, numbers bare.</summary>
    internal static string ToJson(IDictionary<string, object?> parameters)
    {
        using var buffer = new MemoryStream();
        // The inner block ends before the buffer is read because disposing the writer flushes it;
        // read earlier, the text could be missing or cut short.
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            foreach (var (key, value) in parameters)
            {
                switch (value)
                {
                    case null:
                        json.WriteNull(key);
                        break;
                    case bool flag:
                        json.WriteBoolean(key, flag);
                        break;
                    case int or long or short or byte:
                        json.WriteNumber(key, Convert.ToInt64(value, CultureInfo.InvariantCulture));
                        break;
                    // Values must be finite, since the writer throws on NaN and infinities. A
                    // float is widened first, so 0.1f is written as 0.10000000149011612.
                    case float or double or decimal:
                        json.WriteNumber(key, Convert.ToDouble(value, CultureInfo.InvariantCulture));
                        break;
                    // Types not matched above, such as uint or an enum, also land here as quoted
                    // text; the invariant culture keeps it the same on every machine's locale.
                    default:
                        json.WriteString(key, Convert.ToString(value, CultureInfo.InvariantCulture));
                        break;
                }
            }
            json.WriteEndObject();
        }
        return System.Text.Encoding.UTF8.GetString(buffer.ToArray());
    }
}
