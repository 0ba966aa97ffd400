using System.Numerics;
using Dravonel.Engine.Hosting;
using Dravonel.Engine.Objects;

namespace Dravonel.Engine.Physics;

/// <summary>
/// A height field placed in the scene: its minimum corner at the object's world position (rotation and
/// scale are ignored). The first enabled terrain is the scene's <see cref="Active"/> one. Pair it with a
/// <see cref="TerrainCollider"/> for physics; renderers build their mesh from <see cref="Data"/>.
/// </summary>
public sealed class Terrain : Component
{
    private static readonly List<Terrain> EnabledTerrains = new();

    static Terrain()
    {
        EngineStatics.AddReset(EnabledTerrains.Clear);
    }

    public TerrainData? Data { get; set; }

    /// <summary>The first enabled terrain, or none.</summary>
    public static Terrain? Active => EnabledTerrains.Count > 0 ? EnabledTerrains[0] : null;

    /// <summary>The field's minimum corner in the world.</summary>
    public Vector3 Position => Transform.Position;

    /// <summary>Surface height above the terrain's own position under a world point (clamped to the field's edges); 0 without data.</summary>
    public float SampleHeight(Vector3 worldPosition)
    {
        if (Data is null)
        {
            return 0f;
        }
        var local = worldPosition - Position;
        return Data.SampleHeight(local.X, local.Z);
    }

    /// <summary>Unit surface normal under a world point; straight up without data.</summary>
    public Vector3 SampleNormal(Vector3 worldPosition)
    {
        if (Data is null)
        {
            return Vector3.UnitY;
        }
        var local = worldPosition - Position;
        return Data.SampleNormal(local.X, local.Z);
    }

    /// <summary>Whether a world point lies over the field (its height does not matter).</summary>
    public bool Covers(Vector3 worldPosition)
    {
        if (Data is null)
        {
            return false;
        }
        var local = worldPosition - Position;
        return local.X >= 0f && local.Z >= 0f && local.X <= Data.Size.X && local.Z <= Data.Size.Z;
    }

    protected internal override void OnEnable() => EnabledTerrains.Add(this);

    protected internal override void OnDisable() => EnabledTerrains.Remove(this);
}
