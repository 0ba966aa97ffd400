using Dravonel.Engine.Audio;

namespace Dravonel.Content.Audio;

/// <summary>
/// A mono buffer notes are added into, for the themes and voice cues made at start: each note is a
/// wave with a short attack and an exponential release, so overlapping notes sum without clicks.
/// </summary>
public sealed class SampleBuffer
{
    private const float Attack = 0.01f;

    private readonly float[] _samples;

    public SampleBuffer(float seconds) => _samples = new float[FramesFor(seconds)];

    /// <summary>How many samples a buffer of <paramref name="seconds"/> holds.</summary>
    public static int FramesFor(float seconds) => Math.Max(1, (int)(seconds * AudioSynth.SampleRate));

    public float Seconds => (float)_samples.Length / AudioSynth.SampleRate;

    /// <summary>Adds a note from <paramref name="start"/> seconds; <paramref name="decay"/> 0 holds it, larger values die faster.</summary>
    public void AddNote(float start, float seconds, float frequency, Waveform waveform, float volume, float decay = 3f, float vibrato = 0f)
    {
        int first = (int)(start * AudioSynth.SampleRate);
        int count = (int)(seconds * AudioSynth.SampleRate);
        double phase = 0;
        for (int i = 0; i < count && first + i < _samples.Length; i++)
        {
            if (first + i < 0)
            {
                continue;
            }
            float t = (float)i / AudioSynth.SampleRate;
            float left = seconds - t;
            float edge = MathF.Min(1f, MathF.Min(t, left) / Attack);
            float hz = frequency * (1f + vibrato * MathF.Sin(t * 2f * MathF.PI * 5.5f));
            phase += hz / AudioSynth.SampleRate;
            phase -= Math.Floor(phase);
            _samples[first + i] += AudioSynth.Wave(waveform, (float)phase) * volume * edge * MathF.Exp(-decay * t);
        }
    }

    /// <summary>Adds a clip's samples from <paramref name="start"/> seconds.</summary>
    public void AddClip(float start, AudioClip clip, float volume = 1f)
    {
        int first = (int)(start * AudioSynth.SampleRate);
        var samples = clip.Samples;
        for (int i = 0; i < samples.Length && first + i < _samples.Length; i++)
        {
            _samples[first + i] += samples[i] * volume;
        }
    }

    public AudioClip ToClip(string name) => AudioClip.FromSamples(name, ClampedSamples(), 1, AudioSynth.SampleRate);

    /// <summary>The buffer's samples clipped to -1..1, the buffer's own array.</summary>
    public float[] ClampedSamples()
    {
        for (int i = 0; i < _samples.Length; i++)
        {
            _samples[i] = Math.Clamp(_samples[i], -1f, 1f);
        }
        return _samples;
    }

    /// <summary>The frequency of a note counted in semitones from A4 (440 Hz).</summary>
    public static float Note(int semitonesFromA4) => 440f * MathF.Pow(2f, semitonesFromA4 / 12f);
}
