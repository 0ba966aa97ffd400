using Dravonel.Ecs;
namespace Dravonel.Simulation;

/// <summary>Hits on this entity count against <see cref="target"/> (a tank, for its turret).</summary>
public struct DamageRedirect : IComponent
{
    public Entity target;
}
