namespace Dravonel.Core.Events;

/// <summary>The music volume changed (dB).</summary>
public struct MusicVolumeChangedEvent
{
    public float Volume;
}
