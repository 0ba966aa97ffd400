using Dravonel.Ecs;
using Dravonel.Engine.UI.Widgets;

namespace Dravonel.Drone;

/// <summary>The HUD's dash slider and its state; no system reads it.</summary>
public struct DroneDashInputComponent : IComponent
{
    public Slider? slider;
    public bool isSliderActive;
    public float direction;
}
