using System.Text;

namespace Dravonel.Engine.Logging;

/// <summary>The text form of an entry shared by the console and file sinks.</summary>
internal static class LogFormatter
{
    public static string Format(LogEntry entry)
    {
        var level = LevelName(entry.Level);
        if (entry.Exception is null)
        {
            return "[" + level + "] " + entry.Message;
        }
        var text = new StringBuilder();
        text.Append('[').Append(level).Append("] ").Append(entry.Message);
        text.Append(Environment.NewLine).Append(entry.Exception);
        return text.ToString();
    }

    /// <summary>
    /// The level's name, as the enum writes it. Named here: the first enum value written by name in a
    /// process reads the enum's metadata, a millisecond of the first log line on the main thread.
    /// </summary>
    public static string LevelName(LogLevel level) => level switch
    {
        LogLevel.Info => "Info",
        LogLevel.Warning => "Warning",
        LogLevel.Error => "Error",
        LogLevel.Exception => "Exception",
        _ => level.ToString(),
    };
}
