namespace Dravonel.Core.Events;

/// <summary>Throttling started or stopped.</summary>
public struct DroneAccelerateStateChangedEvent
{
    public bool IsAccelerating;
}
