using Dravonel.Engine.Audio;

namespace Dravonel.Core.Events;

/// <summary>A screen or a widget asks for one of its sounds on the UI pool; the audio manager plays it.</summary>
public struct UISoundRequestedEvent
{
    public AudioClip? Clip;
}
