using System.Numerics;
using Dravonel.Engine.Objects;
using Dravonel.Engine.Rendering;

namespace Dravonel.Content.Templates;

/// <summary>
/// Unit primitives and lit materials shared by everything one scene build makes, so that equal parts
/// draw as one instanced batch. Parts are scaled unit shapes.
/// </summary>
public sealed class Shapes
{
    private readonly Dictionary<Color, Material> _materials = new();

    public Mesh Box { get; } = PrimitiveMeshes.Box(1f);

    public Mesh Cylinder { get; } = PrimitiveMeshes.Cylinder(0.5f, 1f, 10);

    public Mesh Cone { get; } = PrimitiveMeshes.Cone(0.5f, 1f, 8);

    public Mesh Pyramid { get; } = PrimitiveMeshes.Cone(0.71f, 1f, 4);

    public Mesh Sphere { get; } = PrimitiveMeshes.Sphere(0.5f, 10, 6);

    public Material Lit(Color color)
    {
        if (!_materials.TryGetValue(color, out var material))
        {
            material = Material.Lit(color, "Lit");
            _materials[color] = material;
        }

        return material;
    }

    /// <summary>A drawn part under the parent; a template's parts stay out of every scene, like the template.</summary>
    public GameObject Part(Transform parent, string name, Mesh mesh, Vector3 localPosition, Vector3 scale, Color color, Quaternion? localRotation = null)
    {
        var part = parent.GameObject.Scene is null ? GameObject.CreateTemplate(name) : new GameObject(name);
        part.Layer = parent.GameObject.Layer;
        part.Transform.SetParent(parent, worldPositionStays: false);
        part.Transform.LocalPosition = localPosition;
        part.Transform.LocalRotation = localRotation ?? Quaternion.Identity;
        part.Transform.LocalScale = scale;
        var renderer = part.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.SharedMaterial = Lit(color);
        return part;
    }
}
