/*
 * Finds where two shapes touch and writes a point, normal and depth for each touch into a buffer
 * the caller owns, returning how many were written. Normals point from B towards A; depth is
 * positive for an overlap and negative for a gap. Generate chooses the routine by shape kind:
 * spheres and capsules are reduced to sphere tests, while boxes are tested by their corners.
 * Terrain is accepted only as B, so callers must order the pair. Overlap runs the same routines on
 * a stack buffer and keeps just the yes or no.
 */
using System.Numerics;

namespace Dravonel.Engine.Physics;

/// <summary>
/// Touch points of a body's shape (A) against another shape (B), for contact solving and contact
/// events. Points closer than <see cref="ContactOffset"/> count, so resting bodies keep their contacts.
/// </summary>
internal static class ContactGeneration
{
    /// <summary>
    /// The widest gap that still counts as a contact: depths from -0.01 upwards are kept.
    /// </summary>
    public const float ContactOffset = 0.01f;
    public const int MaxPoints = 8;

    /// <summary>
    /// The buffer needs room for at least one point, because the edge case in BoxBox writes its
    /// point without testing the length.
    /// </summary>
    public static int Generate(in WorldShape a, in WorldShape b, Span<ManifoldPoint> output)
    {
        if (a.Kind == ShapeKind.Terrain)
        {
            return 0;
        }
        if (a.Kind == ShapeKind.Box)
        {
            // Box against sphere or capsule is solved with the round shape as A, then the normals
            // are turned round to point at the box again. Points and depths hold for either order.
            return b.Kind switch
            {
                ShapeKind.Box => BoxBox(a, b, output),
                ShapeKind.Terrain => BoxTerrain(a, b, output),
                _ => Flipped(RoundAgainst(b, a, output), output),
            };
        }
        return RoundAgainst(a, b, output);
    }

    /// <summary>Whether two shapes overlap (for triggers); uses the same tests as contacts, without the offset.</summary>
    public static bool Overlap(in WorldShape a, in WorldShape b)
    {
        if (a.Kind == ShapeKind.Terrain && b.Kind == ShapeKind.Terrain)
        {
            return false;
        }
        Span<ManifoldPoint> points = stackalloc ManifoldPoint[MaxPoints];
        // Terrain has to be second, since Generate returns nothing for it as A. The swap also
        // flips the normals, which do not matter here.
        int n = a.Kind == ShapeKind.Terrain ? Generate(b, a, points) : Generate(a, b, points);
        for (int i = 0; i < n; i++)
        {
            // Generate also reports gaps of up to ContactOffset, so those are filtered out here; a
            // depth of exactly zero counts as overlap.
            if (points[i].Depth >= 0f)
            {
                return true;
            }
        }
        return false;
    }

    private static int Flipped(int count, Span<ManifoldPoint> output)
    {
        for (int i = 0; i < count; i++)
        {
            output[i].Normal = -output[i].Normal;
        }
        return count;
    }

    // A sphere or capsule (A) against anything: its end spheres, and for a capsule the point of its
    // axis nearest B, each tested as a sphere.
    private static int RoundAgainst(in WorldShape a, in WorldShape b, Span<ManifoldPoint> output)
    {
        int count = 0;
        count = AddSphere(a.P0, a.Radius, b, output, count);
        if (a.Kind == ShapeKind.Sphere)
        {
            return count;
        }
        count = AddSphere(a.P1, a.Radius, b, output, count);
        var nearest = NearestAxisPoint(a, b);
        float length2 = Vector3.DistanceSquared(a.P0, a.P1);
        // Squared distances are compared, so 0.01 of the squared length means a tenth of the
        // length. On an axis 2 long the zone is 0.04, and the nearest point is added only if it is
        // more than 0.2 from both ends. Closer in, it would nearly repeat an end sphere's contact.
        float endZone = 0.01f * length2;
        if (Vector3.DistanceSquared(nearest, a.P0) > endZone && Vector3.DistanceSquared(nearest, a.P1) > endZone)
        {
            count = AddSphere(nearest, a.Radius, b, output, count);
        }
        return count;
    }

    private static Vector3 NearestAxisPoint(in WorldShape a, in WorldShape b)
    {
        switch (b.Kind)
        {
            case ShapeKind.Box:
                Geometry.ClosestSegmentBox(a.P0, a.P1, b.Center, b.Rotation, b.HalfExtents, out var onSegment, out _);
                return onSegment;
            case ShapeKind.Terrain:
                // The midpoint stands in for the nearest point, so against terrain a capsule is
                // tested at both ends and its middle.
                return (a.P0 + a.P1) * 0.5f;
            default:
                Geometry.ClosestSegmentSegment(a.P0, a.P1, b.P0, b.P1, out var c1, out _);
                return c1;
        }
    }

    /// <summary>
    /// Returns the new count, so calls can be chained; a full buffer or a gap wider than
    /// ContactOffset leaves it unchanged.
    /// </summary>
    private static int AddSphere(Vector3 center, float radius, in WorldShape b, Span<ManifoldPoint> output, int count)
    {
        if (count >= output.Length)
        {
            return count;
        }
        if (SphereAgainst(center, radius, b, out var point) && point.Depth >= -ContactOffset)
        {
            output[count++] = point;
        }
        return count;
    }

    private static bool SphereAgainst(Vector3 center, float radius, in WorldShape b, out ManifoldPoint result)
    {
        result = default;
        switch (b.Kind)
        {
            case ShapeKind.Sphere:
            case ShapeKind.Capsule:
                {
                    // A sphere is read as a segment too, so this depends on its P0 and P1 both
                    // being its centre.
                    var q = Geometry.ClosestOnSegment(center, b.P0, b.P1);
                    var d = center - q;
                    float dist = d.Length();
                    // When the centre lies on B's axis there is no direction to divide out, so up
                    // is used.
                    var n = dist > 1e-6f ? d / dist : Vector3.UnitY;
                    result.Normal = n;
                    // Radii of 0.5 and 0.5 with the centres 0.9 apart give a depth of 0.1; at
                    // 1.005 apart the depth is -0.005, still within the offset.
                    result.Depth = radius + b.Radius - dist;
                    result.Point = q + n * b.Radius;
                    return true;
                }
            case ShapeKind.Box:
                {
                    var q = Geometry.ClosestOnBox(center, b.Center, b.Rotation, b.HalfExtents);
                    // ClosestOnBox hands back the very same point when it is inside, so this exact
                    // comparison separates outside from inside.
                    if (q != center)
                    {
                        var d = center - q;
                        float dist = d.Length();
                        result.Normal = dist > 1e-6f ? d / dist : Vector3.UnitY;
                        result.Depth = radius - dist;
                        result.Point = q;
                        return true;
                    }
                    // The centre is inside: leave through the nearest face.
                    var local = Geometry.ToLocal(center, b.Center, b.Rotation);
                    int axis = 0;
                    float least = float.PositiveInfinity;
                    for (int i = 0; i < 3; i++)
                    {
                        float room = b.HalfExtents[i] - MathF.Abs(local[i]);
                        if (room < least)
                        {
                            least = room;
                            axis = i;
                        }
                    }
                    var localNormal = Vector3.Zero;
                    localNormal[axis] = local[axis] >= 0f ? 1f : -1f;
                    result.Normal = Vector3.Transform(localNormal, b.Rotation);
                    // The sphere must travel to the face and then its own radius beyond. In a box
                    // of half extents 1 with the centre at local (0.8, 0, 0), the least room is
                    // 0.2 on X, so a radius of 0.5 gives depth 0.7 along the box's +X.
                    result.Depth = radius + least;
                    result.Point = center + result.Normal * least;
                    return true;
                }
            default:
                return SphereTerrain(center, radius, b, out result);
        }
    }

    private static bool SphereTerrain(Vector3 center, float radius, in WorldShape b, out ManifoldPoint result)
    {
        result = default;
        var data = b.Terrain;
        if (data is null)
        {
            return false;
        }
        var local = center - b.Origin;
        if (TerrainGeometry.InColumn(data, local))
        {
            float h = data.SampleHeight(local.X, local.Z);
            // A centre at or under the surface is pushed out along the terrain normal, as the
            // direction from the closest point would lead further down.
            if (local.Y <= h)
            {
                var n = data.SampleNormal(local.X, local.Z);
                result.Normal = n;
                // Multiplying by n.Y turns the vertical distance into distance along the normal,
                // treating the ground as a plane there: 1 below a slope with n.Y = 0.8 is 0.8
                // deep, plus the radius.
                result.Depth = radius + (h - local.Y) * n.Y;
                result.Point = new Vector3(center.X, b.Origin.Y + h, center.Z);
                return true;
            }
        }
        // A sphere wholly above the highest sample cannot touch, which spares the closest-point
        // search.
        if (center.Y - radius - ContactOffset > b.Origin.Y + data.MaxSampleHeight)
        {
            return false;
        }
        var q = TerrainGeometry.ClosestPoint(data, b.Origin, center, radius + ContactOffset);
        var d = center - q;
        float dist = d.Length();
        if (dist > radius + ContactOffset)
        {
            return false;
        }
        var ql = q - b.Origin;
        // With the centre on the surface the direction vanishes, so the terrain's own normal
        // replaces it.
        result.Normal = dist > 1e-6f ? d / dist : data.SampleNormal(ql.X, ql.Z);
        result.Depth = radius - dist;
        result.Point = q;
        return true;
    }

    private static int BoxTerrain(in WorldShape a, in WorldShape b, Span<ManifoldPoint> output)
    {
        var data = b.Terrain;
        if (data is null)
        {
            return 0;
        }
        int count = 0;
        for (int i = 0; i < 8 && count < output.Length; i++)
        {
            var corner = a.Center + Vector3.Transform(BoxSat.Corner(a.HalfExtents, i), a.Rotation);
            var local = corner - b.Origin;
            // Corners beyond the terrain's column have no height to compare with and give no
            // point.
            if (!TerrainGeometry.InColumn(data, local))
            {
                continue;
            }
            float h = data.SampleHeight(local.X, local.Z);
            var n = data.SampleNormal(local.X, local.Z);
            float depth = (h - local.Y) * n.Y;
            if (depth >= -ContactOffset)
            {
                output[count++] = new ManifoldPoint { Point = corner, Normal = n, Depth = depth };
            }
        }
        return count;
    }

    // Corners of each box inside the other give the points; an edge-on-edge touch gives one point between them.
    private static int BoxBox(in WorldShape a, in WorldShape b, Span<ManifoldPoint> output)
    {
        // The offset is passed in so that boxes a small gap apart go on to the corner tests as
        // well.
        if (!BoxSat.Overlap(a.Center, a.Rotation, a.HalfExtents, b.Center, b.Rotation, b.HalfExtents, ContactOffset, out var n, out float depth))
        {
            return 0;
        }
        float reachA = Reach(a, n);
        float reachB = Reach(b, n);
        // These are the outermost planes of the two boxes along the normal, facing each other.
        // With the normal up, B centred at 0 with half height 1 and A at 1.49 with half height
        // 0.5, they lie at 1 and 0.99, so a touching corner of either box gets depth 0.01.
        float surfaceB = Vector3.Dot(n, b.Center) + reachB;
        float surfaceA = Vector3.Dot(n, a.Center) - reachA;
        int count = 0;
        for (int i = 0; i < 8 && count < output.Length; i++)
        {
            var corner = a.Center + Vector3.Transform(BoxSat.Corner(a.HalfExtents, i), a.Rotation);
            if (Geometry.BoxContains(corner, b.Center, b.Rotation, b.HalfExtents, ContactOffset))
            {
                output[count++] = new ManifoldPoint { Point = corner, Normal = n, Depth = surfaceB - Vector3.Dot(n, corner) };
            }
        }
        // Continues in the same buffer, so B's corners get whatever room A's left.
        for (int i = 0; i < 8 && count < output.Length; i++)
        {
            var corner = b.Center + Vector3.Transform(BoxSat.Corner(b.HalfExtents, i), b.Rotation);
            if (Geometry.BoxContains(corner, a.Center, a.Rotation, a.HalfExtents, ContactOffset))
            {
                output[count++] = new ManifoldPoint { Point = corner, Normal = n, Depth = Vector3.Dot(n, corner) - surfaceA };
            }
        }
        if (count == 0)
        {
            // No corner lies inside the other box, so the point is set midway between near points
            // on the two boxes, with the depth found by the overlap test.
            var onB = Geometry.ClosestOnBox(a.Center, b.Center, b.Rotation, b.HalfExtents);
            var onA = Geometry.ClosestOnBox(onB, a.Center, a.Rotation, a.HalfExtents);
            output[count++] = new ManifoldPoint { Point = (onA + onB) * 0.5f, Normal = n, Depth = depth };
        }
        return count;
    }

    /// <summary>
    /// Half the box's width along a unit axis. For a local axis of (0.6, 0.8, 0) and half extents
    /// (1, 2, 1) it is 0.6 + 1.6 = 2.2.
    /// </summary>
    private static float Reach(in WorldShape box, Vector3 axis)
    {
        var local = Vector3.Abs(Vector3.Transform(axis, Quaternion.Conjugate(box.Rotation)));
        return Vector3.Dot(local, box.HalfExtents);
    }
}
