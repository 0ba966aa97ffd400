using Dravonel.Ecs.Providers;

namespace Dravonel.Drone;

/// <summary>Removes its object's entity after a fixed time.</summary>
public sealed class ProvideDestroyAfterTime : Provider<DestroyAfterTime>
{
}
