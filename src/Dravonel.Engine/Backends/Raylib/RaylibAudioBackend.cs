/*
 * Plays clips through a fixed table of voice slots on Raylib's device. Play looks up or loads the
 * clip's sound, picks a slot, gives it an alias of that sound and returns a handle made of slot
 * and generation. The other voice calls resolve that handle first and do nothing when the slot has
 * since been stopped or given to another sound. Decode stands apart from this state and only turns
 * a file into a clip. Dispose releases the aliases, then the sounds, then the device.
 */
using Dravonel.Engine.Audio;
using Dravonel.Engine.Logging;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Dravonel.Engine.Backends.Raylib;

/// <summary>
/// Voices on Raylib's sound device: each clip is loaded once, each voice plays an alias of it with its
/// own volume, pitch and pan. When all voices are busy the oldest one is taken.
/// </summary>
internal sealed unsafe class RaylibAudioBackend : IAudioBackend, IDisposable
{
    private const int MaxVoices = 64;

    /// <summary>
    /// Loaded sounds stay here until Dispose, because the aliases in the slots share their sample
    /// data.
    /// </summary>
    private readonly Dictionary<AudioClip, Sound> _sounds = new();
    private readonly Voice[] _voices = new Voice[MaxVoices];
    private int _generation;
    private long _started;

    private RaylibAudioBackend()
    {
    }

    public bool HasDevice => true;

    /// <summary>The device, or null (logged) when none opens; the game then stays silent.</summary>
    public static RaylibAudioBackend? TryOpen()
    {
        Rl.InitAudioDevice();
        if (!Rl.IsAudioDeviceReady())
        {
            Log.Warning("[Audio] No sound device could be opened; the game runs silent.");
            return null;
        }
        return new RaylibAudioBackend();
    }

    /// <summary>Any format Raylib reads (OGG, MP3, FLAC, WAV) into a clip; works without a device.</summary>
    public static AudioClip? Decode(string path)
    {
        if (!File.Exists(path))
        {
            return null;
        }
        var wave = Rl.LoadWave(path);
        if (!Rl.IsWaveValid(wave))
        {
            return null;
        }
        try
        {
            int channels = (int)wave.Channels;
            // The wave's count is in frames, so 1000 stereo frames make 2000 floats.
            int count = (int)wave.SampleCount * channels;
            var samples = new float[count];
            float* decoded = Rl.LoadWaveSamples(wave);
            new ReadOnlySpan<float>(decoded, count).CopyTo(samples);
            Rl.UnloadWaveSamples(decoded);
            if (channels > 2)
            {
                Log.Warning($"[Audio] '{path}' has {channels} channels; only the first two are kept");
                samples = KeepTwoChannels(samples, channels);
                channels = 2;
            }
            return AudioClip.FromSamples(Path.GetFileNameWithoutExtension(path), samples, channels, (int)wave.SampleRate);
        }
        finally
        {
            Rl.UnloadWave(wave);
        }
    }

    public int Play(AudioClip clip, float volume, float pitch, float pan)
    {
        if (!TryGetSound(clip, out var sound))
        {
            return 0;
        }
        int slot = FreeSlot();
        ref var voice = ref _voices[slot];
        if (voice.InUse)
        {
            Rl.StopSound(voice.Sound);
        }
        // A slot keeps its alias after its sound ends, so playing the same clip there again skips
        // the reload; only a different clip swaps it.
        if (voice.Clip != clip)
        {
            if (voice.Clip is not null)
            {
                Rl.UnloadSoundAlias(voice.Sound);
            }
            voice.Sound = Rl.LoadSoundAlias(sound);
            voice.Clip = clip;
        }
        // Fifteen bits keep the handle positive once shifted by 16; after 32767 the generation
        // wraps to 0, and the handle is still not 0 because of its slot part.
        voice.Generation = ++_generation & 0x7FFF;
        voice.InUse = true;
        voice.Paused = false;
        voice.Started = ++_started;
        Apply(voice.Sound, volume, pitch, pan);
        Rl.PlaySound(voice.Sound);
        return Handle(slot, voice.Generation);
    }

    public void SetVoice(int voice, float volume, float pitch, float pan)
    {
        if (TryResolve(voice, out int slot))
        {
            Apply(_voices[slot].Sound, volume, pitch, pan);
        }
    }

    public void Stop(int voice)
    {
        if (TryResolve(voice, out int slot))
        {
            Rl.StopSound(_voices[slot].Sound);
            // Clearing the flag makes the handle stale and frees the slot, while the alias stays
            // loaded for reuse.
            _voices[slot].InUse = false;
        }
    }

    public void Pause(int voice)
    {
        if (TryResolve(voice, out int slot))
        {
            Rl.PauseSound(_voices[slot].Sound);
            // A paused sound does not report as playing, so without this mark FreeSlot would take
            // the slot for a finished one.
            _voices[slot].Paused = true;
        }
    }

    public void Resume(int voice)
    {
        if (TryResolve(voice, out int slot))
        {
            Rl.ResumeSound(_voices[slot].Sound);
            _voices[slot].Paused = false;
        }
    }

    private static void Apply(Sound sound, float volume, float pitch, float pan)
    {
        Rl.SetSoundVolume(sound, Math.Clamp(volume, 0f, 1f));
        // The floor keeps the pitch above zero: a source with pitch 0 plays at 0.01.
        Rl.SetSoundPitch(sound, MathF.Max(pitch, 0.01f));
        // Raylib pans from 0 (left) to 1 (right) with 0.5 in the middle.
        Rl.SetSoundPan(sound, Math.Clamp(0.5f + 0.5f * pan, 0f, 1f));
    }

    private bool TryGetSound(AudioClip clip, out Sound sound)
    {
        if (_sounds.TryGetValue(clip, out sound))
        {
            return true;
        }
        // An empty clip is refused before the device sees it, and Play then returns 0.
        if (clip.SampleCount == 0)
        {
            return false;
        }
        // The samples need pinning only during the load, since Raylib converts them into a buffer
        // of its own.
        fixed (float* samples = clip.Samples)
        {
            var wave = new Wave
            {
                SampleCount = (uint)clip.SampleCount,
                SampleRate = (uint)clip.Frequency,
                SampleSize = 32,
                Channels = (uint)clip.Channels,
                Data = samples,
            };
            sound = Rl.LoadSoundFromWave(wave);
        }
        if (!Rl.IsSoundValid(sound))
        {
            Log.Error($"[Audio] Clip '{clip.Name}' could not be loaded into the device");
            return false;
        }
        _sounds[clip] = sound;
        return true;
    }

    /// <summary>
    /// Returns the first slot that is unused or whose sound has run out, else the one with the
    /// lowest start number. With every slot busy, a paused voice can be taken too.
    /// </summary>
    private int FreeSlot()
    {
        int oldest = 0;
        for (int i = 0; i < _voices.Length; i++)
        {
            ref var v = ref _voices[i];
            // Nothing clears InUse when a sound ends by itself, so the device is asked here.
            if (!v.InUse || (!v.Paused && !Rl.IsSoundPlaying(v.Sound)))
            {
                return i;
            }
            if (v.Started < _voices[oldest].Started)
            {
                oldest = i;
            }
        }
        return oldest;
    }

    private bool TryResolve(int handle, out int slot)
    {
        // Handle 0 gives slot -1 and fails the range check below, so callers may pass the no-voice
        // handle.
        slot = (handle & 0xFFFF) - 1;
        int generation = handle >> 16;
        return slot >= 0 && slot < _voices.Length && _voices[slot].InUse && _voices[slot].Generation == generation;
    }

    /// <summary>
    /// Slot 3 with generation 5 gives 5 * 65536 + 4 = 327684; adding 1 to the slot keeps 0 free to
    /// mean no voice.
    /// </summary>
    private static int Handle(int slot, int generation) => (generation << 16) | (slot + 1);

    private static float[] KeepTwoChannels(float[] samples, int channels)
    {
        // With 6 channels, 12 samples are 2 frames, and the samples at 0, 1, 6 and 7 are kept.
        int frames = samples.Length / channels;
        var result = new float[frames * 2];
        for (int f = 0; f < frames; f++)
        {
            result[f * 2] = samples[f * channels];
            result[f * 2 + 1] = samples[f * channels + 1];
        }
        return result;
    }

    public void Dispose()
    {
        // Iterating by reference lets the reset reach the array itself. Aliases go before the
        // sounds whose data they share.
        foreach (ref var voice in _voices.AsSpan())
        {
            if (voice.Clip is not null)
            {
                Rl.StopSound(voice.Sound);
                Rl.UnloadSoundAlias(voice.Sound);
                voice = default;
            }
        }
        foreach (var sound in _sounds.Values)
        {
            Rl.UnloadSound(sound);
        }
        _sounds.Clear();
        Rl.CloseAudioDevice();
    }

    /// <summary>
    /// A null Clip means no alias is loaded; a Clip with InUse false is an idle alias ready for
    /// reuse.
    /// </summary>
    private struct Voice
    {
        public Sound Sound;
        public AudioClip? Clip;
        public int Generation;
        public bool InUse;
        public bool Paused;
        /// <summary>
        /// A running count of plays, not a time; lower means older.
        /// </summary>
        public long Started;
    }
}
