using System.Numerics;
using Dravonel.Engine.Objects;
using Dravonel.Engine.Rendering;
using Dravonel.Hangar;

namespace Dravonel.Content.Hangar;

/// <summary>
/// Puts drone part models on the skin program: every piece keeps its own colour, and only the pieces of
/// the part's hull colour take a skin (with the panel base texture); the trim and the metal keep theirs.
/// The hangar's models are then merged into one mesh on their own object, the one renderer a skin tile paints.
/// </summary>
public static class DroneSkinParts
{
    private static Texture2D? _panels;

    static DroneSkinParts() => Dravonel.Engine.Hosting.EngineStatics.AddReset(static () => _panels = null);

    /// <summary>The panel lines every hull wears under its paint: a light plate with darker seams.</summary>
    public static Texture2D Panels => _panels ??= DrawPanels();

    /// <summary>Every renderer under the root gets the part material of its own colour; hull pieces take the skin.</summary>
    public static void Adopt(GameObject root, Color hull)
    {
        foreach (var renderer in root.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
        {
            var own = renderer.SharedMaterial?.Color ?? Color.White;
            var isHull = own.WithAlpha(1f) == hull.WithAlpha(1f);
            renderer.SharedMaterial = DroneSkinShaders.Part(own.WithAlpha(1f), isHull ? 1f : 0f);
            if (isHull && renderer.GetComponent<PartTextureSetup>() is null)
            {
                renderer.GameObject.AddComponent<PartTextureSetup>().baseTexture = Panels;
            }
        }
    }

    /// <summary>
    /// Bakes the pieces under <paramref name="pieces"/> (already adopted) into one mesh on <paramref name="model"/>:
    /// each vertex carries its piece's colour and skin share, so one white part material draws them all.
    /// </summary>
    public static void MergeInto(GameObject pieces, GameObject model)
    {
        var vertices = new List<Vector3>();
        var normals = new List<Vector3>();
        var uvs = new List<Vector2>();
        var colors = new List<Color>();
        var triangles = new List<int>();
        var root = pieces.Transform.WorldToLocalMatrix;
        foreach (var renderer in pieces.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
        {
            if (renderer.Mesh is not { } mesh)
            {
                continue;
            }
            var matrix = renderer.Transform.LocalToWorldMatrix * root;
            Matrix4x4.Invert(matrix, out var inverse);
            var normalMatrix = Matrix4x4.Transpose(inverse);
            var color = renderer.SharedMaterial?.Color ?? Color.White;
            var first = vertices.Count;
            var source = mesh.Vertices;
            var sourceNormals = mesh.Normals;
            var sourceUv = mesh.Uv;
            for (var i = 0; i < source.Length; i++)
            {
                vertices.Add(Vector3.Transform(source[i], matrix));
                normals.Add(i < sourceNormals.Length ? Vector3.Normalize(Vector3.TransformNormal(sourceNormals[i], normalMatrix)) : Vector3.UnitY);
                uvs.Add(i < sourceUv.Length ? sourceUv[i] : Vector2.Zero);
                colors.Add(color);
            }
            foreach (var index in mesh.Triangles)
            {
                triangles.Add(first + index);
            }
        }
        var merged = Mesh.FromArrays(model.Name, vertices.ToArray(), triangles.ToArray(), normals.ToArray(), uvs.ToArray(), colors.ToArray());
        merged.RecalculateBounds();
        var drawn = model.AddComponent<MeshRenderer>();
        drawn.Mesh = merged;
        drawn.SharedMaterial = DroneSkinShaders.Part(Color.White, 1f);
        model.AddComponent<PartTextureSetup>().baseTexture = Panels;
    }

    private static Texture2D DrawPanels()
    {
        const int size = 64;
        var texture = new Texture2D(size, size, "Drone panels") { WrapMode = TextureWrapMode.Repeat, FilterMode = FilterMode.Bilinear };
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var seam = x < 2 || y < 2 || (y > 30 && y < 33 && x > 20);
                var rivet = (x - 8) * (x - 8) + (y - 8) * (y - 8) < 5 || (x - 56) * (x - 56) + (y - 8) * (y - 8) < 5;
                var shade = seam ? 0.62f : rivet ? 0.78f : 0.94f + 0.06f * (y / (float)size);
                texture.SetPixel(x, y, new Color(shade, shade, shade, 1f));
            }
        }
        texture.Apply();
        return texture;
    }
}
