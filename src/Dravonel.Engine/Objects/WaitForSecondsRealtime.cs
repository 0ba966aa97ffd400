namespace Dravonel.Engine.Objects;

/// <summary>Yield from a routine to wait in real time, regardless of the time scale.</summary>
public sealed class WaitForSecondsRealtime(float seconds)
{
    public float Seconds { get; } = seconds;
}
