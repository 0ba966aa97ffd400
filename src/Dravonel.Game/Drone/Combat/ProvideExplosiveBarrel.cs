using Dravonel.Ecs.Providers;

namespace Dravonel.Drone;

/// <summary>Marks an explosive barrel.</summary>
public sealed class ProvideExplosiveBarrel : Provider<ExplosiveBarrelTag>
{
}
