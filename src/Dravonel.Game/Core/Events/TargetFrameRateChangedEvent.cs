namespace Dravonel.Core.Events;

/// <summary>The target frame rate changed.</summary>
public struct TargetFrameRateChangedEvent
{
    public int FrameRate;
}
