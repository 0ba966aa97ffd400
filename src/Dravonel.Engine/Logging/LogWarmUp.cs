using System.Globalization;

namespace Dravonel.Engine.Logging;

/// <summary>
/// Opens the console's writers and loads what a log line's level and time stamp are written with on another
/// thread, from the process's start: the first line on the console and in the file otherwise pays for
/// both on the main thread. What is made is the same whoever makes it; the sinks are untouched.
/// </summary>
public static class LogWarmUp
{
    /// <summary>
    /// The work itself, on the calling thread: the start's own thread, before it hands out the rest. The
    /// main thread's first line comes a few milliseconds after the start; queued behind the pool's first
    /// threads, the work often came too late and the main thread compiled the time stamp's code itself.
    /// </summary>
    public static void Prepare()
    {
        try
        {
            PrepareConsole();
            _ = LogFormatter.Format(new LogEntry(LogLevel.Info, string.Empty));
            _ = new DateTime(2000, 1, 1, 0, 0, 0, DateTimeKind.Utc).ToString(FileLogSink.StampFormat, CultureInfo.InvariantCulture);
        }
        catch (Exception)
        {
            // The first line written meets the same fault and reports it.
        }
    }

    /// <summary>The console's writers: writing nothing runs a line's way through each down to its stream, and sends no byte.</summary>
    public static void PrepareConsole()
    {
        try
        {
            Console.Out.Write(string.Empty);
            Console.Error.Write(string.Empty);
        }
        catch (Exception)
        {
            // The first line written meets the same fault and reports it.
        }
    }

    /// <summary>
    /// A log file's first open and first line, kept nowhere: a file stream opened for reading on the
    /// program the process runs (the same stream code as the log's), and a line written through a file
    /// sink over a stream that drops it (its writer, time stamp and lock).
    /// </summary>
    public static void PrepareFileWriting()
    {
        try
        {
            if (Environment.ProcessPath is { } program)
            {
                using var stream = new FileStream(program, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
            }
            using var sink = new FileLogSink(Stream.Null, string.Empty);
            sink.Write(new LogEntry(LogLevel.Info, string.Empty));
        }
        catch (Exception)
        {
            // The log file's own open and first line meet the same fault and report it.
        }
    }
}
