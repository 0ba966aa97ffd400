using Dravonel.Engine.Objects;

namespace Dravonel.Engine.Rendering;

/// <summary>The scene's sun: shines along its object's forward axis with a colour and an intensity.</summary>
public sealed class Light : Component
{
    public LightType Type { get; set; } = LightType.Directional;

    public Color Color { get; set; } = new(1f, 0.96f, 0.88f);

    public float Intensity { get; set; } = 1f;

    protected internal override void OnEnable() => RenderRegistry.Lights.Add(this);

    protected internal override void OnDisable() => RenderRegistry.Lights.Remove(this);
}
