namespace Dravonel.Core.Events;

/// <summary>Stick rotation started or stopped.</summary>
public struct DroneJoystickRotateStateChangedEvent
{
    public bool IsRotating;
}
