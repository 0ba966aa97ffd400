using Dravonel.Ecs;

namespace Dravonel.Units;

/// <summary>On a turret entity while its aim is frozen: it neither turns nor fires nor counts its aiming time.</summary>
public struct TurretAimFreeze : IComponent
{
    /// <summary>Seconds left.</summary>
    public float remaining;
}
