namespace Dravonel.Engine.Rendering.PostProcessing;

/// <summary>
/// One full-screen pass of a volume's profile: a post-process shader and its values. The pass mixes
/// its result with the picture by the volume's weight (the shader reads it as "_Weight").
/// </summary>
public abstract class VolumeEffect
{
    private readonly ShaderPropertySet _values = new();

    protected VolumeEffect(Shader shader) => Shader = shader;

    public Shader Shader { get; }

    public bool Active { get; set; } = true;

    /// <summary>Whether the pass draws this frame; an effect may also switch itself off by its own settings.</summary>
    public virtual bool IsActive() => Active;

    /// <summary>The values the pass draws with; <see cref="Prepare"/> fills them.</summary>
    public ShaderPropertySet Values => _values;

    /// <summary>Writes this frame's values (without the weight, which the renderer adds).</summary>
    public abstract void Prepare(float weight);
}
