using System.Numerics;

namespace Dravonel.Engine.Rendering;

/// <summary>One mesh to draw this frame with its material, world matrix (row-vector convention) and overrides.</summary>
public readonly record struct DrawCommand(
    Renderer Renderer,
    Mesh Mesh,
    Material Material,
    Matrix4x4 World,
    MaterialPropertyBlock? Block,
    float DistanceSquared)
{
    /// <summary>The colour an instanced draw gives this command: the block's colour, else the material's.</summary>
    public Color InstanceColor => Block is not null && Block.HasProperty(ShaderProperties.Color) ? Block.GetColor(ShaderProperties.Color) : Material.Color;
}
