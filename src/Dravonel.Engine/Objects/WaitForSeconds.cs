namespace Dravonel.Engine.Objects;

/// <summary>Yield from a routine to wait in scaled game time; stands still while the time scale is 0.</summary>
public sealed class WaitForSeconds(float seconds)
{
    public float Seconds { get; } = seconds;
}
