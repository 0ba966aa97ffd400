using Dravonel.Ecs.Providers;

namespace Dravonel.Drone;

/// <summary>Puts the authored dash settings on the drone's entity.</summary>
public sealed class DroneDashProvider : Provider<DroneDashComponent>
{
}
