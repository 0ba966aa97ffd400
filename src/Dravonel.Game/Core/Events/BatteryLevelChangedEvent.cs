namespace Dravonel.Core.Events;

/// <summary>The older battery upgrade level changed.</summary>
public struct BatteryLevelChangedEvent
{
    public int Level;
}
