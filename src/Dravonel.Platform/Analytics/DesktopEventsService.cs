namespace Dravonel.Platform.Analytics;

/// <summary>The desktop's second analytics service: typed events in analytics-events.jsonl.</summary>
public sealed class DesktopEventsService
{
    private readonly JsonLinesFile _file = new("events");

    public string FilePath => _file.Path;

    /// <summary>The dependency check: always "Available" on the desktop, answered after a yield like a real check.</summary>
    public static async Task<string> CheckAndFixDependenciesAsync()
    {
        await Task.Yield();
        return "Available";
    }

    public static Task<string> GetAppInstanceIdAsync() => Task.FromResult("desktop-" + Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture));

    public void LogEvent(string name, IReadOnlyList<KeyValuePair<string, object?>>? parameters = null) => _file.Write("event", name, parameters);
}
