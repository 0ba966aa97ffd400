using System.Collections;
using System.Globalization;
using Dravonel.Engine.Logging;
using Dravonel.Engine.Loop;
using Dravonel.Engine.Mathx;
using Dravonel.Engine.Objects;
using Dravonel.Engine.UI;

namespace Dravonel.UI;

/// <summary>
/// Fades one image in, out or in-hold-out in real time, and can reveal a freshly loaded scene by
/// fading a cover away once its heavy first frames have passed. While a fade runs the image catches
/// the pointer, so nothing behind a cover can be tapped mid-fade.
/// </summary>
public sealed class FadeInOutAnimation : Component
{
    public float fadeInDuration = 0.5f;
    public float fadeHoldTime = 0.5f;
    public float fadeOutDuration = 0.5f;
    public Image? image;
    public bool isReversed;
    public bool revealOnStart;
    public float revealStartDelay = 0.2f;
    public bool debugLog;

    public void SetImage(Image value) => image = value;

    protected override void Awake()
    {
        if (revealOnStart && image is not null)
        {
            SetAlpha(1f);
        }
    }

    protected override void Start()
    {
        if (image is null)
        {
            Log.Error("Image is null", this);
            return;
        }
        if (revealOnStart)
        {
            StartCoroutine(Reveal());
        }
    }

    protected override void OnDisable()
    {
        StopAllCoroutines();
        if (debugLog)
        {
            Log.Info(Invariant($"[FadeInOutAnimation:{Name}] Disabled — any running fade is now stopped; alpha={(image is null ? -1f : image.Color.A):0.00}"));
        }
    }

    /// <summary>Fades to full alpha (in) or to transparent, from the opposite end, stopping every other fade of this component.</summary>
    public void StartFade(bool isIn)
    {
        if (image is null)
        {
            Log.Error("[FadeInOutAnimation] Image is null — cannot fade.", this);
            return;
        }
        var duration = isIn ? fadeInDuration : fadeOutDuration;
        if (debugLog)
        {
            Log.Info(Invariant($"[FadeInOutAnimation:{Name}] StartFade(isIn={isIn}) activeInHierarchy={GameObject.ActiveInHierarchy} alphaBefore={image.Color.A:0.00} duration={duration}"));
        }
        StopAllCoroutines();
        var from = isIn ? 0f : 1f;
        SetAlpha(from);
        if (GameObject.ActiveInHierarchy)
        {
            StartCoroutine(Fade(from, 1f - from, duration, isIn));
        }
    }

    /// <summary>In, hold, out (out, hold, in when reversed); stops nothing that already runs.</summary>
    public void StartFadeInOut()
    {
        if (!GameObject.ActiveInHierarchy)
        {
            Log.Warning($"[FadeInOutAnimation:{Name}] The object is inactive; the fade in and out will not play.", this);
            return;
        }
        StartCoroutine(FadeInOut());
    }

    /// <summary>Stops every fade of this component and makes the image transparent at once.</summary>
    public void SnapClear()
    {
        StopAllCoroutines();
        if (image is not null)
        {
            SetAlpha(0f);
            image.RaycastTarget = false;
        }
    }

    /// <summary>A fade for the caller to run and wait on: to opaque when isOut (the scene behind fades out), else to clear.</summary>
    public IEnumerator StartFadeRoutine(bool isOut) => StartFadeRoutine(isOut, isOut ? fadeOutDuration : fadeInDuration);

    /// <summary>As <see cref="StartFadeRoutine(bool)"/>, over a given time, from the image's current alpha.</summary>
    public IEnumerator StartFadeRoutine(bool isOut, float duration)
    {
        var target = isOut ? 1f : 0f;
        if (image is not null)
        {
            image.RaycastTarget = true;
        }
        if (duration <= 0f)
        {
            SetAlpha(target);
            if (image is not null)
            {
                image.RaycastTarget = false;
            }
            return Empty();
        }
        return Fade(image?.Color.A ?? 0f, target, duration, !isOut);
    }

    private IEnumerator Reveal()
    {
        yield return null;
        if (revealStartDelay > 0f)
        {
            yield return new WaitForSecondsRealtime(revealStartDelay);
        }
        StartFade(false);
    }

    private IEnumerator FadeInOut()
    {
        var (first, second) = isReversed ? (fadeOutDuration, fadeInDuration) : (fadeInDuration, fadeOutDuration);
        var from = isReversed ? 1f : 0f;
        yield return Fade(from, 1f - from, first, !isReversed);
        yield return new WaitForSecondsRealtime(first);
        yield return new WaitForSecondsRealtime(fadeHoldTime);
        yield return Fade(1f - from, from, second, isReversed);
    }

    private IEnumerator Fade(float from, float to, float duration, bool isIn)
    {
        if (image is not null)
        {
            image.RaycastTarget = true;
        }
        var elapsed = 0f;
        while (elapsed < duration)
        {
            SetAlpha(from + (to - from) * Scalar.Clamp01(elapsed / duration));
            elapsed += Time.UnscaledDeltaTime;
            yield return null;
        }
        SetAlpha(to);
        if (image is not null)
        {
            image.RaycastTarget = false;
        }
        if (debugLog)
        {
            Log.Info(Invariant($"[FadeInOutAnimation:{Name}] Fade complete (isIn={isIn}) finalAlpha={image?.Color.A ?? -1f:0.00}"));
        }
    }

    private static IEnumerator Empty()
    {
        yield break;
    }

    private void SetAlpha(float alpha)
    {
        if (image is not null)
        {
            image.Color = image.Color with { A = alpha };
        }
    }

    private static string Invariant(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
}
