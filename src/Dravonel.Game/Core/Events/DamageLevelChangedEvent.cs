namespace Dravonel.Core.Events;

/// <summary>The older damage upgrade level changed.</summary>
public struct DamageLevelChangedEvent
{
    public int Level;
}
