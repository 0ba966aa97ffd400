/*
 * Animates a button press on unscaled time, so it keeps its pace when game time is slowed or
 * paused. PlayPressAnimation cancels the previous run, then repeats a forward pass and, when
 * looping with ping-pong, a reverse pass; each pass collects its tweens and waits for them in
 * AwaitAll. One cancellation source stands for the current run, and cancelling it kills the tweens
 * of the pass under way. The graphics, gradient and label are optional: a missing one drops its
 * part of the animation.
 */
using System.Globalization;
using System.Numerics;
using Dravonel.Engine.Logging;
using Dravonel.Engine.Objects;
using Dravonel.Engine.Rendering;
using Dravonel.Engine.Tasks;
using Dravonel.Engine.Tweening;
using Dravonel.Engine.UI;

namespace Dravonel.Tutorial;

/// <summary>
/// Shows a press of the throttle button in real time: the button darkens and shrinks while a radial
/// fill runs down and a percentage counts up, optionally followed by the way back and repeated.
/// </summary>
public sealed class AccelerationPressAnimation : Component
{
    public Image? mainGraphic;
    public Color startColor = new(1f, 1f, 1f, 1f);
    public Color endColor = new(0.5f, 0.5f, 0.5f, 1f);
    public float colorTransitionTime = 0.3f;
    public float targetScale = 0.9f;
    public float scaleTransitionTime = 0.3f;
    public Easing scaleEase = Easing.QuadOut;
    public Image? fillGraphic;
    public float fillDuration = 2f;
    /// <summary>
    /// A forward pass starts the fill at 1 and runs it to this value; the default 0 empties it.
    /// </summary>
    public float fillEndValue;
    public Gradient? fillGradient;
    public Easing fillEase = Easing.Linear;
    public bool loopAnimation;
    /// <summary>
    /// Matters only while looping; a single pass ends in the pressed look, with no way back.
    /// </summary>
    public bool usePingPong = true;
    /// <summary>
    /// Unscaled seconds. With ping-pong the wait comes twice a cycle, after the press and after the
    /// return.
    /// </summary>
    public float delayBetweenLoops;
    public float pingPongReturnDuration = 2f;
    public Easing pingPongEase = Easing.QuadInOut;
    public Label? counterText;
    public int counterStartValue;
    public int counterEndValue = 100;
    public float counterDuration = 2f;
    public Easing counterEase = Easing.QuadOut;
    /// <summary>
    /// Governs the counter in passes and resets; AnimateCounterTo works without it.
    /// </summary>
    public bool animateCounter;

    private CancellationTokenSource? _cancellationTokenSource;
    /// <summary>
    /// Last value shown, and also the value from which the next counter tween starts.
    /// </summary>
    private int _currentCounterValue;

    public int CurrentCounterValue => _currentCounterValue;

    public bool IsPlaying => _cancellationTokenSource is { IsCancellationRequested: false };

    protected override void Awake()
    {
        // An image already set to Filled keeps its own fill method and origin.
        if (fillGraphic is not null && fillGraphic.Type != ImageType.Filled)
        {
            fillGraphic.Type = ImageType.Filled;
            fillGraphic.FillMethod = FillMethod.Radial360;
            fillGraphic.FillOrigin = 2;
        }

        if (counterText is not null && animateCounter)
        {
            UpdateCounterText(counterStartValue);
            counterText.GameObject.SetActive(true);
        }

        if (fillGradient is null && fillGraphic is null)
        {
            Log.Error("[AccelerationPressAnimation] Fill graphic is not set", this);
        }
    }

    protected override void OnDestroy()
    {
        // Cancel before killing: a tween killed without a cancelled token counts as a mere
        // interruption in AwaitAll, and a looping run would carry on.
        DropSource();
        KillAllTweens();
    }

    public void PlayAnimation() => PlayPressAnimation().Forget();

    public async Task PlayPressAnimation()
    {
        // Ends the earlier run first, so two runs don't drive the same graphics. That run holds
        // its own token and sees the cancel even after the field is replaced.
        DropSource();
        _cancellationTokenSource = new CancellationTokenSource();
        try
        {
            await PressAnimationAsync(_cancellationTokenSource.Token);
        }
        catch (OperationCanceledException)
        {
        }
    }

    public void ResetAnimation()
    {
        DropSource();
        KillAllTweens();
        ResetToStart();
    }

    public void StartLoop()
    {
        // Set before the check, so a run still in its forward pass finds the flag afterwards and
        // goes on looping.
        loopAnimation = true;
        if (!IsPlaying)
        {
            PlayAnimation();
        }
    }

    /// <summary>A running pass finishes and the loop then ends.</summary>
    public void StopLoop() => loopAnimation = false;

    public void AnimateCounterTo(int target, float duration)
    {
        if (counterText is null)
        {
            return;
        }

        // Runs outside any pass, from the value now shown; a duration of 0 or less falls back to
        // counterDuration.
        CounterTween(target, duration > 0f ? duration : counterDuration, counterEase);
    }

    private async Task PressAnimationAsync(CancellationToken token)
    {
        do
        {
            await PlayForwardAnimation(token);
            // The flag is read again here, so StopLoop during the press ends the run in the
            // pressed look; during the return, the return still finishes.
            if (!loopAnimation)
            {
                break;
            }

            if (usePingPong)
            {
                await Pause(token);
                await PlayReverseAnimation(token);
                await Pause(token);
            }
            else
            {
                await Pause(token);
            }
        }
        while (loopAnimation);
    }

    private ValueTask Pause(CancellationToken token) => delayBetweenLoops > 0f ? GameTask.DelayUnscaled(delayBetweenLoops, token) : ValueTask.CompletedTask;

    private async Task PlayForwardAnimation(CancellationToken token)
    {
        KillAllTweens();
        // Every forward pass starts from the rest look, so without ping-pong the button jumps back
        // between loops.
        ResetToStart();
        var tweens = new List<Tween>();
        if (mainGraphic is { } main)
        {
            tweens.Add(Tweens.Color(() => main.Color, c => main.Color = c, endColor, colorTransitionTime).WithEase(Easing.QuadOut).UseUnscaledTime().WithTarget(main));
            tweens.Add(main.Transform.ScaleTo(new Vector3(targetScale), scaleTransitionTime).WithEase(scaleEase).UseUnscaledTime());
        }

        if (fillGraphic is { } fill)
        {
            tweens.Add(FillTween(fill, fillEndValue, fillDuration, fillEase));
        }

        if (counterText is not null && animateCounter)
        {
            tweens.Add(CounterTween(counterEndValue, counterDuration, counterEase));
        }

        await AwaitAll(tweens, token);
    }

    private async Task PlayReverseAnimation(CancellationToken token)
    {
        // No reset here: the tweens read their start values from the graphics, so the return
        // begins where the press ended.
        KillAllTweens();
        var tweens = new List<Tween>();
        if (mainGraphic is { } main)
        {
            tweens.Add(Tweens.Color(() => main.Color, c => main.Color = c, startColor, pingPongReturnDuration).WithEase(pingPongEase).UseUnscaledTime().WithTarget(main));
            tweens.Add(main.Transform.ScaleTo(Vector3.One, pingPongReturnDuration).WithEase(pingPongEase).UseUnscaledTime());
        }

        if (fillGraphic is { } fill)
        {
            tweens.Add(FillTween(fill, 1f, pingPongReturnDuration, pingPongEase));
        }

        if (counterText is not null && animateCounter)
        {
            tweens.Add(CounterTween(counterStartValue, pingPongReturnDuration, pingPongEase));
        }

        await AwaitAll(tweens, token);
    }

    private Tween FillTween(Image fill, float to, float duration, Easing ease)
        => Tweens.Float(() => fill.FillAmount, v =>
            {
                fill.FillAmount = v;
                SetFillColour(fill, v);
            }, to, duration).WithEase(ease).UseUnscaledTime().WithTarget(fill);

    private Tween CounterTween(int to, float duration, Easing ease)
    {
        var label = counterText!;
        // The tween works in floats while the label shows whole numbers; halves go to the even
        // neighbour, so 12.5 shows 12 and 13.5 shows 14.
        return Tweens.Float(() => _currentCounterValue, v => UpdateCounterText((int)MathF.Round(v, MidpointRounding.ToEven)), to, duration)
            .WithEase(ease).UseUnscaledTime().WithTarget(label);
    }

    private static async Task AwaitAll(List<Tween> tweens, CancellationToken token)
    {
        // Cancelling kills the tweens at once, so the wait below doesn't last until they run out.
        using (token.Register(() =>
        {
            foreach (var tween in tweens)
            {
                tween.Kill();
            }
        }))
        {
            // The tweens run side by side, so waiting in turn takes as long as the longest: the
            // default press times of 0.3, 0.3, 2 and 2 give 2 seconds.
            foreach (var tween in tweens)
            {
                try
                {
                    await tween.AsTask();
                }
                catch (OperationCanceledException) when (!token.IsCancellationRequested)
                {
                    // Killed by a reset or another pass: the pass ends with what is left.
                }
            }
        }

        // Reports a cancel that no await threw, as with an empty list, so the loop stops.
        token.ThrowIfCancellationRequested();
    }

    private void ResetToStart()
    {
        if (mainGraphic is not null)
        {
            mainGraphic.Color = startColor;
            // The rest scale is taken to be 1; a graphic laid out at another scale loses it here.
            mainGraphic.Transform.LocalScale = Vector3.One;
        }

        if (fillGraphic is not null)
        {
            fillGraphic.FillAmount = 1f;
            SetFillColour(fillGraphic, 1f);
        }

        if (counterText is not null && animateCounter)
        {
            UpdateCounterText(counterStartValue);
            counterText.GameObject.SetActive(true);
        }
    }

    private void SetFillColour(Image fill, float amount)
    {
        if (fillGradient is not null)
        {
            // The gradient runs against the fill: a full fill of 1 takes the colour at 0, and 0.25
            // the colour at 0.75.
            fill.Color = fillGradient.Evaluate(1f - amount);
        }
    }

    private void KillAllTweens()
    {
        if (mainGraphic is not null)
        {
            Tweens.Kill(mainGraphic);
            // The scale tween is started through the transform without WithTarget(main), so it is
            // killed through the transform as well.
            mainGraphic.Transform.KillTweens();
        }

        if (fillGraphic is not null)
        {
            Tweens.Kill(fillGraphic);
        }
    }

    private void UpdateCounterText(int value)
    {
        _currentCounterValue = value;
        if (counterText is not null)
        {
            counterText.Text = value.ToString(CultureInfo.InvariantCulture) + "%";
        }
    }

    private void DropSource()
    {
        if (_cancellationTokenSource is null)
        {
            return;
        }

        // Cancel runs the callback registered in AwaitAll, so it has to come before Dispose;
        // clearing the field makes a repeated call harmless.
        _cancellationTokenSource.Cancel();
        _cancellationTokenSource.Dispose();
        _cancellationTokenSource = null;
    }
}
