/*
 * Moves the pitch of an audio source towards a target taken from the throttle each frame. OnEnable
 * finds the ThrottleButtons and sets the pitch to pitchDown, Start begins playback if needed, and
 * Update steps towards TargetPitch. Zero throttle maps to pitchDown, positive values lead to
 * pitchUp and negative ones to pitchBrake.
 */
using Dravonel.Engine.Audio;
using Dravonel.Engine.Logging;
using Dravonel.Engine.Loop;
using Dravonel.Engine.Mathx;
using Dravonel.Engine.Objects;

namespace Dravonel.Drone;

/// <summary>The drone's engine sound: its pitch sweeps with the throttle buttons, up to full throttle and down to the brake.</summary>
public sealed class PitchShift : Component
{
    public const float ShortestTransition = 0.01f;

    public AudioSource? audioSource;
    public float pitchUp = 1.5f;
    public float pitchDown = 0.5f;
    public float pitchBrake = 0.7f;
    public float transitionDuration = 1f;

    [NotCopied]
    private ThrottleButtons? _throttle;

    protected override void OnEnable()
    {
        _throttle = GetComponent<ThrottleButtons>();
        if (audioSource is not null)
        {
            audioSource.Pitch = pitchDown;
        }
    }

    protected override void Start()
    {
        if (audioSource is null)
        {
            Log.Error("[PitchShift] AudioSource is not set.", this);
            return;
        }

        if (!audioSource.IsPlaying)
        {
            audioSource.Play();
        }
    }

    protected override void Update()
    {
        if (audioSource is null || _throttle is null)
        {
            return;
        }

        var target = TargetPitch(_throttle.Value);
        // The rate is constant, set by the pitchDown to pitchUp span: by default 1.0 per second,
        // so idle to full takes 1 s but idle to brake (0.5 to 0.7) only 0.2 s. ShortestTransition
        // prevents a division by zero.
        var step = MathF.Abs(pitchUp - pitchDown) / MathF.Max(transitionDuration, ShortestTransition) * Time.DeltaTime;
        audioSource.Pitch = Scalar.MoveTowards(audioSource.Pitch, target, step);
    }

    /// <summary>The pitch the sound heads for at a throttle of -1..1.</summary>
    public float TargetPitch(float throttle)
        => throttle >= 0f
            ? pitchDown + Scalar.Clamp01(throttle) * (pitchUp - pitchDown)
            : pitchDown + Scalar.Clamp01(-throttle) * (pitchBrake - pitchDown);
}
