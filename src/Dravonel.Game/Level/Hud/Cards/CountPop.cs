/*
 * Animates a label that rises in opacity, grows, then shrinks and fades, while a background
 * briefly swaps to a flash sprite. Play can be called directly or is triggered by the watched
 * text, whose last number is kept for comparison. StartFlash saves the background and text colour
 * and EndFlash puts them back, with _flashing marking that saved values are waiting. Code that
 * changes the background should go through SetRestoreSprite, or a running flash will overwrite its
 * sprite when it ends.
 */
using System.Numerics;
using Dravonel.Engine.Objects;
using Dravonel.Engine.Rendering;
using Dravonel.Engine.Tweening;
using Dravonel.Engine.UI;
using Dravonel.Engine.UI.Imaging;

namespace Dravonel.Level;

/// <summary>
/// A minus-one label that pops out of a counter while its background flashes; it can watch a HUD text
/// and play whenever the first number in it goes down.
/// </summary>
public sealed class CountPop : Component
{
    public Label? popText;
    public UITextLabel? watch;
    public Image? background;
    public Sprite? flashSprite;
    public Label? dimmedText;
    public Color dimmedColor = new(0.78431374f, 0.78431374f, 0.78431374f, 0.78431374f);
    public float duration = 2f;
    public float flashDuration = 1.75f;
    public float startY = -25f;
    public float endY = -50f;
    public float startScale = 0.5f;
    public float peakScale = 1.5f;
    public float endScale = 0.574f;
    public float endAlpha = 0.074f;

    private TweenSequence? _sequence;
    private Sprite? _restoreSprite;
    private Color _restoreTextColor;
    private bool _flashing;
    /// <summary>
    /// Null until a watched text contains a number, and again after one without digits.
    /// </summary>
    private int? _lastWatchedNumber;

    public bool IsFlashing => _flashing;

    /// <summary>The first run of digits in the text as a number; none without digits.</summary>
    public static int? FirstNumber(string? text)
    {
        if (string.IsNullOrEmpty(text))
        {
            return null;
        }

        var start = 0;
        while (start < text.Length && !char.IsAsciiDigit(text[start]))
        {
            start++;
        }

        if (start == text.Length)
        {
            return null;
        }

        var value = 0;
        for (var i = start; i < text.Length && char.IsAsciiDigit(text[i]); i++)
        {
            // Computed as a long and capped at int.MaxValue, so a long run of digits cannot wrap.
            // For "x12" the value goes 1, then 1 * 10 + 2 = 12; a minus sign is skipped like other
            // non-digits.
            value = (int)Math.Min(int.MaxValue, (value * 10L) + (text[i] - '0'));
        }

        return value;
    }

    public void Play()
    {
        if (popText is null)
        {
            return;
        }

        // Ends a running flash first, so StartFlash saves the real background and not the flash
        // sprite.
        Stop();
        var label = popText.RectTransform;
        label.AnchoredPosition = label.AnchoredPosition with { Y = startY };
        popText.Transform.LocalScale = new Vector3(startScale, startScale, 1f);
        SetAlpha(0f);
        StartFlash();
        // The floor keeps both halves longer than zero even when duration is zero or negative.
        var time = MathF.Max(0.01f, duration);
        var half = time / 2f;
        // With the defaults, Y runs from -25 to -50 over 2 seconds, while alpha goes 0 to 1 to
        // 0.074 and scale 0.5 to 1.5 to 0.574, turning at 1 second. The flash ends at 1.75, capped
        // to the total time, and completion hides the remaining alpha.
        _sequence = Tweens.Sequence()
            .At(0f, Tweens.Float(() => label.AnchoredPosition.Y, y => label.AnchoredPosition = label.AnchoredPosition with { Y = y }, endY, time).WithEase(Easing.Linear))
            .At(0f, Tweens.Float(() => popText.Color.A, SetAlpha, 1f, half))
            .At(half, Tweens.Float(() => popText.Color.A, SetAlpha, endAlpha, half))
            .At(0f, Tweens.Vector3(() => popText.Transform.LocalScale, s => popText.Transform.LocalScale = s, new Vector3(peakScale, peakScale, 1f), half))
            .At(half, Tweens.Vector3(() => popText.Transform.LocalScale, s => popText.Transform.LocalScale = s, new Vector3(endScale, endScale, 1f), half))
            .CallAt(MathF.Min(MathF.Max(0f, flashDuration), time), EndFlash)
            .OnComplete(() => SetAlpha(0f))
            .LinkTo(GameObject);
    }

    public void Stop()
    {
        if (_sequence is { IsActive: true })
        {
            _sequence.Kill();
        }

        _sequence = null;
        EndFlash();
        SetAlpha(0f);
    }

    /// <summary>The background to show once a running flash ends, or at once when none runs.</summary>
    public void SetRestoreSprite(Sprite? sprite)
    {
        // During a flash the sprite is only stored, since EndFlash would replace anything set on
        // the background now.
        if (_flashing)
        {
            _restoreSprite = sprite;
        }
        else if (background is not null)
        {
            background.Sprite = sprite;
        }
    }

    protected override void Awake() => SetAlpha(0f);

    protected override void OnEnable()
    {
        if (watch is not null)
        {
            watch.TextChanged += OnWatchedTextChanged;
        }
    }

    protected override void OnDisable()
    {
        if (watch is not null)
        {
            watch.TextChanged -= OnWatchedTextChanged;
        }

        Stop();
    }

    private void OnWatchedTextChanged(string? text)
    {
        var number = FirstNumber(text);
        // "x5" to "x4" plays; a rise, an equal number or the first number seen only updates the
        // baseline.
        if (number is { } now && _lastWatchedNumber is { } before && now < before)
        {
            Play();
        }

        _lastWatchedNumber = number;
    }

    private void StartFlash()
    {
        // Without both a background and a flash sprite, the text is not dimmed either.
        if (background is null || flashSprite is null)
        {
            return;
        }

        _restoreSprite = background.Sprite;
        background.Sprite = flashSprite;
        if (dimmedText is not null)
        {
            _restoreTextColor = dimmedText.Color;
            dimmedText.Color = dimmedColor;
        }

        _flashing = true;
    }

    private void EndFlash()
    {
        // Both the sequence and Stop call this, so the flag keeps a second call from restoring
        // outdated values.
        if (!_flashing)
        {
            return;
        }

        _flashing = false;
        if (background is not null)
        {
            background.Sprite = _restoreSprite;
        }

        if (dimmedText is not null)
        {
            dimmedText.Color = _restoreTextColor;
        }
    }

    private void SetAlpha(float alpha)
    {
        if (popText is not null)
        {
            popText.Color = popText.Color with { A = alpha };
        }
    }
}
