using Dravonel.Ecs.Providers;

namespace Dravonel.Drone;

/// <summary>Removes its object's entity once its hit points reach 0.</summary>
public sealed class ProvideDisposeWhen0Health : Provider<DisposeWhen0Health>
{
}
