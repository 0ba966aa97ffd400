namespace Dravonel.Engine.Logging;

/// <summary>Receives log entries. <see cref="Log"/> calls sinks one entry at a time, never concurrently.</summary>
public interface ILogSink
{
    void Write(LogEntry entry);
}
