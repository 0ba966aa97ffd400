using Dravonel.Ecs.Messages;

namespace Dravonel.Simulation;

/// <summary>A HUD alert was shown or hidden.</summary>
public struct AlertEvent : IEvent
{
    public AlertType alertType;
    public bool isAlertActive;
}
