using Dravonel.Ecs.Messages;
using Dravonel.Simulation;

namespace Dravonel.Drone;

/// <summary>A HUD alert was shown or hidden.</summary>
public struct AlertEvent : IEvent
{
    public AlertType alertType;
    public bool isAlertActive;
}
