using Dravonel.Engine.Audio;

namespace Dravonel.Core.Events;

/// <summary>A screen or a widget asks for one of its sounds on the UI pool; the audio manager plays it.</summary>
public struct UISoundRequestedEvent
{
    public AudioClip? Clip;

    /// <summary>Asks for the clip on the UI pool; an unset clip asks for nothing.</summary>
    public static void Request(AudioClip? clip)
    {
        if (clip is not null)
        {
            E.P(new UISoundRequestedEvent { Clip = clip });
        }
    }
}
