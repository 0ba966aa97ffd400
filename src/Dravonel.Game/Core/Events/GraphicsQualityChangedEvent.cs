namespace Dravonel.Core.Events;

/// <summary>The graphics quality changed.</summary>
public struct GraphicsQualityChangedEvent
{
    public int Level;
}
