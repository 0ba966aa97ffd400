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
    private static readonly TimeSpan RenderTimeout = TimeSpan.FromSeconds(30);

    private readonly int _sampleLength;
    private float[]? _samples;
    private Task? _rendering;
    private float[]? _rendered;

    private AudioClip(string name, float[] samples, int channels, int frequency)
    {
        Name = name;
        _samples = samples;
        _sampleLength = samples.Length;
        Channels = channels;
        Frequency = frequency;
    }

    private AudioClip(string name, int frames, int frequency, Func<float[]> render)
    {
        Name = name;
        _sampleLength = frames;
        Channels = 1;
        Frequency = frequency;
        _rendering = Task.Run(() => _rendered = render());
    }

    /// <summary>Reads formats the engine cannot (OGG); the window backend sets it.</summary>
    public static Func<string, AudioClip?>? ExternalDecoder { get; set; }

    static AudioClip() => EngineStatics.AddReset(static () => ExternalDecoder = null);

    public int Channels { get; }

    /// <summary>Samples per second per channel.</summary>
    public int Frequency { get; }

    /// <summary>Frames: samples per channel.</summary>
    public int SampleCount => Channels > 0 ? _sampleLength / Channels : 0;

    public float Length => Frequency > 0 ? (float)SampleCount / Frequency : 0f;

    public ReadOnlySpan<float> Samples => _samples ??= TakeRendered();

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

    /// <summary>
    /// A mono clip of <paramref name="frames"/> samples that <paramref name="render"/> synthesises on a
    /// worker thread from now on: a long piece of music costs the boot nothing, and the first read of
    /// its samples waits for what is left. The render must touch nothing shared; its length and rate
    /// are known up front, so the clip's length is right before its samples are.
    /// </summary>
    public static AudioClip Rendered(string name, int frames, int frequency, Func<float[]> render)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(frames);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(frequency);
        return new AudioClip(name, frames, frequency, render);
    }

    private float[] TakeRendered()
    {
        var rendering = _rendering!;
        _rendering = null;
        float[] rendered;
        try
        {
            if (!rendering.Wait(RenderTimeout))
            {
                Log.Error($"[Audio] '{Name}' was not rendered within {RenderTimeout.TotalSeconds:0} s; it plays silent");
                return new float[_sampleLength];
            }
            rendered = _rendered!;
            _rendered = null;
        }
        catch (AggregateException e)
        {
            Log.Error($"[Audio] '{Name}' could not be rendered; it plays silent");
            Log.Exception(e.InnerException ?? e);
            return new float[_sampleLength];
        }
        if (rendered.Length == _sampleLength)
        {
            return rendered;
        }
        // A render that came out longer or shorter than announced keeps the announced length.
        var fitted = new float[_sampleLength];
        rendered.AsSpan(0, Math.Min(rendered.Length, _sampleLength)).CopyTo(fitted);
        return fitted;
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
