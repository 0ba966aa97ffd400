using Dravonel.Ecs;
using Dravonel.Ecs.Providers;

namespace Dravonel.Drone;

/// <summary>Gives a projectile its direct-hit damage.</summary>
public sealed class ProvideDamage : Provider<Damage>
{
}
