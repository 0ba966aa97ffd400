namespace Dravonel.Engine.Rendering.PostProcessing;

/// <summary>Tints the picture and darkens its corners; the sample effect of the volume system.</summary>
public sealed class TintVignetteEffect : VolumeEffect
{
    private static readonly int TintId = ShaderProperties.ToId("_Tint");
    private static readonly int VignetteId = ShaderProperties.ToId("_Vignette");

    public TintVignetteEffect()
        : base(Shader.Find(BuiltInShaders.TintVignetteName)!)
    {
    }

    /// <summary>The colour multiplied in; its alpha is how much.</summary>
    public Color Tint { get; set; } = new(1f, 0.6f, 0.6f, 0.5f);

    /// <summary>How dark the corners get, 0..1.</summary>
    public float Vignette { get; set; } = 0.6f;

    public override void Prepare(float weight)
    {
        Values.SetColor(TintId, Tint);
        Values.SetFloat(VignetteId, Vignette);
    }
}
