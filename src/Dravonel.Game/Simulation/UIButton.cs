using Dravonel.Ecs;
using Dravonel.Engine.UI.Widgets;

namespace Dravonel.Simulation;

/// <summary>A HUD button that speaks in actions: one when it goes down, one when it goes up (None says nothing).</summary>
public struct UIButton : IComponent
{
    public ActionType buttonDownActionType;
    public ActionType buttonUpActionType;
    public Button? button;
}
