using Dravonel.Engine.Hosting;
using Dravonel.Engine.Tasks;

namespace Dravonel.Platform.Analytics;

/// <summary>The desktop's primary analytics service: it records what it is told in analytics-metrics.jsonl.</summary>
public sealed class DesktopMetricsService
{
    private static Lazy<string>? _deviceIdHashAhead;

    private readonly JsonLinesFile _file = new("metrics");

    static DesktopMetricsService() => EngineStatics.AddReset(static () => Volatile.Write(ref _deviceIdHashAhead, null));

    public bool Enabled { get; private set; }

    public string FilePath => _file.Path;

    public void Activate(IReadOnlyList<KeyValuePair<string, object?>> configuration)
    {
        Enabled = true;
        _file.Write("activate", "config", configuration);
    }

    /// <summary>The device-id hash, as the service's startup parameters give it: the same on every start of one machine.</summary>
    public string DeviceIdHash => Interlocked.Exchange(ref _deviceIdHashAhead, null)?.Value ?? DeviceIdHashOf(Environment.MachineName);

    /// <summary>
    /// Hashes this machine's name on a worker thread now, for the service's start to take: the process's
    /// first digest loads the cryptography library, a good part of the SDK's start. The name is the same
    /// a moment earlier, so the hash is too.
    /// </summary>
    public static void HashDeviceIdAhead()
        => Volatile.Write(ref _deviceIdHashAhead, WorkAhead.Begin(static () => DeviceIdHashOf(Environment.MachineName)));

    /// <summary>
    /// A digest of the machine's name. The string's own hash code is seeded anew in every process,
    /// which gave the same machine a new id at every start.
    /// </summary>
    public static string DeviceIdHashOf(string machineName)
    {
        var digest = System.Security.Cryptography.SHA256.HashData(System.Text.Encoding.UTF8.GetBytes(machineName));
        return "desktop-" + System.Buffers.Binary.BinaryPrimitives.ReadUInt32BigEndian(digest).ToString("x8", System.Globalization.CultureInfo.InvariantCulture);
    }

    public void ReportEvent(string name, string? jsonParameters)
        => _file.Write("event", name, jsonParameters is null ? null : [new("json", jsonParameters)]);

    public void ReportRevenue(IReadOnlyList<KeyValuePair<string, object?>> revenue) => _file.Write("ad_revenue", "ad_revenue", revenue);

    public void ReportExternalAttribution(string source, IReadOnlyDictionary<string, string> info)
        => _file.Write("external_attribution", source, info.Select(p => new KeyValuePair<string, object?>(p.Key, p.Value)));

    public void ReportUserProfile(IReadOnlyList<KeyValuePair<string, object?>> attributes) => _file.Write("user_profile", "profile", attributes);

    public void SendEventsBuffer()
    {
        // The file is written as reports come; there is no buffer to send.
    }
}
