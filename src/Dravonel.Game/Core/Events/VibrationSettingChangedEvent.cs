namespace Dravonel.Core.Events;

/// <summary>The vibration setting changed.</summary>
public struct VibrationSettingChangedEvent
{
    public int Level;
}
