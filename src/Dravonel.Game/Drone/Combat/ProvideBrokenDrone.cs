using Dravonel.Ecs.Providers;
using Dravonel.Simulation;

namespace Dravonel.Drone;

/// <summary>Marks a drone wreck that is still an entity.</summary>
public sealed class ProvideBrokenDrone : Provider<BrokenDrone>
{
}
