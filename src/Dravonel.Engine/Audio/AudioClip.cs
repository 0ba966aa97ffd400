using Dravonel.Engine.Hosting;
using Dravonel.Engine.Logging;
using Dravonel.Engine.Objects;

namespace Dravonel.Engine.Audio;

/// <summary>
/// A sound as samples in -1..1, interleaved by channel. Made from samples (the synthesiser), or read
/// from a WAV file; other formats need the window backend's decoder.
/// </summary>
public sealed class AudioClip : EngineObject
{
    private readonly float[] _samples;

    private AudioClip(string name, float[] samples, int channels, int frequency)
    {
        Name = name;
        _samples = samples;
        Channels = channels;
        Frequency = frequency;
    }

    /// <summary>Reads formats the engine cannot (OGG); the window backend sets it.</summary>
    public static Func<string, AudioClip?>? ExternalDecoder { get; set; }

    static AudioClip() => EngineStatics.AddReset(static () => ExternalDecoder = null);

    public int Channels { get; }

    /// <summary>Samples per second per channel.</summary>
    public int Frequency { get; }

    /// <summary>Frames: samples per channel.</summary>
    public int SampleCount => Channels > 0 ? _samples.Length / Channels : 0;

    public float Length => Frequency > 0 ? (float)SampleCount / Frequency : 0f;

    public ReadOnlySpan<float> Samples => _samples;

    /// <summary>A clip of the given samples (copied); channels 1 or 2, a positive sample rate.</summary>
    public static AudioClip FromSamples(string name, ReadOnlySpan<float> samples, int channels, int frequency)
    {
        if (channels is < 1 or > 2)
        {
            throw new ArgumentOutOfRangeException(nameof(channels), "Clips have one or two channels");
        }
        if (frequency <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(frequency), "The sample rate must be positive");
        }
        var copy = new float[samples.Length - samples.Length % channels];
        samples[..copy.Length].CopyTo(copy);
        return new AudioClip(name, copy, channels, frequency);
    }

    /// <summary>A WAV file (or another format through <see cref="ExternalDecoder"/>); null, logged, when it cannot be read.</summary>
    public static AudioClip? Load(string path)
    {
        var name = Path.GetFileNameWithoutExtension(path);
        try
        {
            if (Path.GetExtension(path).Equals(".wav", StringComparison.OrdinalIgnoreCase))
            {
                var wav = WavDecoder.Decode(File.ReadAllBytes(path), out int channels, out int frequency, out var error);
                if (wav is null)
                {
                    Log.Error($"[Audio] '{path}' is not a readable WAV file: {error}");
                    return null;
                }
                return new AudioClip(name, wav, channels, frequency);
            }
            if (ExternalDecoder?.Invoke(path) is { } decoded)
            {
                return decoded;
            }
            Log.Error($"[Audio] '{path}' could not be decoded (no decoder for this format here)");
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"[Audio] Cannot read '{path}': {e.Message}");
            return null;
        }
    }

    internal static AudioClip Wrap(string name, float[] samples, int channels, int frequency) => new(name, samples, channels, frequency);

    internal override void TearDownNow()
    {
        IsDestroyed = true;
        TornDown = true;
    }
}
