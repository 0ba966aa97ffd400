using Dravonel.Ecs;
using Dravonel.Ecs.Providers;

namespace Dravonel.Drone;

/// <summary>Marks a drone wreck that is still an entity.</summary>
public sealed class ProvideBrokenDrone : Provider<BrokenDrone>
{
}
