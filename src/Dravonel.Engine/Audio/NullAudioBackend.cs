/*
 * Stands in when nothing can play: Play answers 0, the handle for no voice, while AudioSource
 * still moves its own play head on.
 */
namespace Dravonel.Engine.Audio;

/// <summary>No sound device: every call does nothing.</summary>
public sealed class NullAudioBackend : IAudioBackend
{
    public bool HasDevice => false;

    public int Play(AudioClip clip, float volume, float pitch, float pan) => 0;

    public void SetVoice(int voice, float volume, float pitch, float pan)
    {
    }

    public void Stop(int voice)
    {
    }

    public void Pause(int voice)
    {
    }

    public void Resume(int voice)
    {
    }
}
