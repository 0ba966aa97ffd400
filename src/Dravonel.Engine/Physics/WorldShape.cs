using System.Numerics;

namespace Dravonel.Engine.Physics;

/// <summary>A collider's shape placed in the world, recomputed when its transform moves.</summary>
internal struct WorldShape
{
    public ShapeKind Kind;

    /// <summary>Centre of a sphere or box, middle of a capsule.</summary>
    public Vector3 Center;

    public Quaternion Rotation;

    /// <summary>Box half sizes in the box's own axes.</summary>
    public Vector3 HalfExtents;

    /// <summary>Sphere and capsule radius.</summary>
    public float Radius;

    /// <summary>Capsule segment ends (both the centre for a sphere).</summary>
    public Vector3 P0;

    public Vector3 P1;

    public TerrainData? Terrain;

    /// <summary>The terrain's minimum corner.</summary>
    public Vector3 Origin;

    public Vector3 Min;

    public Vector3 Max;

    public static WorldShape Sphere(Vector3 center, float radius)
    {
        var r = new Vector3(radius);
        return new WorldShape
        {
            Kind = ShapeKind.Sphere,
            Center = center,
            Rotation = Quaternion.Identity,
            Radius = radius,
            P0 = center,
            P1 = center,
            Min = center - r,
            Max = center + r,
        };
    }

    public static WorldShape Capsule(Vector3 p0, Vector3 p1, float radius)
    {
        var r = new Vector3(radius);
        return new WorldShape
        {
            Kind = ShapeKind.Capsule,
            Center = (p0 + p1) * 0.5f,
            Rotation = Quaternion.Identity,
            Radius = radius,
            P0 = p0,
            P1 = p1,
            Min = Vector3.Min(p0, p1) - r,
            Max = Vector3.Max(p0, p1) + r,
        };
    }

    public static WorldShape Box(Vector3 center, Quaternion rotation, Vector3 halfExtents)
    {
        var ax = Vector3.Transform(new Vector3(halfExtents.X, 0f, 0f), rotation);
        var ay = Vector3.Transform(new Vector3(0f, halfExtents.Y, 0f), rotation);
        var az = Vector3.Transform(new Vector3(0f, 0f, halfExtents.Z), rotation);
        var reach = Vector3.Abs(ax) + Vector3.Abs(ay) + Vector3.Abs(az);
        return new WorldShape
        {
            Kind = ShapeKind.Box,
            Center = center,
            Rotation = rotation,
            HalfExtents = halfExtents,
            Min = center - reach,
            Max = center + reach,
        };
    }

    /// <summary>How far below its lowest sample a height field counts as solid, so deep overlaps are still found.</summary>
    public const float FieldSolidDepth = 5f;

    public static WorldShape Field(TerrainData data, Vector3 origin)
    {
        var min = origin + new Vector3(0f, data.MinSampleHeight - FieldSolidDepth, 0f);
        var max = origin + new Vector3(data.Size.X, data.MaxSampleHeight, data.Size.Z);
        return new WorldShape
        {
            Kind = ShapeKind.Terrain,
            Center = (min + max) * 0.5f,
            Rotation = Quaternion.Identity,
            Terrain = data,
            Origin = origin,
            Min = min,
            Max = max,
        };
    }
}
