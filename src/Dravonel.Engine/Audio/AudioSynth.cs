using Dravonel.Engine.Mathx;

namespace Dravonel.Engine.Audio;

/// <summary>
/// Sounds made at start instead of shipped: tones, frequency sweeps and noise bursts, mono, with a
/// short fade in and out so they start and stop without clicks.
/// </summary>
public static class AudioSynth
{
    public const int SampleRate = 44100;
    private const float Fade = 0.005f;

    public static AudioClip Tone(string name, float frequency, float seconds, Waveform waveform = Waveform.Sine, float volume = 0.5f)
        => Sweep(name, frequency, frequency, seconds, waveform, volume);

    /// <summary>From one pitch to another, gliding exponentially (even in musical steps).</summary>
    public static AudioClip Sweep(string name, float fromHz, float toHz, float seconds, Waveform waveform = Waveform.Sine, float volume = 0.5f)
    {
        int count = FrameCount(seconds);
        var samples = new float[count];
        double phase = 0;
        float start = MathF.Max(fromHz, 1f);
        float end = MathF.Max(toHz, 1f);
        for (int i = 0; i < count; i++)
        {
            float t = count > 1 ? (float)i / (count - 1) : 0f;
            double hz = start * Math.Pow(end / start, t);
            phase += hz / SampleRate;
            phase -= Math.Floor(phase);
            samples[i] = Wave(waveform, (float)phase) * volume * Envelope(i, count, 0f);
        }
        return AudioClip.FromSamples(name, samples, 1, SampleRate);
    }

    /// <summary>White noise fading away; <paramref name="decay"/> 0 holds it, larger values die faster.</summary>
    public static AudioClip Noise(string name, float seconds, float volume = 0.5f, float decay = 4f, int seed = 1)
    {
        int count = FrameCount(seconds);
        var samples = new float[count];
        var random = new SeededRandom(seed);
        for (int i = 0; i < count; i++)
        {
            samples[i] = random.Range(-1f, 1f) * volume * Envelope(i, count, decay);
        }
        return AudioClip.FromSamples(name, samples, 1, SampleRate);
    }

    /// <summary>Several clips played one after another into one (mono clips of this sample rate).</summary>
    public static AudioClip Sequence(string name, params AudioClip[] parts)
    {
        int total = 0;
        foreach (var part in parts)
        {
            total += part.Samples.Length;
        }
        var samples = new float[total];
        int at = 0;
        foreach (var part in parts)
        {
            part.Samples.CopyTo(samples.AsSpan(at));
            at += part.Samples.Length;
        }
        return AudioClip.FromSamples(name, samples, 1, SampleRate);
    }

    public static float Wave(Waveform waveform, float phase) => waveform switch
    {
        Waveform.Square => phase < 0.5f ? 1f : -1f,
        Waveform.Triangle => 1f - 4f * MathF.Abs(phase - 0.5f),
        Waveform.Saw => 2f * phase - 1f,
        _ => MathF.Sin(phase * 2f * MathF.PI),
    };

    private static int FrameCount(float seconds) => Math.Max(1, (int)MathF.Round(MathF.Max(seconds, 0f) * SampleRate));

    private static float Envelope(int i, int count, float decay)
    {
        float t = (float)i / SampleRate;
        float left = (float)(count - 1 - i) / SampleRate;
        float edge = MathF.Min(1f, MathF.Min(t, left) / Fade);
        float length = (float)count / SampleRate;
        return decay > 0f ? edge * MathF.Exp(-decay * t / MathF.Max(length, 1e-3f)) : edge;
    }
}
