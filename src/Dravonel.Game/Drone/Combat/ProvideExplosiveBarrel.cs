using Dravonel.Ecs.Providers;
using Dravonel.Simulation;

namespace Dravonel.Drone;

/// <summary>Marks an explosive barrel.</summary>
public sealed class ProvideExplosiveBarrel : Provider<ExplosiveBarrelTag>
{
}
