using System.Numerics;
using EngineTime = Dravonel.Engine.Loop.Time;
using Dravonel.Engine.Objects;

namespace Dravonel.Engine.Audio;

/// <summary>
/// Plays clips: one main clip (with loop, pause and a play head) and any number of one-shots on top.
/// The source keeps time itself in unscaled seconds times the pitch, so <see cref="IsPlaying"/> and
/// <see cref="Time"/> behave the same with or without a sound device. The level heard is
/// <see cref="Volume"/> times the output group's chain, the listener volume and, for 3D sounds, a
/// linear fall-off between <see cref="MinDistance"/> and <see cref="MaxDistance"/>.
/// </summary>
public sealed class AudioSource : Component
{
    private const int MaxOneShots = 16;

    private float _volume = 1f;
    private float _pitch = 1f;

    [NotCopied]
    private bool _playing;

    [NotCopied]
    private bool _paused;

    [NotCopied]
    private float _time;

    [NotCopied]
    private int _voice;

    [NotCopied]
    private readonly OneShot[] _oneShots = new OneShot[MaxOneShots];

    [NotCopied]
    private int _oneShotCount;

    public AudioClip? Clip { get; set; }

    public float Volume
    {
        get => _volume;
        set => _volume = Math.Clamp(float.IsNaN(value) ? 0f : value, 0f, 1f);
    }

    /// <summary>Speed and pitch together, -3..3 (0 holds the sound).</summary>
    public float Pitch
    {
        get => _pitch;
        set => _pitch = Math.Clamp(float.IsNaN(value) ? 1f : value, -3f, 3f);
    }

    public bool Loop { get; set; }

    public bool Mute { get; set; }

    /// <summary>Start the clip when the object becomes active.</summary>
    public bool PlayOnAwake { get; set; }

    /// <summary>0 plays flat (2D), 1 fully placed in the world (3D).</summary>
    public float SpatialBlend { get; set; }

    public float MinDistance { get; set; } = 1f;

    public float MaxDistance { get; set; } = 500f;

    public AudioMixerGroup? OutputAudioMixerGroup { get; set; }

    /// <summary>The main clip is playing (paused counts as not playing).</summary>
    public bool IsPlaying => _playing && !_paused && !AudioListener.Pause;

    /// <summary>Seconds into the main clip.</summary>
    public float Time
    {
        get => _time;
        set
        {
            _time = Clip is null ? 0f : Math.Clamp(value, 0f, Clip.Length);
            if (_playing)
            {
                RestartVoice();
            }
        }
    }

    public int OneShotsPlaying => _oneShotCount;

    /// <summary>The level heard now, 0..1.</summary>
    public float EffectiveVolume
    {
        get
        {
            if (Mute)
            {
                return 0f;
            }
            float gain = _volume * AudioListener.Volume * (OutputAudioMixerGroup?.EffectiveVolume ?? 1f);
            return gain * SpatialGain(out _);
        }
    }

    public void Play()
    {
        if (Clip is null || Clip.IsDestroyed)
        {
            return;
        }
        StopVoice();
        _playing = true;
        _paused = false;
        _time = 0f;
        RestartVoice();
    }

    /// <summary>Stops the main clip and every one-shot.</summary>
    public void Stop()
    {
        StopVoice();
        _playing = false;
        _paused = false;
        _time = 0f;
        var backend = AudioBackend.Current;
        for (int i = 0; i < _oneShotCount; i++)
        {
            backend.Stop(_oneShots[i].Voice);
        }
        _oneShotCount = 0;
    }

    public void Pause()
    {
        if (_playing && !_paused)
        {
            _paused = true;
            AudioBackend.Current.Pause(_voice);
        }
    }

    public void UnPause()
    {
        if (_paused)
        {
            _paused = false;
            AudioBackend.Current.Resume(_voice);
        }
    }

    /// <summary>Plays a clip over whatever plays, at <paramref name="volumeScale"/> of this source's level; the oldest one-shot gives way when too many play.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip is null || clip.IsDestroyed || clip.Length <= 0f)
        {
            return;
        }
        if (_oneShotCount == MaxOneShots)
        {
            AudioBackend.Current.Stop(_oneShots[0].Voice);
            Array.Copy(_oneShots, 1, _oneShots, 0, MaxOneShots - 1);
            _oneShotCount--;
        }
        float scale = Math.Clamp(volumeScale, 0f, 1f);
        float gain = EffectiveVolume * scale;
        SpatialGain(out float pan);
        int voice = AudioBackend.Current.Play(clip, gain, MathF.Abs(_pitch), pan);
        _oneShots[_oneShotCount++] = new OneShot(voice, clip.Length, scale);
    }

    protected internal override void OnEnable()
    {
        if (PlayOnAwake)
        {
            Play();
        }
    }

    protected internal override void OnDisable() => Stop();

    protected internal override void Update()
    {
        if (!_playing && _oneShotCount == 0)
        {
            return;
        }
        if (AudioListener.Pause)
        {
            return;
        }
        float dt = EngineTime.UnscaledDeltaTime * MathF.Abs(_pitch);
        float gain = EffectiveVolume;
        SpatialGain(out float pan);
        var backend = AudioBackend.Current;
        AdvanceOneShots(dt, gain, pan, backend);
        if (!_playing || _paused)
        {
            return;
        }
        _time += dt;
        float length = Clip?.Length ?? 0f;
        if (_time >= length)
        {
            if (Loop && length > 0f)
            {
                _time %= length;
                RestartVoice();
                return;
            }
            StopVoice();
            _playing = false;
            _time = 0f;
            return;
        }
        backend.SetVoice(_voice, gain, MathF.Abs(_pitch), pan);
    }

    private void AdvanceOneShots(float dt, float gain, float pan, IAudioBackend backend)
    {
        int kept = 0;
        for (int i = 0; i < _oneShotCount; i++)
        {
            var shot = _oneShots[i];
            shot = shot with { Left = shot.Left - dt };
            if (shot.Left <= 0f)
            {
                backend.Stop(shot.Voice);
                continue;
            }
            backend.SetVoice(shot.Voice, gain * shot.Scale, MathF.Abs(_pitch), pan);
            _oneShots[kept++] = shot;
        }
        _oneShotCount = kept;
    }

    private void RestartVoice()
    {
        StopVoice();
        if (Clip is null || _paused)
        {
            return;
        }
        SpatialGain(out float pan);
        // A device cannot start mid-clip here; a source moved on by Time restarts its sound from the top.
        _voice = AudioBackend.Current.Play(Clip, EffectiveVolume, MathF.Abs(_pitch), pan);
    }

    private void StopVoice()
    {
        if (_voice != 0)
        {
            AudioBackend.Current.Stop(_voice);
            _voice = 0;
        }
    }

    /// <summary>Distance fall-off and stereo position, both weighed by the spatial blend.</summary>
    private float SpatialGain(out float pan)
    {
        pan = 0f;
        float blend = Math.Clamp(SpatialBlend, 0f, 1f);
        if (blend <= 0f || GameObjectOrNull is null)
        {
            return 1f;
        }
        AudioListener.TryGetPose(out var ear, out var facing);
        var offset = Transform.Position - ear;
        float distance = offset.Length();
        float min = MathF.Max(MinDistance, 0.01f);
        float max = MathF.Max(MaxDistance, min + 0.01f);
        float fall = distance <= min ? 1f : distance >= max ? 0f : 1f - (distance - min) / (max - min);
        if (distance > 1e-4f)
        {
            var right = Vector3.Transform(Vector3.UnitX, facing);
            pan = Math.Clamp(Vector3.Dot(offset / distance, right), -1f, 1f) * blend;
        }
        return 1f - blend + blend * fall;
    }

    private GameObject? GameObjectOrNull => IsDestroyed ? null : GameObject;

    private readonly record struct OneShot(int Voice, float Left, float Scale);
}
