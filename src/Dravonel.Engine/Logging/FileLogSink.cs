using System.Globalization;

namespace Dravonel.Engine.Logging;

/// <summary>
/// Appends entries to a log file, one timestamped line (plus any exception text) per entry,
/// flushed at once so a crash loses nothing that was logged before it. A file that can no longer be
/// written (a full disk) is given up with one line on the console: logging never takes the game down.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    public const string DefaultFileName = "game.log";

    /// <summary>How each line's time is written.</summary>
    public const string StampFormat = "yyyy-MM-dd HH:mm:ss.fff";

    private readonly StreamWriter _writer;
    private readonly Lock _gate = new();
    private bool _disposed;
    private bool _failed;

    /// <summary>Opens (or creates) the file in <paramref name="folder"/>; throws when it cannot.</summary>
    public FileLogSink(string folder, string fileName = DefaultFileName)
    {
        Directory.CreateDirectory(folder);
        FilePath = Path.Combine(folder, fileName);
        var stream = new FileStream(FilePath, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
        _writer = new StreamWriter(stream) { AutoFlush = true };
    }

    /// <summary>Over any stream: the seam for a disk that fills up.</summary>
    internal FileLogSink(Stream stream, string filePath)
    {
        FilePath = filePath;
        _writer = new StreamWriter(stream) { AutoFlush = true };
    }

    /// <summary>The file could not be written and is no longer written to.</summary>
    public bool HasFailed => _failed;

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
        string stamp = DateTime.UtcNow.ToString(StampFormat, CultureInfo.InvariantCulture);
        string line = stamp + " " + LogFormatter.Format(entry);
        lock (_gate)
        {
            if (_disposed || _failed)
            {
                return;
            }
            try
            {
                _writer.WriteLine(line);
            }
            catch (IOException e)
            {
                GiveUp(e);
            }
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
            try
            {
                _writer.Dispose();
            }
            catch (IOException e)
            {
                // The last buffered bytes could not go out either; quitting goes on.
                if (!_failed)
                {
                    GiveUp(e);
                }
            }
        }
    }

    // The other sinks cannot be told from inside a sink's write (the log holds its lock): the console can.
    private void GiveUp(IOException e)
    {
        _failed = true;
        Console.Error.WriteLine($"The log file '{FilePath}' could not be written ({e.Message}); the rest of this session is not logged to it.");
    }
}
