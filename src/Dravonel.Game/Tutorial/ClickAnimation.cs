using System.Numerics;
using Dravonel.Engine.Logging;
using Dravonel.Engine.Objects;
using Dravonel.Engine.Tasks;
using Dravonel.Engine.Tweening;
using Dravonel.Engine.UI;

namespace Dravonel.Tutorial;

/// <summary>
/// The tap hint on a tutorial arrow: a hand travels from its rest point to the press point, presses
/// (shrinks while a highlight fades in), releases and travels back, then pauses and repeats. It plays
/// on real time, so it shows while the game's time is stopped.
/// </summary>
public sealed class ClickAnimation : Component
{
    public RectTransform? hand;
    public CanvasGroup? clickCanvasGroup;
    public RectTransform? container;
    public Vector2 pointA = Vector2.Zero;
    public Vector2 pointB = new(100f, 100f);
    public float moveDuration = 0.5f;
    public Easing moveEase = Easing.QuadInOut;
    public float delayBeforeMove = 0.2f;
    public Vector3 normalScale = Vector3.One;
    public Vector3 pressedScale = new(0.8f, 0.8f, 0.8f);
    public float scaleDownDuration = 0.2f;
    public Easing scaleDownEase = Easing.CubicIn;
    public float scaleUpDuration = 0.2f;
    public Easing scaleUpEase = Easing.CubicOut;

    /// <summary>The highlight starts this long before the press ends; at most <see cref="scaleDownDuration"/>.</summary>
    public float fadeOffset = 0.05f;

    public float fadeDuration = 0.15f;
    public Easing fadeEase = Easing.Linear;
    public float clickVisibleDuration = 0.1f;
    public bool loopAnimation = true;
    public float delayBetweenLoops = 0.5f;

    private CancellationTokenSource? _cancellationTokenSource;

    /// <summary>Whether a hint is running now.</summary>
    public bool IsPlaying => _cancellationTokenSource is not null;

    protected override void Start()
    {
        if (hand is null || clickCanvasGroup is null || container is null)
        {
            Log.Error(hand is null ? "Hand не назначен!" : clickCanvasGroup is null ? "ClickCanvasGroup не назначен!" : "Container не назначен!", this);
            return;
        }

        // A hint the drivers started already owns the loop; the first activation must not start a second.
        if (_cancellationTokenSource is not null)
        {
            return;
        }

        ResetPose();
        StartLoop();
    }

    protected override void OnDestroy() => StopAnimation();

    /// <summary>Restarts the hint from its first move; the container starts it from wherever it is.</summary>
    public void PlayAnimation()
    {
        StopAnimation();
        GameObject.SetActive(true);
        StartLoop();
    }

    public void PlayAnimation(Vector2 startPoint, Vector2 endPoint, bool loop)
    {
        pointA = startPoint;
        pointB = endPoint;
        loopAnimation = loop;
        StopAnimation();
        GameObject.SetActive(true);
        ResetPose();
        StartLoop();
    }

    public void PlayOnce()
    {
        StopAnimation();
        GameObject.SetActive(true);
        _cancellationTokenSource = new CancellationTokenSource();
        PlayAnimationAsync(_cancellationTokenSource.Token).Forget();
    }

    /// <summary>Stops where the hint is, puts the hand and the highlight at rest and switches the object off; the container stays.</summary>
    public void StopAnimation()
    {
        if (_cancellationTokenSource is { } running)
        {
            _cancellationTokenSource = null;
            running.Cancel();
            running.Dispose();
        }

        KillTweens();
        ResetPose();
        if (!IsDestroyed && !GameObject.IsDestroyed)
        {
            GameObject.SetActive(false);
        }
    }

    private void StartLoop()
    {
        _cancellationTokenSource = new CancellationTokenSource();
        AnimationLoopAsync(_cancellationTokenSource.Token).Forget();
    }

    private void ResetPose()
    {
        if (hand is not null)
        {
            hand.AnchoredPosition = pointA;
            hand.Transform.LocalScale = normalScale;
        }

        if (clickCanvasGroup is not null)
        {
            clickCanvasGroup.Alpha = 0f;
        }
    }

    private void KillTweens()
    {
        if (hand is not null)
        {
            Tweens.Kill(hand);
        }

        if (clickCanvasGroup is not null)
        {
            Tweens.Kill(clickCanvasGroup);
        }

        if (container is not null)
        {
            Tweens.Kill(container);
        }
    }

    private async Task AnimationLoopAsync(CancellationToken token)
    {
        try
        {
            while (!token.IsCancellationRequested)
            {
                await PlayAnimationAsync(token);
                if (!loopAnimation)
                {
                    return;
                }

                await GameTask.DelayUnscaled(delayBetweenLoops, token);
            }
        }
        catch (OperationCanceledException)
        {
        }
    }

    /// <summary>One hint: move in, press, hold, release, pause, move back. With the defaults it lasts 1.8 s.</summary>
    private async Task PlayAnimationAsync(CancellationToken token)
    {
        if (hand is null || clickCanvasGroup is null || container is null)
        {
            return;
        }

        hand.Transform.LocalScale = normalScale;
        clickCanvasGroup.Alpha = 0f;
        await Run(Move(pointB), token);
        var press = Scale(pressedScale, scaleDownDuration, scaleDownEase);
        await GameTask.DelayUnscaled(Math.Max(0f, scaleDownDuration - fadeOffset), token);
        await Run(Fade(1f), token);
        await Run(press, token);
        await GameTask.DelayUnscaled(clickVisibleDuration, token);
        var release = Scale(normalScale, scaleUpDuration, scaleUpEase);
        await Run(Fade(0f), token);
        await Run(release, token);
        await GameTask.DelayUnscaled(delayBeforeMove, token);
        await Run(Move(pointA), token);
    }

    private Tween Move(Vector2 to)
    {
        var rect = container!;
        return Tweens.Vector2(() => rect.AnchoredPosition, value => rect.AnchoredPosition = value, to, moveDuration)
            .WithEase(moveEase).WithTarget(rect).UseUnscaledTime();
    }

    private Tween Scale(Vector3 to, float duration, Easing ease)
    {
        var rect = hand!;
        return Tweens.Vector3(() => rect.Transform.LocalScale, value => rect.Transform.LocalScale = value, to, duration)
            .WithEase(ease).WithTarget(rect).UseUnscaledTime();
    }

    private Tween Fade(float to)
    {
        var group = clickCanvasGroup!;
        return Tweens.Float(() => group.Alpha, value => group.Alpha = value, to, fadeDuration)
            .WithEase(fadeEase).WithTarget(group).UseUnscaledTime();
    }

    // A cancelled hint kills its tween where it stands.
    private static async Task Run(Tween tween, CancellationToken token)
    {
        using var registration = token.Register(() => tween.Kill());
        await GameTask.WaitUntil(() => !tween.IsActive || tween.IsComplete, token);
    }
}
