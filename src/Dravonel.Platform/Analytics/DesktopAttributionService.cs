using Dravonel.Engine.Tasks;

namespace Dravonel.Platform.Analytics;

/// <summary>
/// The desktop's install-attribution service. The desktop has no install source, so it answers every
/// attribution request with "organic" after its delay (the engine's real time, so a test's manual clock
/// drives it), from a worker thread as the phone's service does. Its connects and answers are written to
/// analytics-attribution.jsonl.
/// </summary>
public sealed class DesktopAttributionService(float answerDelaySeconds)
{
    private readonly JsonLinesFile _file = new("attribution");

    public string InstallationId { get; } = "desktop-install";

    public string FilePath => _file.Path;

    public void Connect() => _file.Write("connect", "connect");

    public void SendEvent(string name, string? value = null) => _file.Write("event", name, value is null ? null : [new("value", value)]);

    /// <summary>Asked on the main thread; answers on a worker thread after the delay.</summary>
    public void RequestAttributionInfo(Action<IReadOnlyDictionary<string, string>?> callback) => _ = AnswerAsync(callback);

    private async Task AnswerAsync(Action<IReadOnlyDictionary<string, string>?> callback)
    {
        try
        {
            await GameTask.DelayUnscaled(Math.Max(0f, answerDelaySeconds));
        }
        catch (OperationCanceledException)
        {
            return;
        }
        _ = Task.Run(() =>
        {
            var info = new Dictionary<string, string>(StringComparer.Ordinal) { ["ad_network"] = "organic" };
            _file.Write("attribution_info", "answer", [new("ad_network", "organic")]);
            callback(info);
        });
    }
}
