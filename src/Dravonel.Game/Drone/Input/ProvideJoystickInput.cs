using Dravonel.Ecs.Providers;

namespace Dravonel.Drone;

/// <summary>Sits on the HUD object of the on-screen stick.</summary>
public sealed class ProvideJoystickInput : Provider<JoystickInput>
{
}
