using Dravonel.Ecs.Providers;
using Dravonel.Simulation;

namespace Dravonel.Drone;

/// <summary>Marks a launched drone under the player's control; carries the wreck left behind when it is lost.</summary>
public sealed class ProvideActiveDrone : Provider<ActiveDrone>
{
}
