using System.Text;

namespace Dravonel.Engine.Logging;

/// <summary>The text form of an entry shared by the console and file sinks.</summary>
internal static class LogFormatter
{
    public static string Format(LogEntry entry)
    {
        if (entry.Exception is null)
        {
            return $"[{entry.Level}] {entry.Message}";
        }
        var text = new StringBuilder();
        text.Append('[').Append(entry.Level).Append("] ").Append(entry.Message);
        text.Append(Environment.NewLine).Append(entry.Exception);
        return text.ToString();
    }
}
