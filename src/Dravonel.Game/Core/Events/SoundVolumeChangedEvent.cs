namespace Dravonel.Core.Events;

/// <summary>The sound volume changed (dB).</summary>
public struct SoundVolumeChangedEvent
{
    public float Volume;
}
