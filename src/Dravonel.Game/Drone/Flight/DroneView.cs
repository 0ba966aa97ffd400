using Dravonel.Ecs.Providers;
using Dravonel.Simulation;

namespace Dravonel.Drone;

/// <summary>Marks the object as a drone: flying, waiting or patrolling.</summary>
public sealed class DroneView : Provider<DroneTag>
{
}
