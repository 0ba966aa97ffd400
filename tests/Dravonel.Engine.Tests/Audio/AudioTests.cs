/*
 * Exercises the audio engine from decibel arithmetic up to clip loading and deferred rendering.
 * The constructor puts a RecordingBackend into the process-wide AudioBackend.Current, so every
 * voice that an AudioSource starts, changes or stops leaves a trace the test can read. Play heads
 * advance as a test steps the headless host, not with the wall clock, so expected times can be
 * worked out by hand. The clip tests need no stepping: they read samples straight from the
 * synthesiser, from WAV bytes built by a helper, or from a render callback.
 */
using System.Buffers.Binary;
using Dravonel.Engine.Audio;
using Dravonel.Engine.Hosting;
using Dravonel.Engine.Logging;
using Dravonel.Engine.Objects;

namespace Dravonel.Engine.Tests.Audio;

[Collection("Engine")]
public sealed class AudioTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the host already exists when the
    /// recording backend is installed.
    /// </summary>
    private readonly HeadlessHost _host = new(0.05f);
    private readonly RecordingBackend _backend = new();
    /// <summary>
    /// Half a second long; the playback times in the tests below are all worked out from that
    /// length.
    /// </summary>
    private readonly AudioClip _beep = AudioSynth.Tone("beep", 440f, 0.5f);

    public AudioTests() => AudioBackend.Current = _backend;

    public void Dispose() => _host.Dispose();

    private static AudioSource Source() => new GameObject("Speaker").AddComponent<AudioSource>();

    /// <summary>
    /// Gain is 10^(dB/20), so -20 gives 0.1 and 6.0206 gives 2. Several decibel values share the
    /// gain 0, so the way back cannot recover -120; for zero gain the test expects the single value
    /// Decibels.Silence instead.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(-6.0206f, 0.5f)]
    [InlineData(-20f, 0.1f)]
    [InlineData(6.0206f, 2f)]
    [InlineData(-80f, 0f)]
    [InlineData(-120f, 0f)]
    public void Decibels_map_to_gain(float db, float gain)
    {
        Assert.Equal(gain, Decibels.ToLinear(db), 3);
        if (gain > 0f)
        {
            Assert.Equal(db, Decibels.FromLinear(gain), 2);
        }
        else
        {
            Assert.Equal(Decibels.Silence, Decibels.FromLinear(gain));
        }
    }

    [Fact]
    public void Exposed_parameters_set_group_levels_that_multiply_down_the_tree()
    {
        var mixer = new AudioMixer("Main");
        var effects = mixer.AddGroup("Effects");
        // World is a child of Effects, so its effective volume is its own gain times that of
        // Effects.
        var world = mixer.AddGroup("World", effects);
        mixer.ExposeVolume("EffectsVolume", effects);
        mixer.ExposeVolume("SceneEffectsVolume", world);

        Assert.True(mixer.SetFloat("EffectsVolume", -6.0206f));
        Assert.True(mixer.GetFloat("EffectsVolume", out var db));
        Assert.Equal(-6.0206f, db, 3);
        // World's own level is untouched, so it hears only its parent: 1 x 0.5 = 0.5.
        Assert.Equal(0.5f, world.EffectiveVolume, 3);
        // Silencing the child must give exactly zero there and leave the parent at 0.5, because
        // levels multiply downwards only.
        mixer.SetFloat("SceneEffectsVolume", -80f);
        Assert.Equal(0f, world.EffectiveVolume);
        Assert.Equal(0.5f, effects.EffectiveVolume, 3);

        // A name that was never exposed is reported by the return value, not by an exception, and
        // the out value falls back to -80 rather than keeping the earlier -6.0206.
        Assert.False(mixer.SetFloat("VoiceVolume", 0f));
        Assert.False(mixer.GetFloat("VoiceVolume", out db));
        Assert.Equal(-80f, db);
        // NaN would spread through every product below the group, so it has to be stored as the
        // silent level, -80.
        mixer.SetFloat("EffectsVolume", float.NaN);
        Assert.Equal(-80f, effects.VolumeDecibels);
    }

    [Fact]
    public void A_source_plays_for_the_clip_length_at_its_pitch_without_a_device()
    {
        // Replaces the recording backend from the constructor. With no device to report the end of
        // a sound, the source has to finish by its own play head.
        AudioBackend.Current = new NullAudioBackend();
        var source = Source();
        source.Clip = _beep;
        source.Play();
        Assert.True(source.IsPlaying);
        _host.RunSeconds(0.4f);
        Assert.True(source.IsPlaying);
        Assert.Equal(0.4f, source.Time, 2);
        // 0.4 + 0.15 = 0.55 s, just past the end of the 0.5 s clip.
        _host.RunSeconds(0.15f);
        Assert.False(source.IsPlaying);

        // At double pitch the 0.5 s clip lasts 0.25 s, so 0.3 s is enough to end it.
        source.Pitch = 2f;
        source.Play();
        _host.RunSeconds(0.3f);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void A_looping_source_wraps_and_restarts_its_voice_and_stop_ends_it()
    {
        var source = Source();
        source.Clip = _beep;
        source.Loop = true;
        source.Play();
        // Passes begin at 0, 0.5 and 1.0 s, which makes three started voices, and 1.2 s lies 0.2 s
        // into the third. The range on Time leaves about 0.05 s of slack on either side.
        _host.RunSeconds(1.2f);
        Assert.True(source.IsPlaying);
        Assert.InRange(source.Time, 0.15f, 0.26f);
        Assert.Equal(3, _backend.Started.Count);
        source.Stop();
        Assert.False(source.IsPlaying);
        // Clearing IsPlaying is not enough: the source must also stop its current voice, and the
        // voices of earlier passes must have been stopped when they wrapped.
        Assert.Empty(_backend.Live);
    }

    [Fact]
    public void One_shots_overlap_and_end_on_their_own()
    {
        var source = Source();
        source.PlayOneShot(_beep);
        source.PlayOneShot(_beep, 0.5f);
        // One-shots are counted apart from the source's main sound, so IsPlaying stays false while
        // two of them overlap.
        Assert.Equal(2, source.OneShotsPlaying);
        Assert.False(source.IsPlaying);
        _host.RunSeconds(0.6f);
        Assert.Equal(0, source.OneShotsPlaying);
        Assert.Empty(_backend.Live);
    }

    [Fact]
    public void The_heard_level_follows_volume_group_mute_and_listener()
    {
        var mixer = new AudioMixer("Main");
        var music = mixer.AddGroup("Music");
        mixer.ExposeVolume("MusicVolume", music);
        mixer.SetFloat("MusicVolume", -20f);
        var source = Source();
        source.Clip = _beep;
        source.Volume = 0.5f;
        source.OutputAudioMixerGroup = music;
        // Source volume 0.5 times the group's gain at -20 dB, 0.1, gives 0.05.
        Assert.Equal(0.05f, source.EffectiveVolume, 4);
        source.Play();
        Assert.Equal(0.05f, _backend.Started[^1].Volume, 4);
        AudioListener.Volume = 0.5f;
        // The voice is already running, so the new listener volume reaches it only through
        // SetVoice during a frame: 0.05 x 0.5 = 0.025.
        _host.Step();
        Assert.Equal(0.025f, _backend.LastVolume, 4);
        source.Mute = true;
        Assert.Equal(0f, source.EffectiveVolume);
    }

    [Fact]
    public void Three_d_sounds_fade_with_distance_and_pan_to_their_side()
    {
        var ear = new GameObject("Ear").AddComponent<AudioListener>();
        var source = Source();
        source.SpatialBlend = 1f;
        source.MinDistance = 10f;
        source.MaxDistance = 110f;
        source.Transform.Position = new System.Numerics.Vector3(60f, 0f, 0f);
        // The level falls linearly between the two distances: at 60 it is (110 - 60) / (110 - 10)
        // = 0.5.
        Assert.Equal(0.5f, source.EffectiveVolume, 3);
        source.Clip = _beep;
        source.Play();
        // The source lies straight along positive X from the listener, which is full pan to one
        // side.
        Assert.Equal(1f, _backend.Started[^1].Pan, 3);
        source.SpatialBlend = 0.5f;
        // A blend of 0.5 averages the flat level 1 with the distance level 0.5, giving 0.75.
        Assert.Equal(0.75f, source.EffectiveVolume, 3);
        Assert.NotNull(ear);
    }

    [Fact]
    public void Pause_holds_the_play_head()
    {
        var source = Source();
        source.Clip = _beep;
        source.Play();
        _host.RunSeconds(0.1f);
        source.Pause();
        // The pause lasts twice the clip's length, so a play head that kept moving would have
        // reached the end and UnPause could not resume at 0.1 s.
        _host.RunSeconds(1f);
        Assert.False(source.IsPlaying);
        source.UnPause();
        Assert.True(source.IsPlaying);
        Assert.Equal(0.1f, source.Time, 2);
    }

    [Fact]
    public void The_synthesiser_makes_clips_of_the_asked_length_within_the_volume()
    {
        var sweep = AudioSynth.Sweep("sweep", 200f, 800f, 0.25f, Waveform.Square, 0.4f);
        Assert.Equal(0.25f, sweep.Length, 3);
        Assert.All(sweep.Samples.ToArray(), s => Assert.InRange(s, -0.4f, 0.4f));
        // The clip has to begin at zero, even for a square wave.
        Assert.Equal(0f, sweep.Samples[0], 3);
        var noise = AudioSynth.Noise("boom", 0.5f, 0.8f, decay: 6f);
        // Single noise samples vary too much to compare, so the decay is judged by the peak of the
        // first 2000 samples against that of the last 2000.
        float early = MaxAbs(noise.Samples[..2000]);
        float late = MaxAbs(noise.Samples[^2000..]);
        Assert.True(early > late * 5f);
        var both = AudioSynth.Sequence("both", sweep, noise);
        // Sequence joins the clips end to end: 0.25 + 0.5 = 0.75 s.
        Assert.Equal(0.75f, both.Length, 3);
    }

    [Theory]
    [InlineData(16, 1)]
    [InlineData(8, 2)]
    [InlineData(24, 1)]
    public void Wav_files_load_with_their_rate_channels_and_samples(int bits, int channels)
    {
        // Bits and channels are part of the name, so the cases do not share a file.
        var path = Path.Combine(Path.GetTempPath(), $"dravonel-test-{bits}-{channels}.wav");
        File.WriteAllBytes(path, Wav(bits, channels, 8000, [0f, 0.5f, -0.5f, 0.25f]));
        try
        {
            var clip = AudioClip.Load(path)!;
            Assert.Equal(channels, clip.Channels);
            Assert.Equal(8000, clip.Frequency);
            // The four values are interleaved, and SampleCount is per channel: two channels leave
            // 4 / 2 = 2.
            Assert.Equal(4 / channels, clip.SampleCount);
            // One decimal of tolerance leaves room for 8-bit rounding, where 0.5 is stored as 191
            // and reads back as about 0.49.
            Assert.Equal(0.5f, clip.Samples[1], 1);
            Assert.Equal(-0.5f, clip.Samples[2], 1);
        }
        finally
        {
            File.Delete(path);
        }
    }

    [Fact]
    public void Broken_or_missing_files_give_null_and_an_error()
    {
        var sink = new CaptureLogSink();
        // Sinks are shared by the whole process, so the finally block has to remove this one even
        // when an assertion fails.
        Log.AddSink(sink);
        try
        {
            var path = Path.Combine(Path.GetTempPath(), "dravonel-not-a.wav");
            File.WriteAllText(path, "hello");
            // Text in a .wav, a missing .wav and a missing .ogg must all come back as null,
            // without an exception reaching the caller.
            Assert.Null(AudioClip.Load(path));
            Assert.Null(AudioClip.Load(Path.Combine(Path.GetTempPath(), "dravonel-missing.wav")));
            Assert.Null(AudioClip.Load(Path.Combine(Path.GetTempPath(), "dravonel-missing.ogg")));
            Assert.True(sink.Contains(LogLevel.Error, "not a readable WAV"));
            File.Delete(path);
        }
        finally
        {
            Log.RemoveSink(sink);
        }
    }

    [Theory]
    [InlineData(4, 4)]
    [InlineData(4, 6)]
    [InlineData(4, 2)]
    public void A_rendered_clip_knows_its_length_first_and_keeps_it_whatever_the_render_gives(int frames, int rendered)
    {
        // Holds the render back until the length checks are done, so the count and length must
        // come from the announced frames. The ten-second limit in the callback keeps a failed test
        // from leaving the render waiting for good.
        using var release = new ManualResetEventSlim();
        var clip = AudioClip.Rendered("theme", frames, 8, () =>
        {
            release.Wait(TimeSpan.FromSeconds(10));
            return Enumerable.Range(1, rendered).Select(i => i / 10f).ToArray();
        });
        Assert.Equal(frames, clip.SampleCount);
        Assert.Equal(frames / 8f, clip.Length);

        release.Set();
        // The announced length wins. With 4 frames, 6 rendered values lose the last two, while 2
        // rendered values become 0.1, 0.2, 0, 0.
        var expected = Enumerable.Range(1, frames).Select(i => i <= rendered ? i / 10f : 0f).ToArray();
        Assert.Equal(expected, clip.Samples.ToArray());
    }

    [Fact]
    public void A_render_that_throws_gives_a_silent_clip_of_the_announced_length_and_an_error()
    {
        var sink = new CaptureLogSink();
        Log.AddSink(sink);
        try
        {
            var clip = AudioClip.Rendered("broken", 3, 8, () => throw new InvalidOperationException("no notes"));
            // The render's exception must not come out of Samples; the reader gets three zeros and
            // the failure goes to the log.
            Assert.Equal(new float[3], clip.Samples.ToArray());
            Assert.True(sink.Contains(LogLevel.Error, "'broken' could not be rendered"));
        }
        finally
        {
            Log.RemoveSink(sink);
        }
    }

    /// <summary>
    /// Returns the largest absolute sample, or 0 for an empty span.
    /// </summary>
    private static float MaxAbs(ReadOnlySpan<float> samples)
    {
        float max = 0f;
        foreach (var s in samples)
        {
            max = MathF.Max(max, MathF.Abs(s));
        }
        return max;
    }

    /// <summary>
    /// Builds a PCM WAV in memory: a 44-byte header, then the samples. Values are expected within
    /// -1 to 1, already interleaved, with a length that divides by the channel count.
    /// </summary>
    private static byte[] Wav(int bits, int channels, int rate, float[] samples)
    {
        int bytes = bits / 8;
        var data = new byte[samples.Length * bytes];
        for (int i = 0; i < samples.Length; i++)
        {
            var slot = data.AsSpan(i * bytes, bytes);
            switch (bits)
            {
                case 8:
                    // 8-bit WAV samples are unsigned and centred on 128, so 0 becomes 128 and -0.5
                    // becomes 64.
                    slot[0] = (byte)(128 + samples[i] * 127);
                    break;
                case 16:
                    BinaryPrimitives.WriteInt16LittleEndian(slot, (short)(samples[i] * 32767));
                    break;
                default:
                    // Every other depth is written as 24-bit: the low three bytes of the scaled
                    // value, lowest first.
                    int v = (int)(samples[i] * 8388607);
                    slot[0] = (byte)v;
                    slot[1] = (byte)(v >> 8);
                    slot[2] = (byte)(v >> 16);
                    break;
            }
        }
        using var stream = new MemoryStream();
        using var w = new BinaryWriter(stream);
        // The u8 literals are written as raw bytes; a string passed to BinaryWriter would get a
        // length prefix and spoil the chunk tag.
        w.Write("RIFF"u8);
        // The RIFF size leaves out its own first 8 bytes: 4 for WAVE, 24 for the fmt chunk and 8
        // for the data chunk's header make 36.
        w.Write(36 + data.Length);
        w.Write("WAVE"u8);
        w.Write("fmt "u8);
        // The fmt chunk holds 16 bytes, and format 1 that follows means uncompressed PCM.
        w.Write(16);
        w.Write((short)1);
        w.Write((short)channels);
        w.Write(rate);
        // Bytes per second, then bytes per sample frame: 16-bit mono at 8000 Hz gives 16000 and 2.
        w.Write(rate * channels * bytes);
        w.Write((short)(channels * bytes));
        w.Write((short)bits);
        w.Write("data"u8);
        w.Write(data.Length);
        w.Write(data);
        w.Flush();
        return stream.ToArray();
    }

    /// <summary>
    /// Stands in for a sound device by keeping notes. Voices are numbered from 1, Started only
    /// grows, and a voice leaves Live only when the engine calls Stop, so an empty Live shows that
    /// each one was ended explicitly.
    /// </summary>
    private sealed class RecordingBackend : IAudioBackend
    {
        private int _next;

        public List<(int Voice, float Volume, float Pan)> Started { get; } = new();

        public HashSet<int> Live { get; } = new();

        /// <summary>
        /// Set by SetVoice and not by Play, so it shows that a change reached a voice already
        /// running.
        /// </summary>
        public float LastVolume { get; private set; }

        public bool HasDevice => true;

        public int Play(AudioClip clip, float volume, float pitch, float pan)
        {
            int voice = ++_next;
            Started.Add((voice, volume, pan));
            Live.Add(voice);
            return voice;
        }

        public void SetVoice(int voice, float volume, float pitch, float pan) => LastVolume = volume;

        public void Stop(int voice) => Live.Remove(voice);

        public void Pause(int voice)
        {
        }

        public void Resume(int voice)
        {
        }
    }
}
