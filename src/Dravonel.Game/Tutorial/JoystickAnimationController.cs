/*
 * Swings a stick image around its rest position with a chain of tweens until it is stopped.
 * StartAnimation cancels the previous run and launches AnimateJoystick, which repeats
 * AnimateSingleCycle, itself four calls to Leg. The token source marks the current run, and
 * StopAnimation cancels it, kills the tweens and puts the stick back. Disabling or destroying the
 * component stops it the same way.
 */
using System.Numerics;
using Dravonel.Engine.Logging;
using Dravonel.Engine.Objects;
using Dravonel.Engine.Tasks;
using Dravonel.Engine.Tweening;
using Dravonel.Engine.UI;

namespace Dravonel.Tutorial;

/// <summary>
/// Moves a picture of the stick back and forth inside a picture of the joystick, in real time so it
/// goes on while a tutorial has stopped the game: rest, one side, rest, the other side, rest.
/// </summary>
public sealed class JoystickAnimationController : Component
{
    public enum AnimationAxis
    {
        Horizontal = 0,
        Vertical = 1,
    }

    public RectTransform? stick;
    public Transform? bg;
    public AnimationAxis axis = AnimationAxis.Horizontal;
    public float moveDistance = 50f;
    public float moveDuration = 1f;
    public Easing easeType = Easing.SineInOut;
    public bool playOnStart = true;
    public bool loop = true;
    public float delayBetweenLoops = 0.5f;

    private CancellationTokenSource? _cts;
    private Vector2 _originalPosition;

    /// <summary>
    /// True from StartAnimation until StopAnimation, the one place that cancels and clears the
    /// source.
    /// </summary>
    public bool IsAnimating => _cts is { IsCancellationRequested: false };

    protected override void Start()
    {
        if (playOnStart)
        {
            StartAnimation();
        }
    }

    /// <summary>
    /// Recorded on enabling because StopAnimation writes this position back, even when
    /// StartAnimation calls it before the first run.
    /// </summary>
    protected override void OnEnable() => StoreOriginalPosition();

    protected override void OnDisable() => StopAnimation();

    protected override void OnDestroy() => StopAnimation();

    public void StartAnimation()
    {
        StopAnimation();
        _cts = new CancellationTokenSource();
        AnimateJoystick(_cts.Token).Forget();
    }

    public void StopAnimation()
    {
        if (_cts is not null)
        {
            // Cancelling runs the kill callback that Leg registered, so the old run ends before a
            // new one can start.
            _cts.Cancel();
            _cts.Dispose();
            _cts = null;
        }

        if (stick is not null)
        {
            Tweens.Kill(stick);
        }

        // Comes after the kills, so no tween moves the stick off its rest position again.
        ResetPosition();
    }

    /// <summary>A running loop restarts from rest along the new axis; a stopped one only keeps the axis for its next start.</summary>
    public void SetAxis(AnimationAxis value)
    {
        // A cycle reads the axis once, at its beginning, so a running loop must restart to change
        // direction at once.
        if (IsAnimating)
        {
            StopAnimation();
            axis = value;
            StartAnimation();
            return;
        }

        axis = value;
    }

    private void StoreOriginalPosition()
    {
        if (stick is not null)
        {
            _originalPosition = stick.AnchoredPosition;
        }
    }

    private void ResetPosition()
    {
        if (stick is not null)
        {
            stick.AnchoredPosition = _originalPosition;
        }
    }

    private async Task AnimateJoystick(CancellationToken token)
    {
        if (stick is null)
        {
            Log.Error("Stick reference is missing!", this);
            return;
        }

        StoreOriginalPosition();
        try
        {
            do
            {
                await AnimateSingleCycle(token);
                if (!loop)
                {
                    return;
                }

                if (delayBetweenLoops > 0f)
                {
                    await GameTask.DelayUnscaled(delayBetweenLoops, token);
                }
            }
            while (!token.IsCancellationRequested);
        }
        catch (OperationCanceledException)
        {
        }
    }

    private async Task AnimateSingleCycle(CancellationToken token)
    {
        // With a rest of (0, 0), a distance of 50 and the horizontal axis, x goes to 50, 0, -50
        // and 0. At 1 second a leg that takes 4 seconds, and 4.5 with the default pause.
        var offset = axis == AnimationAxis.Horizontal ? new Vector2(moveDistance, 0f) : new Vector2(0f, moveDistance);
        await Leg(_originalPosition + offset, token);
        await Leg(_originalPosition, token);
        await Leg(_originalPosition - offset, token);
        await Leg(_originalPosition, token);
    }

    private async Task Leg(Vector2 to, CancellationToken token)
    {
        // Keeps a cancelled run from building its next tween.
        token.ThrowIfCancellationRequested();
        var rect = stick!;
        var tween = Tweens.Vector2(() => rect.AnchoredPosition, v => rect.AnchoredPosition = v, to, moveDuration)
            .WithEase(easeType)
            .UseUnscaledTime()
            .WithTarget(rect)
            .LinkTo(rect);
        // Links the token to this tween for the length of the leg; disposing the registration
        // drops the callback afterwards.
        using (token.Register(() => tween.Kill()))
        {
            await tween.AsTask();
        }
    }
}
