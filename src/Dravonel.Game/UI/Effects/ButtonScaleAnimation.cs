/*
 * Eases a visual's scale between a pressed and a resting size in answer to pointer events. Each
 * event goes through Animate, which replaces the running coroutine with a new one, so a single
 * routine writes the scale at a time.
 */
using System.Collections;
using System.Numerics;
using Dravonel.Engine.Loop;
using Dravonel.Engine.Mathx;
using Dravonel.Engine.Objects;
using Dravonel.Engine.UI;
using Dravonel.Engine.UI.Events;

namespace Dravonel.UI;

/// <summary>A button shrinks slightly while pressed and springs back when released or left, in real time.</summary>
public sealed class ButtonScaleAnimation : Component, IPointerDownHandler, IPointerUpHandler, IPointerExitHandler
{
    public RectTransform? visual;
    /// <summary>
    /// An absolute scale, not a factor: a visual resting at 1.2 also shrinks to 0.97.
    /// </summary>
    public Vector3 pressedScale = new(0.97f);
    public float animationDuration = 0.08f;
    /// <summary>
    /// Awake overwrites this with the visual's own scale, or one without a visual.
    /// </summary>
    public Vector3 defaultScale;

    private Coroutine? currentRoutine;

    protected override void Awake()
    {
        visual ??= GetComponent<RectTransform>();
        defaultScale = visual?.Transform.LocalScale ?? Vector3.One;
    }

    protected override void OnEnable()
    {
        // A button switched off half-pressed comes back at rest.
        if (visual is not null)
        {
            visual.Transform.LocalScale = defaultScale;
        }
    }

    public void OnPointerDown(PointerEventData eventData) => Animate(pressedScale);

    public void OnPointerUp(PointerEventData eventData) => Animate(defaultScale);

    public void OnPointerExit(PointerEventData eventData) => Animate(defaultScale);

    private void Animate(Vector3 to)
    {
        if (visual is null || !IsActiveAndEnabled)
        {
            return;
        }
        if (currentRoutine is not null)
        {
            StopCoroutine(currentRoutine);
        }
        currentRoutine = StartCoroutine(ScaleTo(visual, to, animationDuration));
    }

    public IEnumerator ScaleTo(RectTransform target, Vector3 to, float duration)
    {
        // Starting from the present scale avoids a jump when a press is cut short: released at
        // 0.98, it grows from 0.98.
        var from = target.Transform.LocalScale;
        var elapsed = 0f;
        while (elapsed < duration)
        {
            elapsed += Time.UnscaledDeltaTime;
            target.Transform.LocalScale = Vector3.Lerp(from, to, Scalar.Clamp01(elapsed / duration));
            yield return null;
        }
        // Lands exactly on the target, and at once when the duration is zero.
        target.Transform.LocalScale = to;
        currentRoutine = null;
    }
}
