using System.Numerics;
using Dravonel.Engine.Objects;

namespace Dravonel.Engine.UI;

/// <summary>
/// Sets the scale factor of the canvas on its object. Scaling with the screen size keeps a layout
/// authored for <see cref="ReferenceResolution"/>: it blends, in log space, between matching the
/// width (0) and the height (1), so a 0.5 match grows evenly on wide and tall screens.
/// </summary>
public sealed class CanvasScaler : Component
{
    private CanvasScaleMode _mode = CanvasScaleMode.ScaleWithScreenSize;
    private Vector2 _referenceResolution = new(1920f, 1080f);
    private float _matchWidthOrHeight = 0.5f;
    private float _constantScaleFactor = 1f;

    public CanvasScaleMode Mode
    {
        get => _mode;
        set => Set(ref _mode, value);
    }

    public Vector2 ReferenceResolution
    {
        get => _referenceResolution;
        set => Set(ref _referenceResolution, new Vector2(MathF.Max(1f, value.X), MathF.Max(1f, value.Y)));
    }

    /// <summary>0 matches the width, 1 the height.</summary>
    public float MatchWidthOrHeight
    {
        get => _matchWidthOrHeight;
        set => Set(ref _matchWidthOrHeight, Math.Clamp(value, 0f, 1f));
    }

    /// <summary>The scale in <see cref="CanvasScaleMode.ConstantPixelSize"/> mode.</summary>
    public float ConstantScaleFactor
    {
        get => _constantScaleFactor;
        set => Set(ref _constantScaleFactor, MathF.Max(0.0001f, value));
    }

    public float ComputeScaleFactor(float screenWidth, float screenHeight)
    {
        if (_mode == CanvasScaleMode.ConstantPixelSize)
        {
            return _constantScaleFactor;
        }
        var logWidth = MathF.Log2(MathF.Max(1f, screenWidth) / _referenceResolution.X);
        var logHeight = MathF.Log2(MathF.Max(1f, screenHeight) / _referenceResolution.Y);
        var blended = logWidth + (logHeight - logWidth) * _matchWidthOrHeight;
        return MathF.Pow(2f, blended);
    }

    protected internal override void OnEnable() => MarkCanvasDirty();

    protected internal override void OnDisable() => MarkCanvasDirty();

    private void Set<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value))
        {
            return;
        }
        field = value;
        MarkCanvasDirty();
    }

    private void MarkCanvasDirty() => GetComponent<Canvas>()?.SetLayoutDirty();
}
