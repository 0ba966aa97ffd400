using Dravonel.Engine.Loop;
using Dravonel.Engine.Mathx;
using Dravonel.Engine.Objects;
using Dravonel.Engine.Rendering;
using Dravonel.Engine.UI;

namespace Dravonel.UI;

/// <summary>Moves an image's alpha to a target along a curve in real time; it fades in on every enable from its default alpha.</summary>
public sealed class ImageAlphaSmoothChanger : Component
{
    public float targetAlpha = 1f;
    public float defaultAlpha;
    public Curve alphaCurve = Curve.Linear(0f, 0f, 1f, 1f);
    public float duration = 3f;
    public Image? image;
    public Color currentColor;

    private bool isChanging;
    private float startAlpha;
    private float elapsedTime;

    public bool IsChanging => isChanging;

    protected override void Awake()
    {
        image ??= GetComponent<Image>();
        currentColor = image?.Color ?? Color.White;
    }

    protected override void OnEnable() => ChangeAlphaTo(targetAlpha);

    protected override void OnDisable()
    {
        currentColor = currentColor with { A = defaultAlpha };
        if (image is not null)
        {
            image.Color = currentColor;
        }
    }

    /// <summary>Starts a change toward the alpha (kept within 0..1) from the alpha reached so far.</summary>
    public void ChangeAlphaTo(float alpha)
    {
        targetAlpha = Scalar.Clamp01(alpha);
        startAlpha = currentColor.A;
        elapsedTime = 0f;
        isChanging = true;
    }

    protected override void Update()
    {
        if (!isChanging)
        {
            return;
        }
        elapsedTime += Time.UnscaledDeltaTime;
        var t = duration > 0f ? Scalar.Clamp01(elapsedTime / duration) : 1f;
        var k = Scalar.Clamp01(alphaCurve.Evaluate(t));
        currentColor = currentColor with { A = startAlpha + (targetAlpha - startAlpha) * k };
        if (image is not null)
        {
            image.Color = currentColor;
        }
        if (t >= 1f)
        {
            isChanging = false;
        }
    }
}
