namespace Dravonel.Core.Events;

/// <summary>The player's level changed.</summary>
public struct LevelChangedEvent
{
    public int Level;
}
