using Dravonel.Ecs;

namespace Dravonel.Units;

/// <summary>A turret's slowing cone; removal treats it as a projectile.</summary>
public struct SlowCone : IComponent
{
}
