using System.Numerics;
using Dravonel.Engine.Objects;
using Dravonel.Engine.Rendering;
using Dravonel.Looks;
using Dravonel.Simulation;

namespace Dravonel.Content.Templates;

/// <summary>
/// The low-poly look of the targets: olive and sand hulls, a stripe in the side's colour, soot-black
/// wrecks. Parts are children that only draw; colliders stay on the objects that carry the providers.
/// </summary>
public sealed class TargetLook
{
    public static readonly Color OliveColor = Color.FromBytes(107, 114, 62);
    public static readonly Color SandColor = Color.FromBytes(194, 170, 120);
    public static readonly Color SootColor = Color.FromBytes(38, 36, 34);
    public static readonly Color RubberColor = Color.FromBytes(30, 30, 30);
    public static readonly Color FuelRedColor = Color.FromBytes(168, 52, 36);

    /// <summary>Turns a primitive's length (its y axis) onto z: barrels, tubes and missile bodies.</summary>
    public static readonly Quaternion AlongZ = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);

    private TargetLook(Color hull)
    {
        Hull = Material.Lit(hull, "Hull");
        Dark = Material.Lit(RubberColor, "Rubber");
        Soot = Material.Lit(SootColor, "Soot");
    }

    public Material Hull { get; }

    public Material Dark { get; }

    public Material Soot { get; }

    public static TargetLook Olive() => new(OliveColor);

    public static TargetLook Sand() => new(SandColor);

    public static Material Stripe(ETeam team) => Material.Lit(team == ETeam.Ally ? HudLook.Ally : HudLook.Enemy, "Team stripe");

    /// <summary>A drawn child at a local pose; the mesh is centred on it.</summary>
    public static GameObject Part(Transform parent, string name, Mesh mesh, Material material, Vector3 localPosition, Quaternion? localRotation = null)
    {
        var part = new GameObject(name);
        part.Transform.SetParent(parent, worldPositionStays: false);
        part.Transform.LocalPosition = localPosition;
        part.Transform.LocalRotation = localRotation ?? Quaternion.Identity;
        var renderer = part.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.SharedMaterial = material;
        return part;
    }

    /// <summary>A box resting on the parent's ground plane at the given height of its base.</summary>
    public static GameObject Block(Transform parent, string name, Vector3 size, Material material, float baseHeight, float z = 0f, float x = 0f)
        => Part(parent, name, PrimitiveMeshes.Box(size), material, new Vector3(x, baseHeight + size.Y * 0.5f, z));

    /// <summary>Wheels along both sides of a hull, as flat cylinders.</summary>
    public static void Wheels(Transform parent, Material material, float halfWidth, float radius, params float[] zs)
    {
        var wheel = PrimitiveMeshes.Cylinder(radius, 0.4f, 12);
        var sideways = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
        foreach (var z in zs)
        {
            Part(parent, "Wheel", wheel, material, new Vector3(halfWidth, radius, z), sideways);
            Part(parent, "Wheel", wheel, material, new Vector3(-halfWidth, radius, z), sideways);
        }
    }
}
