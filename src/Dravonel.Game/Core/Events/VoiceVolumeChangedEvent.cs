namespace Dravonel.Core.Events;

/// <summary>The voice volume changed (dB).</summary>
public struct VoiceVolumeChangedEvent
{
    public float Volume;
}
