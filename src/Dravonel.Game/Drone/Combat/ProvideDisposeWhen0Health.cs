using Dravonel.Ecs.Providers;
using Dravonel.Simulation;

namespace Dravonel.Drone;

/// <summary>Removes its object's entity once its hit points reach 0.</summary>
public sealed class ProvideDisposeWhen0Health : Provider<DisposeWhen0Health>
{
}
