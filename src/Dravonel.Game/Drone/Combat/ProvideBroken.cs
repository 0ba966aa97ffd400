using Dravonel.Ecs.Providers;

namespace Dravonel.Drone;

/// <summary>Leaves a wreck where its object's entity is removed.</summary>
public sealed class ProvideBroken : Provider<BrokenAfterDead>
{
}
