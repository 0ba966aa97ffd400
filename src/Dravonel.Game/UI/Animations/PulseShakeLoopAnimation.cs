/*
 * Runs an endless pause-and-pulse loop as an async task tied to the component's enabled state.
 * OnEnable starts RunLoop with a fresh cancellation source, and RunLoop alternates NextPause
 * delays with PlayPulse, which builds one tween sequence and waits for it. OnDisable and OnDestroy
 * cancel through StopLoop, which also restores the scale and angles captured in Awake.
 */
using System.Numerics;
using Dravonel.Engine.Logging;
using Dravonel.Engine.Mathx;
using Dravonel.Engine.Objects;
using Dravonel.Engine.Tasks;
using Dravonel.Engine.Tweening;

namespace Dravonel.UI;

/// <summary>
/// An attention loop for as long as the object is enabled: after a random pause the element grows,
/// wiggles about its local z axis and shrinks back. Stopping puts it back at rest at once.
/// </summary>
public sealed class PulseShakeLoopAnimation : Component
{
    public Vector2 intervalRange = new(1.5f, 3f);
    public bool waitBeforeFirstPulse = true;
    /// <summary>
    /// An absolute local scale, not a factor applied to the original one.
    /// </summary>
    public Vector3 scaleUpTarget = new(1.2f);
    public float scaleUpDuration = 0.2f;
    public Easing scaleUpEase = Easing.BackOut;
    /// <summary>
    /// Covers the swings only; the turn back to rest adds one more swing's time.
    /// </summary>
    public float shakeDuration = 0.4f;
    public float shakeStrengthZ = 20f;
    public int shakeCount = 6;
    public Easing shakeEase = Easing.SineInOut;
    public float scaleDownDuration = 0.2f;
    public Easing scaleDownEase = Easing.BackIn;
    public bool useUnscaledTime = true;

    private Vector3 _originalScale;
    private Vector3 _originalEulerAngles;
    private CancellationTokenSource? _cts;

    public bool IsLooping => _cts is not null;

    protected override void Awake()
    {
        // The rest pose has to be captured before the first StartLoop, because that begins by
        // writing this pose back through StopLoop.
        _originalScale = Transform.LocalScale;
        _originalEulerAngles = Transform.LocalEulerAngles;
    }

    protected override void OnEnable() => StartLoop();

    protected override void OnDisable() => StopLoop();

    protected override void OnDestroy() => StopLoop();

    public void StartLoop()
    {
        // Ends any earlier loop first, so two loops never share the transform.
        StopLoop();
        _cts = new CancellationTokenSource();
        RunLoop(_cts.Token).Forget();
    }

    public void StopLoop()
    {
        var source = _cts;
        _cts = null;
        if (source is not null)
        {
            source.Cancel();
            source.Dispose();
        }
        // Tweens are killed before the pose is restored; a live one could overwrite it on its next
        // update.
        Transform.KillTweens();
        ToRest();
    }

    /// <summary>A pause drawn from the interval, its bounds in either order and never below 0.</summary>
    public float NextPause()
    {
        // A range of (3, -1) is drawn as 0 to 3.
        var lo = MathF.Max(0f, MathF.Min(intervalRange.X, intervalRange.Y));
        var hi = MathF.Max(0f, MathF.Max(intervalRange.X, intervalRange.Y));
        return RandomSource.Shared.Range(lo, hi);
    }

    private async Task RunLoop(CancellationToken token)
    {
        try
        {
            var first = true;
            while (!token.IsCancellationRequested)
            {
                if (!first || waitBeforeFirstPulse)
                {
                    var pause = NextPause();
                    // A zero pause goes straight to the pulse without a delay.
                    if (pause > 0f)
                    {
                        await GameTask.Delay(pause, useUnscaledTime ? DelayClock.Unscaled : DelayClock.Scaled, token);
                    }
                }
                first = false;
                await PlayPulse(token);
            }
        }
        catch (OperationCanceledException) when (token.IsCancellationRequested)
        {
        }
        catch (Exception e)
        {
            // Any other failure is logged and ends the loop, since the catch sits outside the
            // while.
            Log.Exception(e, this);
        }
    }

    private async Task PlayPulse(CancellationToken token)
    {
        Transform.KillTweens();
        // At least one swing, which also keeps the division below away from zero.
        var swings = Math.Max(1, shakeCount);
        var swingTime = shakeDuration / swings;
        var sequence = Tweens.Sequence().Then(Transform.ScaleTo(scaleUpTarget, scaleUpDuration).WithEase(scaleUpEase));
        for (int i = 0; i < swings; i++)
        {
            // Even swings turn to +shakeStrengthZ and odd ones to the negative, each measured from
            // the rest angles. With 6 swings in 0.4 seconds each takes about 0.067, and the return
            // brings the wiggle to about 0.467.
            var swing = new Vector3(0f, 0f, i % 2 == 0 ? shakeStrengthZ : -shakeStrengthZ);
            sequence.Then(Transform.RotateLocalTo(_originalEulerAngles + swing, swingTime).WithEase(shakeEase));
        }
        sequence.Then(Transform.RotateLocalTo(_originalEulerAngles, swingTime).WithEase(shakeEase))
            .Then(Transform.ScaleTo(_originalScale, scaleDownDuration).WithEase(scaleDownEase))
            .ThenCall(RestAngles)
            .WithTarget(Transform)
            .UseUnscaledTime(useUnscaledTime);
        try
        {
            // Also ends when the sequence is no longer active, so a sequence killed elsewhere does
            // not leave the loop waiting.
            await GameTask.WaitUntil(() => !sequence.IsActive || sequence.IsComplete, token);
        }
        catch (OperationCanceledException)
        {
            sequence.Kill();
            ToRest();
            // Rethrown so that RunLoop sees the cancellation and leaves its loop.
            throw;
        }
    }

    private void RestAngles()
    {
        if (!GameObject.IsDestroyed)
        {
            Transform.LocalEulerAngles = _originalEulerAngles;
        }
    }

    private void ToRest()
    {
        if (!GameObject.IsDestroyed)
        {
            Transform.LocalScale = _originalScale;
            Transform.LocalEulerAngles = _originalEulerAngles;
        }
    }
}
