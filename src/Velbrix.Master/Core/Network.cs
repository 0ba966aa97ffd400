using System.Collections;
using System.Net.NetworkInformation;
using Dravonel.Engine.Hosting;
using Dravonel.Engine.Logging;
using Dravonel.Engine.Objects;
using Dravonel.Engine.Tasks;

namespace Velbrix.Master;

/// <summary>The connectivity flag, kept up to date by a periodic probe of the configured endpoint.</summary>
public static class Network
{
    private static bool _hasConnection = true;
    private static bool? _systemReachable;
    private static Lazy<bool>? _askedAhead;

    static Network() => EngineStatics.AddReset(ResetStatics);

    /// <summary>
    /// The operating system reports a network and the last finished probe succeeded. The system's answer
    /// is asked at start and around each probe, not per frame: asking lists the network interfaces.
    /// </summary>
    public static bool HasConnection => (_systemReachable ??= TakeAskedAhead() ?? SystemReachable()) && _hasConnection;

    /// <summary>The answer of the last finished probe alone.</summary>
    internal static bool LastProbeSucceeded => _hasConnection;

    /// <summary>How a probe is made; tests put a fake in its place.</summary>
    internal static Func<string, TimeSpan, Task<int?>> Probe { get; set; } = HttpProbe.HeadAsync;

    public static void ResetStatics()
    {
        _hasConnection = true;
        _systemReachable = null;
        Volatile.Write(ref _askedAhead, null);
        Probe = HttpProbe.HeadAsync;
    }

    /// <summary>
    /// Asks the system on a worker thread now, for the SDK's start to take: listing the interfaces takes
    /// the start a good part of its time, and the answer is the same a moment earlier.
    /// </summary>
    public static void AskSystemAhead() => Volatile.Write(ref _askedAhead, WorkAhead.Begin(SystemReachable));

    private static bool? TakeAskedAhead() => Interlocked.Exchange(ref _askedAhead, null)?.Value;

    /// <summary>
    /// The endless probe: a HEAD request with a time-out of the cooldown, then a pause of the cooldown in
    /// real time. Without an endpoint no request is made and the flag keeps the system's answer.
    /// </summary>
    public static IEnumerator CheckConnectionRoutine(string endpoint, int cooldownSeconds)
    {
        if (string.IsNullOrWhiteSpace(endpoint))
        {
            Log.Info("[Network] no connectivity endpoint configured; the probe is off");
            yield break;
        }
        var seconds = Math.Max(1, cooldownSeconds);
        var pause = new WaitForSecondsRealtime(seconds);
        while (true)
        {
            _systemReachable = SystemReachable();
            var probe = new ProbeResult();
            _ = probe.RunAsync(endpoint, TimeSpan.FromSeconds(seconds));
            yield return new WaitUntil(() => probe.Done);
            _hasConnection = probe.Status is >= 200 and <= 299;
            yield return pause;
        }
    }

    private sealed class ProbeResult
    {
        public volatile bool Done;

        public int? Status { get; private set; }

        public async Task RunAsync(string endpoint, TimeSpan timeout)
        {
            try
            {
                Status = await Probe(endpoint, timeout).ConfigureAwait(false);
            }
            finally
            {
                Done = true;
            }
        }
    }

    private static bool SystemReachable()
    {
        try
        {
            return NetworkInterface.GetIsNetworkAvailable();
        }
        catch (NetworkInformationException)
        {
            return true;
        }
    }
}
