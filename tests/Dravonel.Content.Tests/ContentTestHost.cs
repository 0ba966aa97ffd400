using Dravonel.Engine.Hosting;
using Dravonel.Engine.Logging;

namespace Dravonel.Content.Tests;

/// <summary>Statics reset, a headless engine for the templates readers build, and every log line captured.</summary>
public sealed class ContentTestHost : IDisposable
{
    public ContentTestHost()
    {
        EngineStatics.Reset();
        Host = new HeadlessHost(resetStatics: false);
        Log.ClearSinks();
        Log.AddSink(Logs);
    }

    public HeadlessHost Host { get; }

    public CaptureLogSink Logs { get; } = new();

    /// <summary>The warnings and errors logged so far.</summary>
    public List<LogEntry> Problems() => Logs.Entries.Where(e => e.Level >= LogLevel.Warning).ToList();

    public void Dispose()
    {
        Host.Dispose();
        EngineStatics.Reset();
        Log.ResetSinks();
    }
}
