/*
 * Drives one float property of a renderer's material from a coroutine. Start writes 0, and
 * AnimateFill then launches Fill, which moves the value from startValue to endValue as scaled game
 * time passes. All writes go through Write, which does nothing without a renderer.
 */
using System.Collections;
using Dravonel.Engine.Loop;
using Dravonel.Engine.Mathx;
using Dravonel.Engine.Objects;
using Dravonel.Engine.Rendering;

namespace Dravonel.UI;

/// <summary>Fills a drone part's material from one value to another in game time, through the renderer's own property block.</summary>
public sealed class DronePartAnimation : Component
{
    public Renderer? dronePartRenderer;
    public string fillAmountID = "_FillAmount";
    public float duration;
    public float startValue;
    public float endValue;

    private readonly MaterialPropertyBlock propertyBlock = new();
    private bool isAnimating;

    public bool IsAnimating => isAnimating;

    protected override void Awake() => dronePartRenderer ??= GetComponent<Renderer>();

    protected override void Start() => Write(0f);

    /// <summary>(Re)starts the fill from the start value.</summary>
    public void AnimateFill()
    {
        if (isAnimating)
        {
            // Two Fill coroutines would otherwise write competing values to the same property.
            StopAllCoroutines();
        }
        isAnimating = true;
        StartCoroutine(Fill());
    }

    private IEnumerator Fill()
    {
        var elapsed = 0f;
        Write(startValue);
        while (elapsed < duration)
        {
            elapsed += Time.DeltaTime;
            // From 0.2 to 1 over 2 seconds, 0.5 seconds in gives 0.4. A duration of 0 or less
            // skips the loop, so nothing is divided by it.
            Write(startValue + (endValue - startValue) * Scalar.Clamp01(elapsed / duration));
            yield return null;
        }
        Write(endValue);
        isAnimating = false;
    }

    private void Write(float value)
    {
        if (dronePartRenderer is null)
        {
            return;
        }
        // Reads the renderer's current block first so that other properties set on it survive the
        // write back.
        dronePartRenderer.GetPropertyBlock(propertyBlock);
        propertyBlock.SetFloat(fillAmountID, value);
        dronePartRenderer.SetPropertyBlock(propertyBlock);
    }
}
