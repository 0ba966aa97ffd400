/*
 * Tests points, spheres and rays against a height field, working mostly in coordinates relative to
 * the field's minimum corner. HeightAboveSurface and ClosestPoint are the base: OverlapsSphere
 * combines them, and SphereCast marches with OverlapsSphere, narrows the contact with Refine and
 * reads the contact point from ClosestPoint. Raycast instead walks the grid cell by cell, with
 * HitCell testing the two triangles of each cell through TryPlane. The triangles must use the same
 * diagonal as TerrainData, or hits would disagree with sampled heights. No state is kept here, but
 * the height range read from the data is refreshed lazily.
 */
using System.Numerics;

namespace Dravonel.Engine.Physics;

/// <summary>Queries against a height field placed at a world origin; below the surface counts as inside.</summary>
internal static class TerrainGeometry
{
    /// <summary>
    /// Caps the search radius in ClosestPoint at 16 of the larger cell side, so a point high above
    /// the field visits about 33 by 33 square cells at most.
    /// </summary>
    private const int MaxClosestSearchCells = 16;

    /// <summary>
    /// Takes a point relative to the field's corner; the edges count as inside and height is
    /// ignored.
    /// </summary>
    public static bool InColumn(TerrainData data, Vector3 local)
        => local.X >= 0f && local.Z >= 0f && local.X <= data.Size.X && local.Z <= data.Size.Z;

    /// <summary>Height of a world point above the surface below it (negative under it); +inf outside the field.</summary>
    public static float HeightAboveSurface(TerrainData data, Vector3 origin, Vector3 point)
    {
        var local = point - origin;
        // Infinity keeps points beside the field from ever passing an "at or below the surface"
        // test.
        return InColumn(data, local) ? local.Y - data.SampleHeight(local.X, local.Z) : float.PositiveInfinity;
    }

    /// <summary>The surface point nearest to a world point within <paramref name="searchRadius"/>, or the point itself when under the surface.</summary>
    public static Vector3 ClosestPoint(TerrainData data, Vector3 origin, Vector3 point, float searchRadius = float.PositiveInfinity)
    {
        var local = point - origin;
        // The surface straight below, or at the nearest border for a point outside, is the first
        // candidate. Its distance bounds the search: from 3 units away, no triangle farther than 3
        // can win.
        var clamped = new Vector3(Math.Clamp(local.X, 0f, data.Size.X), 0f, Math.Clamp(local.Z, 0f, data.Size.Z));
        clamped.Y = data.SampleHeight(clamped.X, clamped.Z);
        if (InColumn(data, local) && local.Y <= clamped.Y)
        {
            return point;
        }
        var best = clamped;
        float bestD2 = Vector3.DistanceSquared(local, clamped);
        float cellX = data.CellSizeX;
        float cellZ = data.CellSizeZ;
        float radius = MathF.Min(MathF.Min(MathF.Sqrt(bestD2), searchRadius), MaxClosestSearchCells * MathF.Max(cellX, cellZ));
        // A cell is named by its lower sample, so the last index is Resolution - 2. Outside the
        // field a small searchRadius can leave this range empty; the first candidate is then
        // returned even if it lies beyond searchRadius.
        int x0 = Math.Max(0, (int)MathF.Floor((local.X - radius) / cellX));
        int x1 = Math.Min(data.Resolution - 2, (int)MathF.Floor((local.X + radius) / cellX));
        int z0 = Math.Max(0, (int)MathF.Floor((local.Z - radius) / cellZ));
        int z1 = Math.Min(data.Resolution - 2, (int)MathF.Floor((local.Z + radius) / cellZ));
        for (int iz = z0; iz <= z1; iz++)
        {
            for (int ix = x0; ix <= x1; ix++)
            {
                var p00 = data.SamplePoint(ix, iz);
                var p10 = data.SamplePoint(ix + 1, iz);
                var p01 = data.SamplePoint(ix, iz + 1);
                var p11 = data.SamplePoint(ix + 1, iz + 1);
                float top = MathF.Max(MathF.Max(p00.Y, p10.Y), MathF.Max(p01.Y, p11.Y));
                float gap = local.Y - top;
                // No triangle rises above its highest corner, so the gap is a lower bound on the
                // distance. A gap of 4 against a bestD2 of 9 skips the cell, since 16 is not less.
                // The sign check matters because squaring would hide a negative gap.
                if (gap > 0f && gap * gap >= bestD2)
                {
                    continue;
                }
                Consider(Geometry.ClosestOnTriangle(local, p00, p10, p11), local, ref best, ref bestD2);
                Consider(Geometry.ClosestOnTriangle(local, p00, p11, p01), local, ref best, ref bestD2);
            }
        }
        return origin + best;
    }

    public static bool OverlapsSphere(TerrainData data, Vector3 origin, Vector3 center, float radius)
    {
        float above = HeightAboveSurface(data, origin, center);
        // Being under the surface gives a negative height and passes too. Otherwise the surface
        // point straight below is already within reach.
        if (above <= radius)
        {
            return true;
        }
        // Cheap rejection before the triangle search, when the sphere's lowest point is above the
        // highest sample. The sample range is relative to the field, hence the added origin.Y.
        if (center.Y - radius > origin.Y + data.MaxSampleHeight)
        {
            return false;
        }
        var closest = ClosestPoint(data, origin, center, radius);
        // ClosestPoint may return a point beyond the search radius, so the distance is checked
        // again.
        return Vector3.DistanceSquared(closest, center) <= radius * radius;
    }

    /// <summary>First crossing of a ray from above the surface; the cells under the ray are walked in order.</summary>
    public static bool Raycast(TerrainData data, Vector3 origin, Vector3 rayOrigin, Vector3 dir, float maxDistance, out float t, out Vector3 normal)
    {
        t = 0f;
        normal = Vector3.UnitY;
        var o = rayOrigin - origin;
        // The padding of 0.01 gives a completely flat field a box with some thickness.
        var box = Mathx.Bounds.FromMinMax(
            new Vector3(0f, data.MinSampleHeight - 0.01f, 0f),
            new Vector3(data.Size.X, data.MaxSampleHeight + 0.01f, data.Size.Z));
        if (!box.IntersectRay(o, dir, out float tEnter) || tEnter > maxDistance)
        {
            return false;
        }
        float cellX = data.CellSizeX;
        float cellZ = data.CellSizeZ;
        int last = data.Resolution - 2;
        var start = o + dir * tEnter;
        // A start on the far border would index one past the end: with 33 samples the cells run
        // from 0 to 31, but the border gives 32.
        int ix = Math.Clamp((int)MathF.Floor(start.X / cellX), 0, last);
        int iz = Math.Clamp((int)MathF.Floor(start.Z / cellZ), 0, last);
        int stepX = dir.X > 0f ? 1 : -1;
        int stepZ = dir.Z > 0f ? 1 : -1;
        // tDelta is the ray length needed to cross one cell and tMax the length at which the next
        // grid line is met. With cell size 2, dir.X 0.5 and o.X 1 in cell 0, tMaxX is 2 and grows
        // by 4. An axis the ray barely moves along gets infinity, so it never steps and is never
        // divided by.
        float tDeltaX = MathF.Abs(dir.X) > 1e-9f ? cellX / MathF.Abs(dir.X) : float.PositiveInfinity;
        float tDeltaZ = MathF.Abs(dir.Z) > 1e-9f ? cellZ / MathF.Abs(dir.Z) : float.PositiveInfinity;
        float tMaxX = float.IsPositiveInfinity(tDeltaX) ? float.PositiveInfinity : (((stepX > 0 ? ix + 1 : ix) * cellX) - o.X) / dir.X;
        float tMaxZ = float.IsPositiveInfinity(tDeltaZ) ? float.PositiveInfinity : (((stepZ > 0 ? iz + 1 : iz) * cellZ) - o.Z) / dir.Z;
        float cellEnter = tEnter;
        // Limits the walk whatever rounding does. At resolution 33 it allows 70 cells, while a
        // straight line crosses at most 62 inner grid lines.
        int guard = 2 * (data.Resolution + 2);
        while (guard-- > 0)
        {
            // A vertical ray has no next grid line, so this one cell covers the rest of the ray.
            float cellExit = MathF.Min(MathF.Min(tMaxX, tMaxZ), maxDistance);
            if (HitCell(data, o, dir, ix, iz, cellEnter, cellExit, out float tc, out var nc))
            {
                t = tc;
                normal = nc;
                return true;
            }
            if (cellExit >= maxDistance)
            {
                return false;
            }
            cellEnter = cellExit;
            if (tMaxX < tMaxZ)
            {
                ix += stepX;
                tMaxX += tDeltaX;
            }
            else
            {
                iz += stepZ;
                tMaxZ += tDeltaZ;
            }
            if (ix < 0 || iz < 0 || ix > last || iz > last)
            {
                return false;
            }
        }
        return false;
    }

    /// <summary>A sphere swept along a ray, marched in steps no longer than its radius and refined by halving.</summary>
    public static bool SphereCast(TerrainData data, Vector3 origin, Vector3 start, float radius, Vector3 dir, float maxDistance, out float t, out Vector3 normal, out Vector3 point)
    {
        t = 0f;
        normal = Vector3.UnitY;
        point = start;
        float top = origin.Y + data.MaxSampleHeight;
        // The floor of 0.05 keeps the march advancing when the radius is tiny or zero.
        float step = MathF.Max(radius, 0.05f);
        float current = 0f;
        int guard = 100_000;
        while (current < maxDistance && guard-- > 0)
        {
            float clearance = start.Y + dir.Y * current - radius - top;
            float lo = current;
            if (clearance > 0f)
            {
                // Above every sample nothing can be touched until the sphere sinks to the highest one.
                if (dir.Y >= 0f || current + clearance / -dir.Y > maxDistance)
                {
                    return false;
                }
                // Jumps straight to the height of the top sample: 10 units of clearance at dir.Y
                // -0.5 is a travel of 20. Setting lo to the same value marks that there is no
                // stretch to refine.
                current += clearance / -dir.Y;
                lo = current;
            }
            else
            {
                current = MathF.Min(current + step, maxDistance);
            }
            if (OverlapsSphere(data, origin, start + dir * current, radius))
            {
                // After a normal step, lo is the last position tested clear, or the start, and
                // current is the first that overlaps, which is the bracket Refine needs.
                t = lo >= current ? current : Refine(data, origin, start, radius, dir, lo, current);
                var hitCenter = start + dir * t;
                point = ClosestPoint(data, origin, hitCenter, radius * 2f);
                var local = point - origin;
                // If the centre is under the surface, ClosestPoint returns the centre itself and
                // the difference is zero, so the field's own normal is used.
                normal = Geometry.SafeNormalize(hitCenter - point, data.SampleNormal(local.X, local.Z));
                return true;
            }
        }
        return false;
    }

    /// <summary>
    /// Bisects between lo, taken as clear, and hi, known to overlap. Fourteen halvings narrow a
    /// bracket of 1 unit to about 0.00006. Returning hi means the reported position still touches.
    /// </summary>
    private static float Refine(TerrainData data, Vector3 origin, Vector3 start, float radius, Vector3 dir, float lo, float hi)
    {
        for (int i = 0; i < 14; i++)
        {
            float mid = (lo + hi) * 0.5f;
            if (OverlapsSphere(data, origin, start + dir * mid, radius))
            {
                hi = mid;
            }
            else
            {
                lo = mid;
            }
        }
        return hi;
    }

    // Each triangle is a plane over its half of the cell: the ray's height above it changes linearly along
    // the ray, so the crossing is one division, kept when it falls inside the cell's stretch of the ray
    // and on that triangle's side of the diagonal.
    private static bool HitCell(TerrainData data, Vector3 o, Vector3 dir, int ix, int iz, float tEnter, float tExit, out float t, out Vector3 normal)
    {
        // Infinity means no hit yet, and serves as the distance that each triangle must beat.
        t = float.PositiveInfinity;
        normal = Vector3.UnitY;
        float h00 = data.GetHeight(ix, iz);
        float h10 = data.GetHeight(ix + 1, iz);
        float h01 = data.GetHeight(ix, iz + 1);
        float h11 = data.GetHeight(ix + 1, iz + 1);
        float yEnter = o.Y + dir.Y * tEnter;
        float yExit = o.Y + dir.Y * tExit;
        float top = MathF.Max(MathF.Max(h00, h10), MathF.Max(h01, h11));
        float bottom = MathF.Min(MathF.Min(h00, h10), MathF.Min(h01, h11));
        // The ray's height over this stretch is compared with the cell's height range, which skips
        // both plane tests when they cannot meet.
        if (MathF.Min(yEnter, yExit) > top || MathF.Max(yEnter, yExit) < bottom)
        {
            return false;
        }
        float cellX = data.CellSizeX;
        float cellZ = data.CellSizeZ;
        float x0 = ix * cellX;
        float z0 = iz * cellZ;
        // Lower triangle (x >= z in the cell): h = h00 + u (h10 - h00) + w (h11 - h10).
        TryPlane(o, dir, x0, z0, cellX, cellZ, h00, h10 - h00, h11 - h10, tEnter, tExit, lower: true, ref t, ref normal);
        // Upper triangle (z > x): h = h00 + w (h01 - h00) + u (h11 - h01).
        TryPlane(o, dir, x0, z0, cellX, cellZ, h00, h11 - h01, h01 - h00, tEnter, tExit, lower: false, ref t, ref normal);
        return !float.IsPositiveInfinity(t);
    }

    /// <summary>
    /// Updates best and normal only for a nearer valid crossing. The slopes are rises across a
    /// whole cell, matching u and w, which run from 0 to 1 within it.
    /// </summary>
    private static void TryPlane(Vector3 o, Vector3 dir, float x0, float z0, float cellX, float cellZ, float h0, float slopeU, float slopeW, float tEnter, float tExit, bool lower, ref float best, ref Vector3 normal)
    {
        float u0 = (o.X - x0) / cellX;
        float w0 = (o.Z - z0) / cellZ;
        float du = dir.X / cellX;
        float dw = dir.Z / cellZ;
        // Height of the ray's origin over the plane extended without limit; rate is how that
        // height changes per unit of t. With above 3 and rate -1.5 the crossing is at t = 2. An
        // origin below a plane it descends towards gives a negative t and is rejected.
        float above = o.Y - (h0 + u0 * slopeU + w0 * slopeW);
        float rate = dir.Y - (du * slopeU + dw * slopeW);
        if (rate >= 0f)
        {
            // Moving away from (or along) this plane: only a crossing from above counts.
            return;
        }
        float t = -above / rate;
        // Tolerance so that a crossing on a cell border or on the diagonal is not lost to rounding
        // between neighbours.
        const float slack = 1e-4f;
        if (t < tEnter - slack || t > tExit + slack || t < 0f || t >= best)
        {
            return;
        }
        float u = u0 + du * t;
        float w = w0 + dw * t;
        if (u < -slack || w < -slack || u > 1f + slack || w > 1f + slack || (lower ? w > u + slack : u > w + slack))
        {
            return;
        }
        best = MathF.Max(t, 0f);
        // Dividing by the cell size turns rise per cell into true slope: a rise of 2 over a cell 4
        // wide tilts the normal by -0.5 before it is normalised.
        normal = Vector3.Normalize(new Vector3(-slopeU / cellX, 1f, -slopeW / cellZ));
    }

    /// <summary>
    /// Both references change together, since the caller prunes cells by bestD2. On a tie the
    /// earlier candidate stays.
    /// </summary>
    private static void Consider(Vector3 candidate, Vector3 local, ref Vector3 best, ref float bestD2)
    {
        float d2 = Vector3.DistanceSquared(candidate, local);
        if (d2 < bestD2)
        {
            bestD2 = d2;
            best = candidate;
        }
    }
}
