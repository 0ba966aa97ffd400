using Dravonel.Ecs.Messages;

namespace Dravonel.Simulation;

/// <summary>A HUD or flow action.</summary>
public struct ActionEvent : IEvent
{
    public ActionType actionType;
}
