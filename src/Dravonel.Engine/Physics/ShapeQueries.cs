/*
 * Answers closest-point, overlap, ray and swept-sphere queries for one placed shape by switching
 * on its kind and handing the maths to geometry helpers. Spheres and capsules mostly share a
 * branch that treats both as a segment with a radius, so a sphere needs P0 and P1 at its centre.
 * The default branch is the terrain: it delegates to TerrainGeometry, and a terrain shape with no
 * field is never hit or overlapped. Swept spheres become rays against a shape grown by the moving
 * radius. Nothing is stored between calls.
 */
using System.Numerics;

namespace Dravonel.Engine.Physics;

/// <summary>The query tests of one placed shape: closest point, ray, swept sphere and overlaps.</summary>
internal static class ShapeQueries
{
    /// <summary>The point of the shape nearest to <paramref name="point"/>; the point itself when inside.</summary>
    public static Vector3 ClosestPoint(in WorldShape s, Vector3 point)
    {
        switch (s.Kind)
        {
            case ShapeKind.Sphere:
            case ShapeKind.Capsule:
                {
                    var axis = Geometry.ClosestOnSegment(point, s.P0, s.P1);
                    var d = point - axis;
                    float len2 = d.LengthSquared();
                    // Anything past this test has len2 above zero, so the division is defined even
                    // on the axis or with a zero radius. With radius 2 and a point 5 away, d is
                    // scaled by 0.4 and lands on the surface.
                    return len2 <= s.Radius * s.Radius ? point : axis + d * (s.Radius / MathF.Sqrt(len2));
                }
            case ShapeKind.Box:
                return Geometry.ClosestOnBox(point, s.Center, s.Rotation, s.HalfExtents);
            default:
                // A terrain without a field gives the point back, just as if it were inside.
                return s.Terrain is null ? point : TerrainGeometry.ClosestPoint(s.Terrain, s.Origin, point);
        }
    }

    /// <summary>
    /// Touching counts as overlapping in these tests. Radii of 1 and 0.5 give a reach of 1.5,
    /// compared as 2.25 against the squared distance to save a square root.
    /// </summary>
    public static bool OverlapsSphere(in WorldShape s, Vector3 center, float radius)
    {
        switch (s.Kind)
        {
            case ShapeKind.Sphere:
            case ShapeKind.Capsule:
                {
                    float reach = s.Radius + radius;
                    return Vector3.DistanceSquared(center, Geometry.ClosestOnSegment(center, s.P0, s.P1)) <= reach * reach;
                }
            case ShapeKind.Box:
                return Vector3.DistanceSquared(center, Geometry.ClosestOnBox(center, s.Center, s.Rotation, s.HalfExtents)) <= radius * radius;
            default:
                return s.Terrain is not null && TerrainGeometry.OverlapsSphere(s.Terrain, s.Origin, center, radius);
        }
    }

    /// <summary>Ray entry (origin inside the shape is no hit), with the surface normal.</summary>
    public static bool Raycast(in WorldShape s, Vector3 origin, Vector3 dir, float maxDistance, out float t, out Vector3 normal)
    {
        bool hit;
        switch (s.Kind)
        {
            case ShapeKind.Sphere:
                hit = Geometry.RaySphere(origin, dir, s.Center, s.Radius, out t);
                // The fallback to -dir covers a hit point that coincides with the centre, as with
                // a zero radius, where the difference has no direction.
                normal = hit ? Geometry.SafeNormalize(origin + dir * t - s.Center, -dir) : Vector3.Zero;
                break;
            case ShapeKind.Capsule:
                hit = Geometry.RayCapsule(origin, dir, s.P0, s.P1, s.Radius, out t);
                if (hit)
                {
                    var p = origin + dir * t;
                    normal = Geometry.SafeNormalize(p - Geometry.ClosestOnSegment(p, s.P0, s.P1), -dir);
                }
                else
                {
                    normal = Vector3.Zero;
                }
                break;
            case ShapeKind.Box:
                hit = Geometry.RayBox(origin, dir, s.Center, s.Rotation, s.HalfExtents, out t, out normal);
                break;
            default:
                if (s.Terrain is null)
                {
                    t = 0f;
                    normal = Vector3.Zero;
                    return false;
                }
                // The field gets maxDistance directly because its cell walk stops there; the other
                // kinds are cut off after the switch.
                return TerrainGeometry.Raycast(s.Terrain, s.Origin, origin, dir, maxDistance, out t, out normal);
        }
        // A hit past maxDistance returns false but leaves t and normal filled in, so callers must
        // check the result before using them.
        return hit && t <= maxDistance;
    }

    /// <summary>
    /// A sphere of <paramref name="radius"/> swept from <paramref name="origin"/>; the caller has already
    /// ruled out an overlap at the start. Gives the travel, the surface normal and the touched point.
    /// </summary>
    public static bool SphereCast(in WorldShape s, Vector3 origin, float radius, Vector3 dir, float maxDistance, out float t, out Vector3 normal, out Vector3 point)
    {
        switch (s.Kind)
        {
            case ShapeKind.Sphere:
            case ShapeKind.Capsule:
                {
                    // Growing the shape by the moving radius turns the sweep into a ray for the
                    // sphere's centre. The ray tests report no entry from inside, which is why an
                    // overlap at the start must be ruled out first.
                    bool hit = s.Kind == ShapeKind.Sphere
                        ? Geometry.RaySphere(origin, dir, s.Center, s.Radius + radius, out t)
                        : Geometry.RayCapsule(origin, dir, s.P0, s.P1, s.Radius + radius, out t);
                    if (!hit || t > maxDistance)
                    {
                        normal = Vector3.Zero;
                        point = Vector3.Zero;
                        return false;
                    }
                    var c = origin + dir * t;
                    var axis = Geometry.ClosestOnSegment(c, s.P0, s.P1);
                    normal = Geometry.SafeNormalize(c - axis, -dir);
                    // The contact uses only the shape's own radius. With shape radius 1 and moving
                    // radius 0.5, the centre stops 1.5 from the axis and the touched point lies 1
                    // from it.
                    point = axis + normal * s.Radius;
                    return true;
                }
            case ShapeKind.Box:
                return SweepSphereBox(s, origin, radius, dir, maxDistance, out t, out normal, out point);
            default:
                if (s.Terrain is null)
                {
                    t = 0f;
                    normal = Vector3.Zero;
                    point = Vector3.Zero;
                    return false;
                }
                return TerrainGeometry.SphereCast(s.Terrain, s.Origin, origin, radius, dir, maxDistance, out t, out normal, out point);
        }
    }

    public static bool OverlapsBox(in WorldShape s, Vector3 center, Quaternion rotation, Vector3 half)
    {
        switch (s.Kind)
        {
            case ShapeKind.Sphere:
            case ShapeKind.Capsule:
                // The box and the capsule's inner segment are compared by their closest pair of
                // points; they overlap when that gap is no more than the capsule's radius.
                Geometry.ClosestSegmentBox(s.P0, s.P1, center, rotation, half, out var onSegment, out var onBox);
                return Vector3.DistanceSquared(onSegment, onBox) <= s.Radius * s.Radius;
            case ShapeKind.Box:
                return BoxSat.Overlap(s.Center, s.Rotation, s.HalfExtents, center, rotation, half, 0f, out _, out _);
            default:
                return s.Terrain is not null && BoxUnderTerrain(s, center, rotation, half);
        }
    }

    /// <summary>
    /// Reports contact once the box's centre or one of its eight corners is on or below the
    /// surface. The caller must have checked that Terrain is set. Points outside the field measure
    /// as infinitely high, so they never count.
    /// </summary>
    private static bool BoxUnderTerrain(in WorldShape s, Vector3 center, Quaternion rotation, Vector3 half)
    {
        var data = s.Terrain!;
        if (TerrainGeometry.HeightAboveSurface(data, s.Origin, center) <= 0f)
        {
            return true;
        }
        for (int i = 0; i < 8; i++)
        {
            var corner = center + Vector3.Transform(BoxSat.Corner(half, i), rotation);
            if (TerrainGeometry.HeightAboveSurface(data, s.Origin, corner) <= 0f)
            {
                return true;
            }
        }
        return false;
    }

    // The swept sphere meets the box rounded by the radius: the entry into the box grown by the radius
    // is exact on a face; near an edge or corner the edge capsules decide.
    private static bool SweepSphereBox(in WorldShape s, Vector3 origin, float radius, Vector3 dir, float maxDistance, out float t, out Vector3 normal, out Vector3 point)
    {
        normal = Vector3.Zero;
        point = Vector3.Zero;
        t = 0f;
        // Rotating into the box's frame makes the box axis-aligned. Rotation and translation keep
        // lengths, so a t found here also holds along the world ray. The conjugate is the inverse
        // only for a unit rotation.
        var inverse = Quaternion.Conjugate(s.Rotation);
        var o = Vector3.Transform(origin - s.Center, inverse);
        var d = Vector3.Transform(dir, inverse);
        var h = s.HalfExtents;
        var grown = new Mathx.Bounds(Vector3.Zero, (h + new Vector3(radius)) * 2f);
        if (!grown.IntersectRay(o, d, out float tEnter) || tEnter > maxDistance)
        {
            return false;
        }
        var p = o + d * tEnter;
        // Each component says whether the entry point lies below (-1), within (0) or above (1) the
        // original box on that axis. For half extents of 1, radius 0.5 and entry (1.5, 1.2, 0),
        // side is (1, 1, 0) and outside is 2: an edge along z.
        var side = new Vector3(p.X < -h.X ? -1 : p.X > h.X ? 1 : 0, p.Y < -h.Y ? -1 : p.Y > h.Y ? 1 : 0, p.Z < -h.Z ? -1 : p.Z > h.Z ? 1 : 0);
        int outside = (side.X != 0 ? 1 : 0) + (side.Y != 0 ? 1 : 0) + (side.Z != 0 ? 1 : 0);
        float best;
        if (outside <= 1)
        {
            best = tEnter;
        }
        else
        {
            // The grown box has square corners where the true shape is round. With half extents of
            // 1 and radius 0.5, its edge at (1.5, 1.5) is 0.71 from the box edge, so entering
            // there need not mean touching.
            best = float.PositiveInfinity;
            var cornerPoint = side * h;
            for (int axis = 0; axis < 3; axis++)
            {
                bool free = side[axis] == 0;
                // With two axes outside, only the edge along the remaining axis is tried. With
                // three, the entry is at a corner and all three edges meeting there are tried.
                if (outside == 2 && !free)
                {
                    continue;
                }
                var a = cornerPoint;
                var b = cornerPoint;
                if (free)
                {
                    // The free component of cornerPoint is 0, so both ends are set to span the
                    // whole edge.
                    a[axis] = -h[axis];
                    b[axis] = h[axis];
                }
                else
                {
                    b[axis] = -cornerPoint[axis];
                }
                if (Geometry.RayCapsule(o, d, a, b, radius, out float te) && te < best)
                {
                    best = te;
                }
            }
            if (float.IsPositiveInfinity(best) || best > maxDistance)
            {
                return false;
            }
        }
        t = best;
        var centerAtHit = origin + dir * t;
        point = Geometry.ClosestOnBox(centerAtHit, s.Center, s.Rotation, s.HalfExtents);
        // With a zero radius the centre lies on the box itself and the difference vanishes, so
        // -dir stands in.
        normal = Geometry.SafeNormalize(centerAtHit - point, -dir);
        return true;
    }
}
