using Dravonel.Ecs;

namespace Dravonel.Units;

/// <summary>A unit's movement mode.</summary>
public struct AILegs : IComponent
{
    public MovementType movementType;

    /// <summary>The mode to go back to when a chase ends.</summary>
    public MovementType defaultMovementType;
}
