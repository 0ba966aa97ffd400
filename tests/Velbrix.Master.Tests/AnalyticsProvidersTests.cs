/*
 * Runs the real analytics providers against a temporary data folder and reads back the JSON lines
 * they write under its logs folder. The events provider is tested for its queue before it is
 * ready, the metrics provider for its line format, and the attribution provider for how its
 * answer, or the lack of one, ends up in the metrics file. Time passes only when a test runs
 * frames or seconds on the headless host. ScriptedAttribution stands in for the attribution
 * service.
 */
using Dravonel.Engine.Hosting;
using Dravonel.Engine.Logging;

namespace Velbrix.Master.Tests;

/// <summary>The desktop providers write their services' files; a fresh data folder per test.</summary>
[Collection("Engine")]
public sealed class AnalyticsProvidersTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly CaptureLogSink _logs = new();
    private readonly MemorySave _save = new();
    /// <summary>
    /// The random name keeps one test from reading lines another has written.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "velbrix-tests", Guid.NewGuid().ToString("N"));

    public AnalyticsProvidersTests()
    {
        Log.AddSink(_logs);
        Application.DataPath = _folder;
        Save.Implementation = _save;
    }

    public void Dispose()
    {
        Log.RemoveSink(_logs);
        _host.Dispose();
        // A test that wrote no file may have no folder, and Directory.Delete throws on a missing
        // one.
        if (Directory.Exists(_folder))
        {
            Directory.Delete(_folder, recursive: true);
        }
    }

    /// <summary>
    /// With a limit of 3, "four" and "five" are dropped: the queue keeps the oldest events. Two
    /// drops give one warning.
    /// </summary>
    [Fact]
    public void The_events_provider_keeps_a_bounded_queue_until_ready_warns_once_and_replays_in_order()
    {
        // Holds the dependency check open until SetResult, so that the five events arrive before
        // the provider is ready.
        var check = new TaskCompletionSource<string>();
        var events = new EventsAnalytics(() => check.Task);
        events.Initialize(new AnalyticsSettings { PostponedEventLimit = 3 });

        foreach (var name in new[] { "one", "two", "three", "four", "five" })
        {
            events.SendEvent(name);
        }
        Assert.Equal(3, events.PostponedCount);
        Assert.Single(_logs.Entries, e => e.Level == LogLevel.Warning);

        check.SetResult("Available");
        // The check's result is taken up while frames run; the queue must be out before "six" is
        // sent to keep the order.
        _host.RunFrames(2);
        events.SendEvent("six");

        Assert.True(events.IsInitialized);
        Assert.Equal(["one", "two", "three", "six"], Names("events"));
    }

    [Fact]
    public void A_failed_dependency_check_leaves_the_events_provider_queueing()
    {
        var events = new EventsAnalytics(() => Task.FromResult("Missing"));
        events.Initialize(new AnalyticsSettings());
        _host.Step();

        events.SendEvent("level_start");

        Assert.False(events.IsInitialized);
        Assert.Equal(1, events.PostponedCount);
    }

    /// <summary>
    /// A bool falls under text and becomes "True". 1.5 is used because it is the same number as
    /// float and as double.
    /// </summary>
    [Theory]
    [InlineData(true, "True")]
    [InlineData(7, 7L)]
    [InlineData(1.5f, 1.5d)]
    [InlineData("text", "text")]
    public void The_events_provider_sends_integers_as_64_bits_floats_as_doubles_and_the_rest_as_text(object value, object expected)
        => Assert.Equal(expected, EventsAnalytics.ToParameter("p", value).Value);

    [Fact]
    public void The_metrics_provider_writes_a_one_value_event_as_that_value_for_a_key()
    {
        var metrics = new MetricsAnalytics();
        metrics.Initialize(new AnalyticsSettings());

        metrics.SendEvent("ad_loaded", "inter");
        // The cast selects the overload with one string value; a null there leaves params out of
        // the line.
        metrics.SendEvent("plain", (string?)null);

        var lines = File.ReadAllLines(metrics.Service.FilePath);
        Assert.Contains("\"name\":\"ad_loaded\",\"params\":{\"json\":\"{\\u0022inter\\u0022:\\u0022\\u0022}\"}", lines[^2], StringComparison.Ordinal);
        Assert.EndsWith("\"name\":\"plain\"}", lines[^1], StringComparison.Ordinal);
        // The default of 1 differs from the expected 0, so this passes only if 0 was really
        // stored.
        Assert.Equal(0, _save.GetInt("Velbrix_Metrics_FirstLaunch", 1));
    }

    /// <summary>
    /// Nothing is imported by 8.5 seconds, and by 9.5 the three requests have run out. With the
    /// sent mark already in the save no import follows; the mark is 1 afterwards either way.
    /// </summary>
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void Without_an_answer_the_install_counts_as_organic_after_three_waits_unless_imported_before(bool sentBefore, bool imported)
    {
        if (sentBefore)
        {
            _save.SetInt("Velbrix_AttributionSent", 1);
        }
        var source = new ScriptedAttribution(answer: null);
        StartAnalytics(source);

        _host.RunSeconds(8.5f);
        Assert.Empty(Attributions());
        _host.RunSeconds(1f);

        Assert.Equal(3, source.Requests);
        Assert.Equal(imported ? ["organic"] : [], Attributions());
        Assert.Equal(1, _save.GetInt("Velbrix_AttributionSent", 0));
    }

    /// <summary>
    /// The mark from an earlier import blocks the organic fallback but not a real answer. The extra
    /// 10 seconds would expose a repeated request or a late organic import, and "other" must not
    /// reach the user profile.
    /// </summary>
    [Fact]
    public void An_answer_with_an_ad_network_is_imported_on_the_main_thread_even_after_an_earlier_import()
    {
        _save.SetInt("Velbrix_AttributionSent", 1);
        var source = new ScriptedAttribution(new Dictionary<string, string> { ["ad_network"] = "promo", ["campaign_id"] = "c7", ["other"] = "x" });
        StartAnalytics(source);

        _host.RunFrames(3);
        _host.RunSeconds(10f);

        Assert.Equal(1, source.Requests);
        Assert.Equal(["promo"], Attributions());
        Assert.Contains(File.ReadAllLines(MetricsFile()), l => l.Contains("\"user_profile\"", StringComparison.Ordinal) && l.EndsWith("{\"ad_network\":\"promo\",\"campaign_id\":\"c7\"}}", StringComparison.Ordinal));
    }

    private void StartAnalytics(ScriptedAttribution source)
    {
        Ads.Provider = new FakeAdsProvider();
        Analytics.Initialize(new AnalyticsSettings(), new EndpointSettings(), new MetricsAnalytics(), new AttributionAnalytics(_ => source), new EventsAnalytics());
    }

    private string MetricsFile() => Path.Combine(_folder, "logs", "analytics-metrics.jsonl");

    /// <summary>
    /// A missing file means no import yet, so it gives an empty list instead of an exception.
    /// </summary>
    private List<string> Attributions() => !File.Exists(MetricsFile())
        ? []
        : File.ReadAllLines(MetricsFile()).Where(l => l.Contains("\"external_attribution\"", StringComparison.Ordinal))
            .Select(l => System.Text.Json.JsonDocument.Parse(l).RootElement.GetProperty("params").GetProperty("ad_network").GetString()!).ToList();

    private List<string> Names(string service) => File.ReadAllLines(Path.Combine(_folder, "logs", "analytics-" + service + ".jsonl"))
        .Select(l => System.Text.Json.JsonDocument.Parse(l).RootElement.GetProperty("name").GetString()!).ToList();

    /// <summary>Answers each request at once from another thread, or never.</summary>
    private sealed class ScriptedAttribution(IReadOnlyDictionary<string, string>? answer) : IAttributionSource
    {
        private int _requests;

        public int Requests => _requests;

        public string InstallationId => "test-install";

        public void Connect()
        {
        }

        public void SendEvent(string name, string? value)
        {
        }

        /// <summary>
        /// Joining the thread makes the callback finish before the request returns, so the tests do
        /// not depend on thread timing; a stuck callback holds them up for five seconds at most.
        /// Without an answer the callback is not called, which leaves the caller to its own
        /// timeout.
        /// </summary>
        public void RequestAttributionInfo(Action<IReadOnlyDictionary<string, string>?> callback)
        {
            Interlocked.Increment(ref _requests);
            if (answer is not null)
            {
                var thread = new Thread(() => callback(answer));
                thread.Start();
                thread.Join(TimeSpan.FromSeconds(5));
            }
        }
    }
}
