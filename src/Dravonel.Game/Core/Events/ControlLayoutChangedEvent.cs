namespace Dravonel.Core.Events;

/// <summary>The control layout changed.</summary>
public struct ControlLayoutChangedEvent
{
    public int Layout;
}
