/*
 * Switches the chest block between its filling look and its claimable look, and draws the count.
 * SetClaimable is the hub: Init, SetProgress and FinishReveal call it, and from one flag it sets
 * the overlays, icon, shine, stretch, pulse and wave. CaptureBase has to run before anything
 * moves, because scales and sizes are worked out from the values it stores. The one-shot tweens
 * are killed together on each call of SetClaimable, while the pulse has its own start and stop and
 * pauses with the component.
 */
using System.Globalization;
using System.Numerics;
using Dravonel.Engine.Rendering;
using Dravonel.Engine.Tweening;

namespace Dravonel.Level;

// The claimable look: overlays, icon, shine, the filling part's fade, the stretch, the pulse, the wave and the count.
public sealed partial class ChestBlockView
{
    private Tween? _pulse;
    private Tween? _iconTween;
    private Tween? _shineTween;
    private Tween? _fillingTween;
    private Tween? _stretchTween;
    private Tween? _waveTween;
    private float _stretch;
    /// <summary>
    /// Screen size at the last ApplyStretch; KeepStretchForScreen compares it with the current size
    /// to notice a resize.
    /// </summary>
    private Vector2 _stretchScreen;
    private Vector2 _stretchBaseSize;
    private Vector2 _stretchBasePosition;
    private Vector3 _pulseBaseScale = Vector3.One;
    private Vector3 _shineBaseScale = Vector3.One;
    /// <summary>
    /// Indexed by the capped count itself, so slots 0 and 1 stay empty: those counts show no label.
    /// </summary>
    private readonly string[] _countTexts = new string[MaxShownCount + 1];

    public float CurrentStretch => _stretch;

    public bool IsPulsing => _pulse is { IsActive: true };

    /// <summary>How much the block grows on a screen: the set amount at the reference aspect, scaled by the screen's.</summary>
    public static float ScreenStretchAmount(float amount, Vector2 reference, float screenWidth, float screenHeight)
    {
        // No ratio can be formed without a positive width and reference, so the set amount is
        // returned unscaled.
        if (screenWidth <= 0f || reference.X <= 0f || reference.Y <= 0f)
        {
            return amount;
        }
        // With an amount of 15 and a 1920 by 1080 reference, a 1600 by 1200 screen gives 0.75 * 15
        // / 0.5625 = 20; a screen wider in shape than the reference gives less than 15.
        return screenHeight / screenWidth * amount / (reference.Y / reference.X);
    }

    /// <summary>
    /// Runs once, from Awake. A capture taken after a stretch, pulse or flare change would make the
    /// changed value the new base.
    /// </summary>
    private void CaptureBase()
    {
        if (_captured)
        {
            return;
        }
        _captured = true;
        if (pulseTarget is not null)
        {
            _pulseBaseScale = pulseTarget.Transform.LocalScale;
        }
        if (shine is not null)
        {
            _shineBaseScale = shine.Transform.LocalScale;
        }
        if (flare is not null)
        {
            _flareBaseScale = flare.Transform.LocalScale;
        }
        if (stretchTarget is not null)
        {
            _stretchBaseSize = stretchTarget.SizeDelta;
            _stretchBasePosition = stretchTarget.AnchoredPosition;
        }
    }

    private void SetClaimable(bool claimable, bool animate)
    {
        // Only the step from not claimable to claimable is animated; a repeat or a return to
        // filling snaps to its values. This has to read _claimable before the next line overwrites
        // it.
        animate = animate && claimable && !_claimable;
        _claimable = claimable;
        secondaryBg?.SetActive(claimable);
        claimableOverlay?.SetActive(claimable);
        if (claimButton is not null)
        {
            claimButton.GameObject.SetActive(claimable);
            claimButton.Interactable = claimable && (_canClaim is null || _canClaim());
        }
        foreach (var hidden in hideWhenFull)
        {
            hidden?.SetActive(!claimable);
        }
        // A tween left running would keep writing its own values over those set below.
        StopClaimableAnimations();

        if (icon is not null)
        {
            var alpha = claimable ? 1f : iconLockedAlpha;
            if (animate)
            {
                _iconTween = Animate(Tweens.Float(() => icon.Color.A, a => icon.Color = icon.Color with { A = a }, alpha, iconFadeDuration));
            }
            else
            {
                icon.Color = icon.Color with { A = alpha };
            }
        }
        if (shine is not null)
        {
            shine.SetActive(claimable);
            if (animate)
            {
                // The pop starts from nothing and ends at the captured scale, so it looks the same
                // however often it is replayed.
                shine.Transform.LocalScale = Vector3.Zero;
                _shineTween = Animate(shine.Transform.ScaleTo(_shineBaseScale, shinePopDuration).WithEase(shinePopEase));
            }
            else
            {
                shine.Transform.LocalScale = _shineBaseScale;
            }
        }
        if (fillingStateGroup is not null)
        {
            var group = fillingStateGroup;
            group.BlocksRaycasts = !claimable;
            group.Interactable = !claimable;
            var alpha = claimable ? 0f : 1f;
            if (animate)
            {
                _fillingTween = Animate(Tweens.Float(() => group.Alpha, a => group.Alpha = a, alpha, fillingStateFadeDuration));
            }
            else
            {
                group.Alpha = alpha;
            }
        }
        var stretch = claimable ? ScreenStretchAmount(stretchAmount, stretchReferenceResolution, Screen.Width, Screen.Height) : 0f;
        if (animate && stretchTarget is not null)
        {
            _stretchTween = Animate(Tweens.Float(() => _stretch, ApplyStretch, stretch, stretchDuration).WithEase(stretchEase));
        }
        else
        {
            ApplyStretch(stretch);
        }
        SetPulse(claimable);
        var wave = claimable ? waveAlphaWhileClaimable : 0f;
        if (animate && waveBackground is not null)
        {
            _waveTween = Animate(Tweens.Float(() => WaveAlpha, SetWaveAlpha, wave, waveFadeDuration));
        }
        else
        {
            SetWaveAlpha(wave);
        }
    }

    private Tween Animate(Tween tween) => tween.UseUnscaledTime().LinkTo(GameObject);

    /// <summary>
    /// The pulse is not stopped here, so a repeated claimable state leaves its rhythm unbroken;
    /// SetPulse(false) ends it.
    /// </summary>
    private void StopClaimableAnimations()
    {
        _iconTween?.Kill();
        _shineTween?.Kill();
        _fillingTween?.Kill();
        _stretchTween?.Kill();
        _waveTween?.Kill();
        _iconTween = _shineTween = _fillingTween = _stretchTween = _waveTween = null;
    }

    /// <summary>
    /// A count of 0 or 1 hides the badge and label. A count of 150 is written as x99, while
    /// _shownCount keeps 150.
    /// </summary>
    private void SetCount(int count)
    {
        _shownCount = count;
        var shown = count > 1;
        countBadge?.SetActive(shown);
        if (countLabel is null)
        {
            return;
        }
        countLabel.GameObject.SetActive(shown);
        if (shown)
        {
            var capped = Math.Min(count, MaxShownCount);
            countLabel.Text = _countTexts[capped] ??= "x" + capped.ToString(CultureInfo.InvariantCulture);
        }
    }

    /// <summary>
    /// Works from the captured base, so repeated calls do not add up. With a pivot Y of 0.5 and an
    /// amount of 15, the height grows by 15 and the position drops by 7.5.
    /// </summary>
    private void ApplyStretch(float amount)
    {
        _stretch = amount;
        _stretchScreen = new Vector2(Screen.Width, Screen.Height);
        if (stretchTarget is null)
        {
            return;
        }
        stretchTarget.SizeDelta = new Vector2(_stretchBaseSize.X, _stretchBaseSize.Y + amount);
        // The block grows downwards: its top edge stays where it was.
        stretchTarget.AnchoredPosition = new Vector2(_stretchBasePosition.X, _stretchBasePosition.Y - (1f - stretchTarget.Pivot.Y) * amount);
    }

    /// <summary>
    /// Update calls this only while the block is claimable, so the full amount is the right one. A
    /// running stretch tween is left alone, since both would write the same size.
    /// </summary>
    private void KeepStretchForScreen()
    {
        var screen = new Vector2(Screen.Width, Screen.Height);
        if (screen != _stretchScreen && _stretchTween is not { IsActive: true })
        {
            ApplyStretch(ScreenStretchAmount(stretchAmount, stretchReferenceResolution, screen.X, screen.Y));
        }
    }

    private void SetPulse(bool on)
    {
        if (!on)
        {
            _pulse?.Kill();
            _pulse = null;
            if (pulseTarget is not null)
            {
                pulseTarget.Transform.LocalScale = _pulseBaseScale;
            }
            return;
        }
        // A pulse already running is kept, so calling this again does not restart it in mid-beat.
        if (pulseTarget is null || IsPulsing)
        {
            return;
        }
        var target = pulseTarget.Transform;
        target.LocalScale = _pulseBaseScale;
        // One round at the default settings is 0.45 s up, 0.45 s down and 1.5 s of rest, 2.4 s in
        // all.
        _pulse = Tweens.Sequence()
            .Then(target.ScaleTo(_pulseBaseScale * pulseScale, pulseHalfPeriod).WithEase(Easing.SineInOut))
            .Then(target.ScaleTo(_pulseBaseScale, pulseHalfPeriod).WithEase(Easing.SineInOut))
            .ThenWait(pulseInterval)
            .WithLoops(-1)
            .UseUnscaledTime()
            .LinkTo(GameObject);
        // A pulse created while the component is disabled waits here until OnEnable resumes it.
        if (!IsActiveAndEnabled)
        {
            _pulse.Pause();
        }
    }

    private void PausePulse() => _pulse?.Pause();

    private void ResumePulse() => _pulse?.Play();

    // Our UI graphics draw without their own shaders, so the wave strength is the background's alpha.
    private float WaveAlpha => waveBackground?.Color.A ?? 0f;

    private void SetWaveAlpha(float alpha)
    {
        if (waveBackground is not null)
        {
            waveBackground.Color = waveBackground.Color with { A = alpha };
        }
    }
}
