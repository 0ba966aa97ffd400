namespace Dravonel.Engine.Logging;

/// <summary>One logged line; <see cref="Context"/> is the object the line is about, if any.</summary>
public sealed record LogEntry(LogLevel Level, string Message, Exception? Exception = null, object? Context = null);
