using Dravonel.Ecs;
using Dravonel.Ecs.Providers;

namespace Dravonel.Drone;

/// <summary>Marks the object as a drone: flying, waiting or patrolling.</summary>
public sealed class DroneView : Provider<DroneTag>
{
}
