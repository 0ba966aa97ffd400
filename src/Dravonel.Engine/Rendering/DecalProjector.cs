using System.Numerics;
using Dravonel.Engine.Hosting;
using Dravonel.Engine.Mathx;

namespace Dravonel.Engine.Rendering;

/// <summary>
/// A textured rectangle laid flat on the ground: in the object's local xz plane, a little above it,
/// <see cref="Size"/> x by z. Shown while enabled; <see cref="FadeFactor"/> fades it. The default
/// material ("Decal") shows one frame of a texture atlas, driven by "_FrameA", "_FrameB", "_Blend",
/// "_Columns", "_Rows" and "_AtlasRect".
/// </summary>
public sealed class DecalProjector : Renderer
{
    private static Mesh? _quad;

    static DecalProjector() => EngineStatics.AddReset(static () => _quad = null);

    private readonly MaterialPropertyBlock _drawBlock = new();

    public DecalProjector()
    {
        SharedMaterial = new Material(BuiltInShaders.Decal, "Decal");
    }

    /// <summary>Width (x) and length (z) of the rectangle; y is unused.</summary>
    public Vector3 Size { get; set; } = new(1f, 1f, 1f);

    /// <summary>Height above the object's position that keeps the decal from fighting with the ground.</summary>
    public float HeightOffset { get; set; } = 0.02f;

    /// <summary>Opacity multiplier 0..1.</summary>
    public float FadeFactor { get; set; } = 1f;

    /// <summary>One shared unit quad facing up, for every decal.</summary>
    internal static Mesh QuadMesh => _quad ??= PrimitiveMeshes.Plane(1f, 1f, 1);

    public Matrix4x4 DecalMatrix
        => Matrix4x4.CreateScale(Size.X, 1f, Size.Z) * Matrix4x4.CreateTranslation(0f, HeightOffset, 0f) * Transform.LocalToWorldMatrix;

    public override Bounds Bounds => MeshRenderer.TransformBounds(QuadMesh.Bounds, DecalMatrix);

    /// <summary>The renderer's own overrides plus the fade folded into the colour; reused every frame.</summary>
    internal MaterialPropertyBlock DrawBlock(Material material)
    {
        var color = Block.HasProperty(ShaderProperties.Color) ? Block.GetColor(ShaderProperties.Color) : material.Color;
        _drawBlock.Values.CopyFrom(Block.Values);
        _drawBlock.SetColor(ShaderProperties.Color, color.WithAlpha(color.A * Math.Clamp(FadeFactor, 0f, 1f)));
        return _drawBlock;
    }
}
