using Dravonel.Simulation;
namespace Dravonel.Core.Events;

/// <summary>An alert banner is shown.</summary>
public struct AlertRaisedEvent
{
    public AlertType alertType;
}
