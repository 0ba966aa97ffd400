using Dravonel.Ecs;
using Dravonel.Engine.UI.Widgets;

namespace Dravonel.Drone;

/// <summary>The HUD's stick, for the input system and the controls tutorial.</summary>
public struct JoystickInput : IComponent
{
    public VirtualJoystick? joystick;
}
