namespace Dravonel.Core.Events;

/// <summary>The level manager took a new level mode.</summary>
public struct LevelModeChangedEvent
{
    public LevelMode Mode;
}
