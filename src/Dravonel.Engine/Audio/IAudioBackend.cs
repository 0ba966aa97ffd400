namespace Dravonel.Engine.Audio;

/// <summary>
/// The sound device as audio sources use it: voices that play a clip once, changed while they play.
/// Handles are the backend's own; 0 means no voice. Sources keep time themselves, so a backend
/// without a device can do nothing at all.
/// </summary>
public interface IAudioBackend
{
    bool HasDevice { get; }

    /// <summary>Starts a clip; pan -1 left .. 1 right. Returns a voice handle, 0 when nothing plays.</summary>
    int Play(AudioClip clip, float volume, float pitch, float pan);

    void SetVoice(int voice, float volume, float pitch, float pan);

    void Stop(int voice);

    void Pause(int voice);

    void Resume(int voice);
}
