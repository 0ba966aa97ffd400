using Dravonel.Ecs.Providers;
using Dravonel.Simulation;

namespace Dravonel.Drone;

/// <summary>Makes an explosive go off on contact.</summary>
public sealed class ProvideDestroyOnCollision : Provider<DestroyOnCollision>
{
}
