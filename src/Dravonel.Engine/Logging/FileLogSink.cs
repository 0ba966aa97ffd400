using System.Globalization;

namespace Dravonel.Engine.Logging;

/// <summary>
/// Appends entries to a log file, one timestamped line (plus any exception text) per entry,
/// flushed at once so a crash loses nothing that was logged before it.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    public const string DefaultFileName = "game.log";

    private readonly StreamWriter _writer;
    private readonly Lock _gate = new();
    private bool _disposed;

    /// <summary>Opens (or creates) the file in <paramref name="folder"/>; throws when it cannot.</summary>
    public FileLogSink(string folder, string fileName = DefaultFileName)
    {
        Directory.CreateDirectory(folder);
        FilePath = Path.Combine(folder, fileName);
        var stream = new FileStream(FilePath, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
        _writer = new StreamWriter(stream) { AutoFlush = true };
    }

    public string FilePath { get; }

    /// <summary>The sink, or null with a warning on the other sinks when the file cannot be opened.</summary>
    public static FileLogSink? TryOpen(string folder, string fileName = DefaultFileName)
    {
        try
        {
            return new FileLogSink(folder, fileName);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException or ArgumentException
            or NotSupportedException)
        {
            Log.WarningFormat("Log file in {0} could not be opened: {1}", folder, exception.Message);
            return null;
        }
    }

    public void Write(LogEntry entry)
    {
        string stamp = DateTime.UtcNow.ToString("yyyy-MM-dd HH:mm:ss.fff", CultureInfo.InvariantCulture);
        string line = stamp + " " + LogFormatter.Format(entry);
        lock (_gate)
        {
            if (_disposed)
            {
                return;
            }
            _writer.WriteLine(line);
        }
    }

    public void Dispose()
    {
        lock (_gate)
        {
            if (_disposed)
            {
                return;
            }
            _disposed = true;
            _writer.Dispose();
        }
    }
}
