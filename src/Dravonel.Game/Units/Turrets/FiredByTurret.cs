using Dravonel.Ecs;

namespace Dravonel.Units;

/// <summary>Who fired a projectile and at whom; written by the turret at the shot.</summary>
public struct FiredByTurret : IComponent
{
    public Entity turret;

    /// <summary>A turret has written this record.</summary>
    public bool hasOwner;

    /// <summary>The turret's target at the moment of the shot.</summary>
    public Entity? target;
}
