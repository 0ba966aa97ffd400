/*
 * Keeps the chest block's recorded state apart from what it draws, and animates from one to the
 * other. Init supplies the chest and the claim callbacks; the first SetProgress draws its values
 * at once, and later ones only store targets and mark a reveal as pending. RevealProgress then
 * moves the lead layer and the trailing layer to the target fill, and FinishReveal applies the
 * claimable look and the count. _targetFill and _targetCount hold the goal, while _leadValue,
 * _trailValue and _shownCount hold what is on screen. Update keeps the claim button and the
 * stretch current while a chest can be claimed.
 */
using System.Numerics;
using Dravonel.Chests;
using Dravonel.Engine.Mathx;
using Dravonel.Engine.Objects;
using Dravonel.Engine.Tweening;
using Dravonel.Engine.UI;
using Dravonel.Engine.UI.Widgets;
using Dravonel.UI;

namespace Dravonel.Level;

/// <summary>
/// The level chest's progress block at the head of the level strip: a two-layer bar filling with
/// first-time wins, the count of chests waiting and the claim button. A new state is only recorded by
/// <see cref="SetProgress"/>; <see cref="RevealProgress"/> plays it when the menu comes back into view.
/// Every animation runs in real time, so the block moves while a level preview holds the game paused.
/// </summary>
public sealed partial class ChestBlockView : Component
{
    /// <summary>
    /// Limits the written count only, and sizes the cache of count texts.
    /// </summary>
    public const int MaxShownCount = 99;

    public Image? icon;
    public Label? label;
    public GameObject? secondaryBg;
    public GameObject? claimableOverlay;
    public float iconLockedAlpha = 0.5f;
    public float iconFadeDuration = 0.2f;
    public CanvasGroup? fillingStateGroup;
    public float fillingStateFadeDuration = 0.25f;
    public RectTransform? stretchTarget;
    public float stretchAmount = 15f;
    public Vector2 stretchReferenceResolution = new(1920f, 1080f);
    public float stretchDuration = 0.25f;
    public Easing stretchEase = Easing.BackOut;
    public Image? leadFill;
    public Slider? trailSlider;
    public float fillDelay = 0.15f;
    public float fillDuration = 0.5f;
    public Easing fillEase = Easing.CubicOut;
    public float trailDelay = 0.35f;
    public float trailDuration = 0.6f;
    public Easing trailEase = Easing.CubicInOut;
    public RectTransform? flare;
    /// <summary>
    /// Rises from 0 to 1 at the middle of the trail's move and falls back to 0, so the flare is
    /// gone when the bar comes to rest.
    /// </summary>
    public Curve flareOverMove = new(new CurveKey(0f, 0f, 4f, 4f), new CurveKey(0.5f, 1f, 0f, 0f), new CurveKey(1f, 0f, -4f, -4f));
    public float flarePeakScaleMin = 0.6f;
    public float flarePeakScaleMax = 1.4f;
    public GameObject? shine;
    public float shinePopDuration = 0.35f;
    public Easing shinePopEase = Easing.BackOut;
    public Graphic? waveBackground;
    public string waveAlphaProperty = "_Wave_alpha";
    public float waveAlphaWhileClaimable = 0.2f;
    public float waveFadeDuration = 0.3f;
    public RectTransform? pulseTarget;
    public float pulseScale = 1.08f;
    public float pulseHalfPeriod = 0.45f;
    public float pulseInterval = 1.5f;
    public GameObject?[] hideWhenFull = Array.Empty<GameObject?>();
    public Label? countLabel;
    public GameObject? countBadge;
    private Button? claimButton;
    public Button? infoButton;

    private Action? _onClaim;
    private Func<bool>? _canClaim;
    private bool _claimable;
    private ChestData? _chestData;
    /// <summary>
    /// Set by the first SetProgress and not cleared after, so a later Init leaves the bar, look and
    /// count alone.
    /// </summary>
    private bool _hasProgress;
    private float _leadValue;
    private float _trailValue;
    private float _targetFill;
    private int _targetCount;
    private int _shownCount;
    private bool _revealPending;
    private Tween? _fillSequence;
    private Vector3 _flareBaseScale = Vector3.One;
    private bool _captured;

    /// <summary>A valid claim tap, raised before the claim callback.</summary>
    public event Action? ClaimRequested;

    public bool IsClaimable => _claimable;

    /// <summary>
    /// Without a _canClaim callback the claimable state alone decides.
    /// </summary>
    public bool IsClaimReady => _claimable && (_canClaim is null || _canClaim());

    /// <summary>
    /// The setter only stores the button. The click listener is attached in Awake, so the button
    /// has to be assigned before that for its clicks to arrive.
    /// </summary>
    public Button? ClaimButton
    {
        get => claimButton;
        set => claimButton = value;
    }

    public float LeadValue => _leadValue;

    public float TrailValue => _trailValue;

    public float TargetFill => _targetFill;

    public bool RevealPending => _revealPending;

    public int ShownCount => _shownCount;

    /// <summary>
    /// May be called again to swap the chest and callbacks. A null chest, or one without an icon,
    /// leaves the picture already shown.
    /// </summary>
    public void Init(ChestData? chest, Action? onClaim, Func<bool>? canClaim)
    {
        _chestData = chest;
        _onClaim = onClaim;
        _canClaim = canClaim;
        if (chest is not null)
        {
            if (icon is not null && chest.DisplayIcon is not null)
            {
                icon.Sprite = chest.DisplayIcon;
            }
            if (label is not null)
            {
                label.Text = chest.LocalizedName;
            }
        }
        if (!_hasProgress)
        {
            SetFlareScale(0f);
            SetClaimable(false, animate: false);
            SetCount(0);
        }
    }

    public void SetProgress(float fill, int pendingChests)
    {
        fill = Scalar.Clamp01(fill);
        pendingChests = Math.Max(0, pendingChests);
        // There is nothing on screen to move from yet, so the first state is drawn directly and
        // leaves no reveal pending.
        if (!_hasProgress)
        {
            _hasProgress = true;
            StopFill();
            _targetFill = _leadValue = _trailValue = fill;
            ApplyLead(fill);
            ApplyTrail(fill);
            SetFlareScale(0f);
            SetClaimable(pendingChests > 0, animate: false);
            SetCount(pendingChests);
            _targetCount = pendingChests;
            _revealPending = false;
            return;
        }
        // Compared with the recorded target, not the drawn bar, so sending the same state again
        // does not mark another reveal.
        if (Scalar.Approximately(fill, _targetFill) && pendingChests == _targetCount)
        {
            return;
        }
        _targetFill = fill;
        _targetCount = pendingChests;
        _revealPending = true;
        // Only a count of 0 drops the claimable look early; going from 3 to 2 keeps the old count
        // on screen until the reveal ends.
        if (pendingChests == 0 && _claimable)
        {
            // After a claim the full look goes at once; the bar waits for the reveal.
            SetClaimable(false, animate: false);
            SetCount(0);
        }
    }

    public void RevealProgress()
    {
        if (!_revealPending)
        {
            return;
        }
        _revealPending = false;
        // Killing a fill in mid-move leaves _leadValue and _trailValue where they stood, so the
        // next fill continues from there.
        StopFill();
        SetFlareScale(0f);
        // For example, with both layers at 0.8 and a target of 0.3, both drop to 0 and then fill
        // up to 0.3.
        if (_targetFill < _leadValue || _targetFill < _trailValue)
        {
            // The bar goes back (a claim emptied it): both layers start again from empty.
            _leadValue = _trailValue = 0f;
            ApplyLead(0f);
            ApplyTrail(0f);
        }
        // Nothing is left to move when only the count changed, or when the target is 0 after the
        // reset above, so the final look is applied without a fill.
        if (Scalar.Approximately(_leadValue, _targetFill) && Scalar.Approximately(_trailValue, _targetFill))
        {
            FinishReveal();
            return;
        }
        AnimateFill();
    }

    protected override void Awake()
    {
        claimButton?.OnClick.AddListener(HandleClaim);
        infoButton?.OnClick.AddListener(HandleInfo);
        CaptureBase();
    }

    protected override void OnEnable() => ResumePulse();

    protected override void OnDisable() => PausePulse();

    protected override void OnDestroy()
    {
        claimButton?.OnClick.RemoveListener(HandleClaim);
        infoButton?.OnClick.RemoveListener(HandleInfo);
        StopFill();
        StopClaimableAnimations();
    }

    protected override void Update()
    {
        if (!_claimable)
        {
            return;
        }
        // The callback is polled because it gives no signal when its answer changes; the button is
        // written only when the answer differs.
        if (claimButton is not null)
        {
            var ready = _canClaim is null || _canClaim();
            if (claimButton.Interactable != ready)
            {
                claimButton.Interactable = ready;
            }
        }
        KeepStretchForScreen();
    }

    private void AnimateFill()
    {
        var target = _targetFill;
        var trailFrom = _trailValue;
        // A trail at 0.25 moving to 0.75 gives 0.6 + 0.5 * 0.8 = 1.0 with the default scales, so
        // longer moves flare larger. With no way forward the peak is 0 and the flare stays hidden.
        var peak = target <= trailFrom ? 0f : flarePeakScaleMin + Scalar.Clamp01(target - trailFrom) * (flarePeakScaleMax - flarePeakScaleMin);
        var lead = Tweens.Float(() => _leadValue, v => { _leadValue = v; ApplyLead(v); }, target, fillDuration).WithEase(fillEase);
        // One tween drives both the trail and the flare from the same t. The trail's easing is
        // applied by hand inside, so it shapes the bar while the flare curve still reads t itself.
        var trail = Tweens.Float(static () => 0f, t =>
        {
            _trailValue = trailFrom + (target - trailFrom) * EasingCurves.Evaluate(trailEase, t);
            ApplyTrail(_trailValue);
            SetFlareScale(peak * flareOverMove.Evaluate(t));
        }, 1f, trailDuration);
        // With the defaults the lead runs from 0.15 s to 0.65 s and the trail from 0.5 s to 1.1 s,
        // so the trail sets off just before the lead arrives.
        _fillSequence = Tweens.Sequence()
            .At(fillDelay, lead)
            .At(fillDelay + trailDelay, trail)
            .OnComplete(FinishReveal)
            .UseUnscaledTime()
            .LinkTo(GameObject);
    }

    /// <summary>
    /// Sets both layers exactly on the target. It reads the targets as they are now, so a
    /// SetProgress made during the fill is already included. The claimable look is animated only if
    /// the block was not claimable before.
    /// </summary>
    private void FinishReveal()
    {
        _fillSequence = null;
        _leadValue = _trailValue = _targetFill;
        ApplyLead(_leadValue);
        ApplyTrail(_trailValue);
        SetClaimable(_targetCount > 0, animate: true);
        SetCount(_targetCount);
    }

    private void StopFill()
    {
        _fillSequence?.Kill();
        _fillSequence = null;
    }

    private void ApplyLead(float value)
    {
        if (leadFill is not null)
        {
            leadFill.FillAmount = value;
        }
    }

    private void ApplyTrail(float value)
    {
        if (trailSlider is not null)
        {
            // Maps the 0 to 1 fill onto the slider's own range: 0.5 on a slider from 0 to 10 gives
            // 5. Setting it without notice keeps the animation from raising the slider's change
            // event.
            trailSlider.SetValueWithoutNotify(trailSlider.MinValue + Scalar.Clamp01(value) * (trailSlider.MaxValue - trailSlider.MinValue));
        }
    }

    /// <summary>
    /// The factor multiplies the captured scale, and 0 hides the flare.
    /// </summary>
    private void SetFlareScale(float factor)
    {
        if (flare is not null)
        {
            flare.Transform.LocalScale = _flareBaseScale * factor;
        }
    }

    private void HandleClaim()
    {
        // Checked again at the click, because the button's state is refreshed only in Update and
        // the callback's answer may have changed since.
        if (!IsClaimReady)
        {
            return;
        }
        ClaimRequested?.Invoke();
        _onClaim?.Invoke();
    }

    private void HandleInfo()
    {
        // Before Init has supplied a chest there is nothing to describe, so the tap does nothing.
        if (_chestData is not null)
        {
            PopUpManager.Show(ToastPopUpType.ChestInfo, new ChestInfoPopUpContext { Chest = _chestData });
        }
    }
}
