using Dravonel.Ecs.Providers;
using Dravonel.Simulation;

namespace Dravonel.Drone;

/// <summary>Gives a projectile its direct-hit damage.</summary>
public sealed class ProvideDamage : Provider<Damage>
{
}
