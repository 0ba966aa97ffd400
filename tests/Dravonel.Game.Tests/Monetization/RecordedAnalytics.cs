/*
 * Stands in for the metrics service and two more that Analytics.Initialize takes, so a test can
 * read what the SDK sent. The SendEvent overloads all end in Record, which keeps a name with a
 * dictionary of parameters if the instance records. Tests call Start first, trigger the code under
 * test, then read Events directly or through Named and Single.
 */
using Velbrix.Master;

namespace Dravonel.Game.Tests.Monetization;

/// <summary>The SDK's analytics over a recording service: each event the metrics service got, with its parameters.</summary>
internal sealed class RecordedAnalytics : IAnalyticsProvider
{
    private readonly bool _records;

    private RecordedAnalytics(bool records) => _records = records;

#pragma warning disable CS0067 // the facade subscribes; these services start at once
    public event Action? OnInitialized;
#pragma warning restore CS0067

    public List<(string Name, Dictionary<string, object?> Parameters)> Events { get; } = [];

    public bool IsInitialized => true;

    /// <summary>Starts the SDK's analytics with a recording metrics service and two silent ones.</summary>
    public static RecordedAnalytics Start()
    {
        var recorder = new RecordedAnalytics(true);
        Analytics.Initialize(new AnalyticsSettings(), new EndpointSettings(), recorder, new RecordedAnalytics(false), new RecordedAnalytics(false));
        // Drops whatever the start-up itself sent, so a test sees just the events it caused.
        recorder.Events.Clear();
        return recorder;
    }

    /// <summary>
    /// The query is lazy: it runs when enumerated and therefore includes events recorded after this
    /// call.
    /// </summary>
    public IEnumerable<Dictionary<string, object?>> Named(string name) => Events.Where(e => e.Name == name).Select(e => e.Parameters);

    /// <summary>
    /// Fails the test if the event was sent twice as well as if it was not sent.
    /// </summary>
    public Dictionary<string, object?> Single(string name) => Assert.Single(Named(name));

    public void Initialize(AnalyticsSettings settings)
    {
    }

    public void SendEvent(string name) => Record(name, []);

    /// <summary>
    /// The value is filed under the event's own name: an event "level" with "3" is recorded as
    /// level = "3".
    /// </summary>
    public void SendEvent(string name, string? value) => Record(name, new() { [name] = value });

    /// <summary>
    /// Copies the dictionary, so a caller that reuses or changes its own afterwards does not alter
    /// the record.
    /// </summary>
    public void SendEvent(string name, IDictionary<string, object?> parameters) => Record(name, new(parameters));

    public void OnAdRevenueBackground(AdRevenueData data)
    {
    }

    public void OnAdRevenueMainThread(AdRevenueData data)
    {
    }

    public void OnAppPause(bool paused)
    {
    }

    public void SendBuffer()
    {
    }

    private void Record(string name, Dictionary<string, object?> parameters)
    {
        if (_records)
        {
            Events.Add((name, parameters));
        }
    }
}
