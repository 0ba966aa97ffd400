namespace Dravonel.Engine.Rendering;

/// <summary>The renderer's own settings: the fraction of the window the 3D scene is drawn at, 0.4..1.</summary>
public sealed class RenderPipelineAsset
{
    public const float MinRenderScale = 0.4f;
    public const float MaxRenderScale = 1f;

    private float _renderScale = 1f;

    public float RenderScale
    {
        get => _renderScale;
        set => _renderScale = float.IsNaN(value) ? 1f : Math.Clamp(value, MinRenderScale, MaxRenderScale);
    }
}
