using System.Globalization;
using System.Numerics;
using Dravonel.Engine.Logging;
using Dravonel.Engine.Loop;
using Dravonel.Engine.Mathx;
using Dravonel.Engine.Objects;
using Dravonel.Engine.Rendering;
using Dravonel.Engine.Tasks;
using Dravonel.Engine.Tweening;
using Dravonel.Engine.UI;

namespace Dravonel.Hangar;

/// <summary>
/// One drone stat, as a bar of three overlapping fills (the parts alone, the previewed change coloured
/// as gain or loss, the card bonus on top) and as a row of numbers (now and after) in the info panel.
/// Bar changes animate in unscaled time, each bar's new animation cancelling its running one.
/// </summary>
public sealed class StatView : Component
{
    public StatsType type;
    public Image? currentSlider;
    public Image? changeSlider;
    public Image? cardBonusSlider;
    public float maxStat = 100f;
    public Label? currentValueText;
    public Label? afterValueText;
    public Image? divider;
    public Color positiveColor = new(0.702f, 0.839f, 0.169f);
    public Color negativeColor = new(0.984f, 0.255f, 0.035f);
    public Vector2 centralizedSizeDelta = new(-15f, 30f);
    public Vector2 nonCentralizedSizeDelta = new(-120f, 30f);
    public float animationDuration = 0.3f;
    public Curve animationCurve = Curve.EaseInOut(0f, 0f, 1f, 1f);

    [NotCopied]
    private float _currentBaseStat;

    [NotCopied]
    private float _cardBonus;

    [NotCopied]
    private CancellationTokenSource? _currentCts;

    [NotCopied]
    private CancellationTokenSource? _changeCts;

    [NotCopied]
    private CancellationTokenSource? _cardBonusCts;

    [NotCopied]
    private bool _initialized;

    public StatsType Type => type;

    /// <summary>Shows the stat from the parts alone, the card bonus read now; the first time at once, later animated.</summary>
    public void SetCurrentStat(float baseValue)
    {
        _currentBaseStat = baseValue;
        _cardBonus = DronePartSystem.GetBonusAmount(type);
        var current = Fill(baseValue);
        var withBonus = Fill(_cardBonus + baseValue);
        if (!_initialized)
        {
            SetFill(currentSlider, current);
            SetFill(changeSlider, withBonus);
            SetFill(cardBonusSlider, withBonus);
            _initialized = true;
            return;
        }
        Animate(currentSlider, current, ref _currentCts);
        Animate(changeSlider, withBonus, ref _changeCts);
        Animate(cardBonusSlider, withBonus, ref _cardBonusCts);
    }

    /// <summary>Previews the stat at a new value: a gain shows in the change bar, a loss keeps the lost share visible there.</summary>
    public void PreviewStats(float newBaseValue)
    {
        var change = newBaseValue - _currentBaseStat;
        if (change > 0f)
        {
            SetColor(changeSlider, positiveColor);
            Animate(changeSlider, Fill(_cardBonus + newBaseValue), ref _changeCts);
        }
        else if (change < 0f)
        {
            SetColor(changeSlider, negativeColor);
            Animate(changeSlider, Fill(_currentBaseStat + _cardBonus), ref _changeCts);
            Animate(currentSlider, Fill(newBaseValue), ref _currentCts);
            Animate(cardBonusSlider, Fill(_cardBonus + newBaseValue), ref _cardBonusCts);
        }
        else
        {
            ResetStats();
        }
    }

    /// <summary>Drops the preview; the change bar keeps its last colour.</summary>
    public void ResetStats()
    {
        Animate(currentSlider, Fill(_currentBaseStat), ref _currentCts);
        Animate(changeSlider, Fill(_currentBaseStat + _cardBonus), ref _changeCts);
        Animate(cardBonusSlider, Fill(_currentBaseStat + _cardBonus), ref _cardBonusCts);
    }

    /// <summary>The number row: hidden when both are 0; the after value only when it differs and the part is not at its maximum.</summary>
    public void SetValues(float current, float after, string format, bool isMaxLevel)
    {
        if (NearlyEqual(current, 0f) && NearlyEqual(after, 0f))
        {
            GameObject.SetActive(false);
            return;
        }
        GameObject.SetActive(true);
        if (currentValueText is not null)
        {
            currentValueText.Text = current.ToString(format, CultureInfo.InvariantCulture);
        }
        if (afterValueText is null || divider is null)
        {
            return;
        }
        if (isMaxLevel || NearlyEqual(after, current))
        {
            ShowAlone();
            return;
        }
        afterValueText.GameObject.SetActive(true);
        divider.GameObject.SetActive(true);
        afterValueText.Text = after.ToString(format, CultureInfo.InvariantCulture);
        var color = after > current ? positiveColor : negativeColor;
        divider.Color = color;
        afterValueText.Color = color;
        if (currentValueText is not null)
        {
            currentValueText.RectTransform.SizeDelta = nonCentralizedSizeDelta;
        }
    }

    /// <summary>The row with one value alone; 0 hides it.</summary>
    public void SetSingleValue(float value, string format)
    {
        if (NearlyEqual(value, 0f))
        {
            GameObject.SetActive(false);
            return;
        }
        GameObject.SetActive(true);
        if (currentValueText is not null)
        {
            currentValueText.Text = value.ToString(format, CultureInfo.InvariantCulture);
        }
        ShowAlone();
    }

    /// <summary>Punches the current value's scale by <paramref name="punch"/> − 1.</summary>
    public void PunchValueText(float punch, float duration)
    {
        if (currentValueText is null)
        {
            return;
        }
        var text = currentValueText.Transform;
        text.KillTweens();
        text.LocalScale = Vector3.One;
        text.PunchScale(new Vector3(punch - 1f), duration, 10, 1f).LinkTo(this);
    }

    public void Hide() => GameObject.SetActive(false);

    protected override void Awake()
    {
        if (currentSlider is null || changeSlider is null || cardBonusSlider is null)
        {
            Log.Error("[StatView] StatView was not set correctly.", this);
        }
    }

    protected override void OnDestroy()
    {
        Cancel(ref _currentCts);
        Cancel(ref _changeCts);
        Cancel(ref _cardBonusCts);
    }

    /// <summary>Two floats are the same value when they differ by less than a millionth of the larger (or by a few of the smallest floats).</summary>
    public static bool NearlyEqual(float a, float b)
        => MathF.Abs(a - b) < MathF.Max(1e-6f * MathF.Max(MathF.Abs(a), MathF.Abs(b)), float.Epsilon * 8f);

    private void ShowAlone()
    {
        afterValueText?.GameObject.SetActive(false);
        divider?.GameObject.SetActive(false);
        if (currentValueText is not null)
        {
            currentValueText.RectTransform.SizeDelta = centralizedSizeDelta;
        }
    }

    private float Fill(float value) => maxStat > 0f ? Scalar.Clamp01(value / maxStat) : 0f;

    private static void SetFill(Image? image, float fill)
    {
        if (image is not null)
        {
            image.FillAmount = fill;
        }
    }

    private static void SetColor(Image? image, Color color)
    {
        if (image is not null)
        {
            image.Color = color;
        }
    }

    private void Animate(Image? image, float target, ref CancellationTokenSource? handle)
    {
        Cancel(ref handle);
        if (image is null)
        {
            return;
        }
        handle = this.CreateLinkedLifetimeSource(CancellationToken.None);
        AnimateAsync(image, target, handle.Token).Forget();
    }

    private async ValueTask AnimateAsync(Image image, float target, CancellationToken cancellation)
    {
        var start = image.FillAmount;
        var elapsed = 0f;
        try
        {
            while (elapsed < animationDuration)
            {
                elapsed += Time.UnscaledDeltaTime;
                var t = animationDuration > 0f ? Scalar.Clamp01(elapsed / animationDuration) : 1f;
                image.FillAmount = start + Scalar.Clamp01(animationCurve.Evaluate(t)) * (target - start);
                await GameTask.NextFrame(cancellation);
            }
        }
        catch (OperationCanceledException)
        {
            return;
        }
        image.FillAmount = target;
    }

    private static void Cancel(ref CancellationTokenSource? handle)
    {
        if (handle is null)
        {
            return;
        }
        handle.Cancel();
        handle.Dispose();
        handle = null;
    }
}
