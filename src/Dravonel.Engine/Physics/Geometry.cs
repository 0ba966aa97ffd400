/*
 * Supplies the stateless vector arithmetic behind collision tests: closest points between points,
 * segments, boxes and triangles, and the distance at which a ray enters a sphere, capsule or box.
 * Larger queries are built from smaller ones, so the segment-box search alternates between two
 * projections and the capsule ray reuses the sphere ray for its ends. Rotations must be unit
 * quaternions, because the conjugate serves as the inverse. Ray directions must be unit length for
 * the results to be distances.
 */
using System.Numerics;

namespace Dravonel.Engine.Physics;

/// <summary>Closest points and ray entries for the primitive shapes; directions are unit length.</summary>
internal static class Geometry
{
    /// <summary>
    /// Mostly compared with squared lengths, where it corresponds to a length of 0.001.
    /// </summary>
    public const float Epsilon = 1e-6f;

    public static Vector3 ClosestOnSegment(Vector3 p, Vector3 a, Vector3 b)
    {
        var ab = b - a;
        float len2 = ab.LengthSquared();
        if (len2 < Epsilon)
        {
            return a;
        }
        // Clamping keeps the result on the segment. From (0,0,0) to (4,0,0), the point (6,1,0)
        // gives 24 / 16 = 1.5, cut to 1, which is the far end.
        float t = Math.Clamp(Vector3.Dot(p - a, ab) / len2, 0f, 1f);
        return a + ab * t;
    }

    /// <summary>The closest points of two segments (p1-q1 and p2-q2).</summary>
    public static void ClosestSegmentSegment(Vector3 p1, Vector3 q1, Vector3 p2, Vector3 q2, out Vector3 c1, out Vector3 c2)
    {
        var d1 = q1 - p1;
        var d2 = q2 - p2;
        var r = p1 - p2;
        float a = d1.LengthSquared();
        float e = d2.LengthSquared();
        float f = Vector3.Dot(d2, r);
        float s;
        float t;
        // Segments too short to have a direction are treated as points, which also keeps the
        // divisions below away from zero.
        if (a <= Epsilon && e <= Epsilon)
        {
            c1 = p1;
            c2 = p2;
            return;
        }
        if (a <= Epsilon)
        {
            s = 0f;
            t = Math.Clamp(f / e, 0f, 1f);
        }
        else
        {
            float c = Vector3.Dot(d1, r);
            if (e <= Epsilon)
            {
                t = 0f;
                s = Math.Clamp(-c / a, 0f, 1f);
            }
            else
            {
                float b = Vector3.Dot(d1, d2);
                float denom = a * e - b * b;
                // For parallel segments the denominator vanishes and many pairs are equally near,
                // so the start of the first segment is taken and the second follows from it.
                s = denom > Epsilon ? Math.Clamp((b * f - c * e) / denom, 0f, 1f) : 0f;
                t = (b * s + f) / e;
                // If the best spot on the second segment falls off an end, it is pinned there and
                // the first is solved again for that end. For (0,0,0)-(4,0,0) and (1,1,0)-(1,3,0),
                // t comes out as -0.5, becomes 0, and s is 4 / 16 = 0.25, giving (1,0,0) and
                // (1,1,0).
                if (t < 0f)
                {
                    t = 0f;
                    s = Math.Clamp(-c / a, 0f, 1f);
                }
                else if (t > 1f)
                {
                    t = 1f;
                    s = Math.Clamp((b - c) / a, 0f, 1f);
                }
            }
        }
        c1 = p1 + d1 * s;
        c2 = p2 + d2 * t;
    }

    public static Vector3 ToLocal(Vector3 p, Vector3 center, Quaternion rotation)
        => Vector3.Transform(p - center, Quaternion.Conjugate(rotation));

    public static Vector3 ClosestOnBox(Vector3 p, Vector3 center, Quaternion rotation, Vector3 half)
    {
        var local = ToLocal(p, center, rotation);
        var clamped = Vector3.Clamp(local, -half, half);
        // A point inside is returned unchanged rather than rotated there and back, because callers
        // compare for equality to detect it and rounding would spoil that.
        return clamped == local ? p : center + Vector3.Transform(clamped, rotation);
    }

    /// <summary>
    /// The margin widens each half extent in the box's own axes, and points exactly on the limit
    /// count as inside.
    /// </summary>
    public static bool BoxContains(Vector3 p, Vector3 center, Quaternion rotation, Vector3 half, float margin = 0f)
    {
        var local = Vector3.Abs(ToLocal(p, center, rotation));
        return local.X <= half.X + margin && local.Y <= half.Y + margin && local.Z <= half.Z + margin;
    }

    /// <summary>The closest points of a segment and a box, by alternating projection (both are convex).</summary>
    public static void ClosestSegmentBox(Vector3 a, Vector3 b, Vector3 center, Quaternion rotation, Vector3 half, out Vector3 onSegment, out Vector3 onBox)
    {
        var p = ClosestOnSegment(center, a, b);
        var q = ClosestOnBox(p, center, rotation, half);
        // Stops once the point lies in the box, moves less than 0.00001, or after six rounds, so
        // the result may be approximate. The box point always belongs to the segment point
        // returned with it.
        for (int i = 0; i < 6 && q != p; i++)
        {
            var next = ClosestOnSegment(q, a, b);
            if (Vector3.DistanceSquared(next, p) < 1e-10f)
            {
                break;
            }
            p = next;
            q = ClosestOnBox(p, center, rotation, half);
        }
        onSegment = p;
        onBox = q;
    }

    /// <summary>
    /// Finds which part of the triangle the point faces, testing corners and edges before the
    /// interior. The products vc, vb and va are unscaled weights of c, b and a; one at or below
    /// zero puts the point on or beyond the opposite edge.
    /// </summary>
    public static Vector3 ClosestOnTriangle(Vector3 p, Vector3 a, Vector3 b, Vector3 c)
    {
        var ab = b - a;
        var ac = c - a;
        var ap = p - a;
        float d1 = Vector3.Dot(ab, ap);
        float d2 = Vector3.Dot(ac, ap);
        if (d1 <= 0f && d2 <= 0f)
        {
            return a;
        }
        var bp = p - b;
        float d3 = Vector3.Dot(ab, bp);
        float d4 = Vector3.Dot(ac, bp);
        if (d3 >= 0f && d4 <= d3)
        {
            return b;
        }
        float vc = d1 * d4 - d3 * d2;
        if (vc <= 0f && d1 >= 0f && d3 <= 0f)
        {
            // With a = (0,0,0), b = (4,0,0), c = (0,0,4) and the point (1,0,-2), d1 is 4 and d3 is
            // -12, so the fraction is 4 / 16 and the result (1,0,0).
            return a + ab * (d1 / (d1 - d3));
        }
        var cp = p - c;
        float d5 = Vector3.Dot(ab, cp);
        float d6 = Vector3.Dot(ac, cp);
        if (d6 >= 0f && d5 <= d6)
        {
            return c;
        }
        float vb = d5 * d2 - d1 * d6;
        if (vb <= 0f && d2 >= 0f && d6 <= 0f)
        {
            return a + ac * (d2 / (d2 - d6));
        }
        float va = d3 * d6 - d5 * d4;
        if (va <= 0f && d4 - d3 >= 0f && d5 - d6 >= 0f)
        {
            return b + (c - b) * ((d4 - d3) / (d4 - d3 + (d5 - d6)));
        }
        // Facing the interior, the weights are scaled to add up to one; a's share is implied by
        // starting from it.
        float denom = 1f / (va + vb + vc);
        return a + ab * (vb * denom) + ac * (vc * denom);
    }

    /// <summary>Entry of a ray into a sphere; false when missed or when the origin is inside.</summary>
    public static bool RaySphere(Vector3 origin, Vector3 dir, Vector3 center, float radius, out float t)
    {
        var m = origin - center;
        float b = Vector3.Dot(m, dir);
        float c = m.LengthSquared() - radius * radius;
        t = 0f;
        // An origin inside or on the surface has no entry, and a positive b means the ray is
        // heading away from the centre.
        if (c <= 0f || b > 0f)
        {
            return false;
        }
        float disc = b * b - c;
        if (disc < 0f)
        {
            return false;
        }
        // The smaller root is the entry. Starting 5 before the centre with radius 1, b is -5, c is
        // 24 and the root of 1 is 1, so t is 4.
        t = -b - MathF.Sqrt(disc);
        return t >= 0f;
    }

    /// <summary>Entry of a ray into a capsule; false when missed or when the origin is inside.</summary>
    public static bool RayCapsule(Vector3 origin, Vector3 dir, Vector3 a, Vector3 b, float radius, out float t)
    {
        t = 0f;
        if (Vector3.DistanceSquared(origin, ClosestOnSegment(origin, a, b)) <= radius * radius)
        {
            return false;
        }
        float best = float.PositiveInfinity;
        var ab = b - a;
        float abab = ab.LengthSquared();
        if (abab > Epsilon)
        {
            var ao = origin - a;
            float abd = Vector3.Dot(ab, dir);
            float abao = Vector3.Dot(ab, ao);
            float qa = abab - abd * abd;
            // A ray nearly parallel to the axis cannot enter through the side, so that test is
            // skipped and the end spheres decide.
            if (qa > Epsilon)
            {
                float qb = abab * Vector3.Dot(ao, dir) - abao * abd;
                float qc = abab * ao.LengthSquared() - abao * abao - radius * radius * abab;
                float disc = qb * qb - qa * qc;
                if (disc >= 0f)
                {
                    float tc = (-qb - MathF.Sqrt(disc)) / qa;
                    // Position along the axis scaled by its squared length: 0 is at a and abab at
                    // b. A hit outside that range is on the endless cylinder, not the capsule.
                    float y = abao + tc * abd;
                    if (tc >= 0f && y >= 0f && y <= abab)
                    {
                        best = tc;
                    }
                }
            }
        }
        // The end spheres lie wholly within the capsule, so a hit on them cannot come before the
        // true entry, and taking the smallest distance is right.
        if (RaySphere(origin, dir, a, radius, out var ta) && ta < best)
        {
            best = ta;
        }
        if (RaySphere(origin, dir, b, radius, out var tb) && tb < best)
        {
            best = tb;
        }
        if (float.IsPositiveInfinity(best))
        {
            return false;
        }
        t = best;
        return true;
    }

    /// <summary>Entry of a ray into a box, with the face normal; false when missed or when the origin is inside.</summary>
    public static bool RayBox(Vector3 origin, Vector3 dir, Vector3 center, Quaternion rotation, Vector3 half, out float t, out Vector3 normal)
    {
        var inverse = Quaternion.Conjugate(rotation);
        var o = Vector3.Transform(origin - center, inverse);
        var d = Vector3.Transform(dir, inverse);
        t = 0f;
        normal = Vector3.Zero;
        float tMin = float.NegativeInfinity;
        float tMax = float.PositiveInfinity;
        int axisOfMin = -1;
        float signOfMin = 0f;
        for (int axis = 0; axis < 3; axis++)
        {
            float oa = o[axis];
            float da = d[axis];
            float h = half[axis];
            // A ray parallel to this pair of faces either misses outright or is not limited by
            // them; dividing by its direction would give no usable distance.
            if (MathF.Abs(da) < 1e-9f)
            {
                if (oa < -h || oa > h)
                {
                    return false;
                }
                continue;
            }
            float inv = 1f / da;
            float t1 = (-h - oa) * inv;
            float t2 = (h - oa) * inv;
            // Remembers which face is met first. From x = -3 heading +X at half extent 1, the
            // distances are 2 and 4 unswapped, so the normal is -X; a ray heading -X swaps them
            // and gets +X.
            float sign = -1f;
            if (t1 > t2)
            {
                (t1, t2) = (t2, t1);
                sign = 1f;
            }
            // The ray is inside only after passing into all three slabs, so the latest entry
            // counts, and it misses if that comes after the earliest exit.
            if (t1 > tMin)
            {
                tMin = t1;
                axisOfMin = axis;
                signOfMin = sign;
            }
            tMax = MathF.Min(tMax, t2);
            if (tMin > tMax)
            {
                return false;
            }
        }
        if (axisOfMin < 0 || tMin < 0f)
        {
            // Behind the ray, or the origin is inside the box.
            return false;
        }
        t = tMin;
        var n = Vector3.Zero;
        n[axisOfMin] = signOfMin;
        normal = Vector3.Transform(n, rotation);
        return true;
    }

    /// <summary>A unit vector perpendicular to <paramref name="n"/>.</summary>
    public static Vector3 AnyPerpendicular(Vector3 n)
    {
        // Picks an axis well away from the direction of n, so the cross product cannot shrink to
        // nothing: for unit n its length is at least about 0.57 in either case.
        var other = MathF.Abs(n.X) < 0.57f ? Vector3.UnitX : Vector3.UnitY;
        return Vector3.Normalize(Vector3.Cross(n, other));
    }

    public static Vector3 SafeNormalize(Vector3 v, Vector3 fallback)
    {
        float len2 = v.LengthSquared();
        // Lengths of 0.000001 or less give the fallback, which is returned as passed, without
        // being normalized.
        return len2 > 1e-12f ? v / MathF.Sqrt(len2) : fallback;
    }
}
