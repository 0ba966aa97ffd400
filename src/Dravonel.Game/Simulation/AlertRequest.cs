using Dravonel.Ecs.Messages;

namespace Dravonel.Simulation;

/// <summary>Shows or hides a HUD alert.</summary>
public struct AlertRequest : IRequest
{
    public AlertType alertType;
    public bool isAlertActive;
}
