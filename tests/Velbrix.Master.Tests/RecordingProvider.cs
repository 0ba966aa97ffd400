/*
 * Writes calls as "name: call" into a list the test hands in, so providers sharing that list show
 * the order they were called in. Initialize is not recorded; it raises OnInitialized before
 * returning.
 */
namespace Velbrix.Master.Tests;

/// <summary>An analytics provider that records each call as text, and can be told to throw.</summary>
internal sealed class RecordingProvider(string name, List<string> calls) : IAnalyticsProvider
{
    public event Action? OnInitialized;

    public bool IsInitialized => true;

    public bool Throws { get; set; }

    public Dictionary<string, object?>? LastParameters { get; private set; }

    public void Initialize(AnalyticsSettings settings) => OnInitialized?.Invoke();

    public void SendEvent(string eventName) => Record(eventName);

    public void SendEvent(string eventName, string? value) => Record(eventName + "=" + value);

    public void SendEvent(string eventName, IDictionary<string, object?> parameters)
    {
        // Copied so that later changes to the caller's dictionary do not show, and set before
        // Record so it is kept even when Throws is on.
        LastParameters = new Dictionary<string, object?>(parameters);
        // An event "start" with level 3 and mode easy becomes start{level:3,mode:easy}.
        Record(eventName + "{" + string.Join(",", parameters.Select(p => p.Key + ":" + p.Value)) + "}");
    }

    public void OnAdRevenueBackground(AdRevenueData data) => Record("revenue background");

    public void OnAdRevenueMainThread(AdRevenueData data) => Record("revenue main");

    public void OnAppPause(bool paused) => Record("pause " + paused);

    public void SendBuffer() => Record("flush");

    private void Record(string call)
    {
        // Throws before adding, so a failed call leaves no entry in the list.
        if (Throws)
        {
            throw new InvalidOperationException(name + " is down");
        }
        calls.Add(name + ": " + call);
    }
}
