using Dravonel.Ecs.Providers;

namespace Dravonel.Drone;

/// <summary>Makes an explosive go off on contact.</summary>
public sealed class ProvideDestroyOnCollision : Provider<DestroyOnCollision>
{
}
