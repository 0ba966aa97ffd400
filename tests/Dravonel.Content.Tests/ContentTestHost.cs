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

    /// <summary>The source folder, not the build output: a file left behind in bin/ must not hide a deleted one.</summary>
    public static string ShippedDataFolder()
    {
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder is not null; folder = folder.Parent)
        {
            if (File.Exists(Path.Combine(folder.FullName, "Dravonel.slnx")))
            {
                return Path.Combine(folder.FullName, "src", "Dravonel.Content", "Data");
            }
        }

        throw new DirectoryNotFoundException("The repository root (Dravonel.slnx) is not above " + AppContext.BaseDirectory);
    }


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
