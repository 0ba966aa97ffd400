using Dravonel.Ecs.Providers;

namespace Dravonel.Drone;

/// <summary>Sits on the HUD object of the throttle buttons.</summary>
public sealed class ProvideThrottleInput : Provider<ThrottleInput>
{
}
