using Dravonel.Ecs;

namespace Dravonel.Drone;

/// <summary>The HUD's throttle buttons, for the input system and the controls tutorial.</summary>
public struct ThrottleInput : IComponent
{
    public ThrottleButtons? buttons;
}
