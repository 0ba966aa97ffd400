namespace Dravonel.Units;

/// <summary>How a unit's legs move it.</summary>
public enum MovementType
{
    Idle = 0,
    Patrol = 1,
    Follow = 2,
}
