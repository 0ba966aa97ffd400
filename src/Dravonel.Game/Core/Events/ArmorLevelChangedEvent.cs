namespace Dravonel.Core.Events;

/// <summary>The older armour upgrade level changed.</summary>
public struct ArmorLevelChangedEvent
{
    public int Level;
}
