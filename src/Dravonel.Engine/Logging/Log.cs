using System.Globalization;
using Dravonel.Engine.Hosting;

namespace Dravonel.Engine.Logging;

/// <summary>
/// The engine logger. Safe to call from any thread (service callbacks log off the main thread);
/// each entry reaches every sink whole and in order. A failing sink never breaks the caller.
/// </summary>
[KeepsStaticState("sinks outlive the reset so a run's whole log reaches them; tests put them back with ResetSinks")]
public static class Log
{
    private static readonly Lock Gate = new();
    private static readonly List<ILogSink> Sinks = [new ConsoleLogSink()];

    // Work done ahead on a worker before the log file is open keeps its lines here, one list a thread.
    [ThreadStatic]
    private static List<LogEntry>? _keptOnThisThread;

    public static void Info(string message, object? context = null) => Write(new LogEntry(LogLevel.Info, message, null, context));

    public static void Warning(string message, object? context = null) =>
        Write(new LogEntry(LogLevel.Warning, message, null, context));

    public static void Error(string message, object? context = null) => Write(new LogEntry(LogLevel.Error, message, null, context));

    public static void Exception(Exception exception, object? context = null)
    {
        ArgumentNullException.ThrowIfNull(exception);
        Write(new LogEntry(LogLevel.Exception, exception.GetType().Name + ": " + exception.Message, exception, context));
    }

    /// <summary>Numbered placeholders ({0}, {1:F2}, ...) formatted in the invariant culture.</summary>
    public static void InfoFormat(string format, params object?[] args) => Info(Format(format, args));

    public static void WarningFormat(string format, params object?[] args) => Warning(Format(format, args));

    public static void ErrorFormat(string format, params object?[] args) => Error(Format(format, args));

    public static void AddSink(ILogSink sink)
    {
        ArgumentNullException.ThrowIfNull(sink);
        lock (Gate)
        {
            if (!Sinks.Contains(sink))
            {
                Sinks.Add(sink);
            }
        }
    }

    public static void RemoveSink(ILogSink sink)
    {
        lock (Gate)
        {
            Sinks.Remove(sink);
        }
    }

    /// <summary>Back to the console sink alone. Removed sinks are not disposed: their owners do that.</summary>
    public static void ResetSinks()
    {
        lock (Gate)
        {
            Sinks.Clear();
            Sinks.Add(new ConsoleLogSink());
        }
    }

    /// <summary>No sinks at all: tests use this to keep the console quiet.</summary>
    public static void ClearSinks()
    {
        lock (Gate)
        {
            Sinks.Clear();
        }
    }

    /// <summary>
    /// From now on the lines this thread logs are kept, in order, instead of written, until
    /// <see cref="StopKeepingThisThread"/> hands them over: work begun on a worker before the log file is
    /// open writes them where its result is taken, so they reach every sink, in the place they always had.
    /// </summary>
    public static void KeepThisThread() => _keptOnThisThread ??= [];

    /// <summary>The lines kept since <see cref="KeepThisThread"/>, oldest first; this thread's lines are written again.</summary>
    public static IReadOnlyList<LogEntry> StopKeepingThisThread()
    {
        var kept = _keptOnThisThread ?? [];
        _keptOnThisThread = null;
        return kept;
    }

    public static void Write(LogEntry entry)
    {
        ArgumentNullException.ThrowIfNull(entry);
        if (_keptOnThisThread is { } kept)
        {
            kept.Add(entry);
            return;
        }
        lock (Gate)
        {
            foreach (var sink in Sinks)
            {
                try
                {
                    sink.Write(entry);
                }
                catch (Exception exception) when (exception is IOException or ObjectDisposedException
                    or UnauthorizedAccessException)
                {
                    // A broken sink (full disk, closed console) must not take the game down with it.
                }
            }
        }
    }

    private static string Format(string format, object?[] args)
    {
        try
        {
            return string.Format(CultureInfo.InvariantCulture, format, args);
        }
        catch (FormatException)
        {
            // A bad format string should still leave a trace of what was meant.
            return format;
        }
    }
}
