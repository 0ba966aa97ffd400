using Dravonel.Engine.Audio;

namespace Dravonel.Scenarios;

/// <summary>A sound device that only writes down the name of every clip started on it.</summary>
public sealed class SoundRecorder : IAudioBackend
{
    private int _next;

    public List<string> Started { get; } = new();

    public bool HasDevice => true;

    /// <summary>Puts a recorder in place of the silent device; the game's next reset takes it out.</summary>
    public static SoundRecorder Install()
    {
        var recorder = new SoundRecorder();
        AudioBackend.Current = recorder;
        return recorder;
    }

    public bool Heard(string clipName) => Started.Contains(clipName);

    public int Play(AudioClip clip, float volume, float pitch, float pan)
    {
        Started.Add(clip.Name);
        return ++_next;
    }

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
