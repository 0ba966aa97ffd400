/*
 * Holds the baked ground as two flat arrays, one height and one area per cell, and answers
 * geometric questions about it. The constructor starts with each cell blocked, and SetCell then
 * opens cells one at a time. Point queries turn world x and z into a cell through the origin and
 * cell size, so only the stored heights carry the vertical. SamplePosition, HeightAt and
 * CanWalkStraight all rest on the same two tests: whether a cell is open for an area mask, and
 * whether two heights lie within MaxClimb. Queries leave the arrays unchanged.
 */
using System.Numerics;

namespace Dravonel.Engine.Navigation;

/// <summary>
/// The baked walkable grid: per cell a ground height and whether an agent fits there. Neighbouring cells
/// connect (diagonals only past two open sides) when their heights differ by no more than the climb.
/// </summary>
internal sealed class NavGrid
{
    /// <summary>
    /// Must be tested before an area is used as a shift count: C# keeps only the low five bits of
    /// the count, so 1 &lt;&lt; 255 would yield bit 31 instead of no area.
    /// </summary>
    public const byte Blocked = 255;

    /// <summary>
    /// Stays 0 for a cell that was never set, so a height means something only where the matching
    /// area is not Blocked.
    /// </summary>
    private readonly float[] _heights;
    private readonly byte[] _areas;

    public NavGrid(Vector3 origin, int sizeX, int sizeZ, float cellSize, float maxClimb)
    {
        Origin = origin;
        SizeX = sizeX;
        SizeZ = sizeZ;
        CellSize = cellSize;
        MaxClimb = maxClimb;
        _heights = new float[sizeX * sizeZ];
        _areas = new byte[sizeX * sizeZ];
        // A new byte array holds zeros, and 0 is a valid area, so without this fill unset cells
        // would read as open ground at height 0.
        Array.Fill(_areas, Blocked);
    }

    /// <summary>The grid's minimum corner (its y is unused).</summary>
    public Vector3 Origin { get; }

    public int SizeX { get; }

    public int SizeZ { get; }

    public float CellSize { get; }

    /// <summary>Largest height difference between neighbouring cells an agent walks.</summary>
    public float MaxClimb { get; }

    public int CellCount => _heights.Length;

    public int WalkableCount { get; private set; }

    public void SetCell(int index, float height, byte area)
    {
        // Only a change between blocked and open moves the count, so setting the same cell twice
        // does not count it twice.
        if (_areas[index] == Blocked && area != Blocked)
        {
            WalkableCount++;
        }
        else if (_areas[index] != Blocked && area == Blocked)
        {
            WalkableCount--;
        }
        _heights[index] = height;
        _areas[index] = area;
    }

    public float Height(int index) => _heights[index];

    /// <summary>
    /// The area selects one bit of the mask: area 0 needs bit 0, and a mask of -1 accepts any area
    /// that is not Blocked.
    /// </summary>
    public bool IsOpen(int index, int areaMask)
    {
        byte area = _areas[index];
        return area != Blocked && (areaMask & (1 << area)) != 0;
    }

    public int AreaMaskOf(int index) => _areas[index] == Blocked ? 0 : 1 << _areas[index];

    /// <summary>
    /// Cells run along x first: with SizeX 10, cell (3, 2) is 23, and Center recovers 3 as 23 % 10
    /// and 2 as 23 / 10. Nothing is range-checked, so an x past the edge lands in another row.
    /// </summary>
    public int IndexOf(int x, int z) => z * SizeX + x;

    /// <summary>The cell under a world point, or -1 off the grid.</summary>
    public int CellAt(float x, float z)
    {
        // Floor, not a plain cast, keeps points just outside out: 0.3 of a cell before the origin
        // gives -1, where truncation would give 0.
        int ix = (int)MathF.Floor((x - Origin.X) / CellSize);
        int iz = (int)MathF.Floor((z - Origin.Z) / CellSize);
        return ix < 0 || iz < 0 || ix >= SizeX || iz >= SizeZ ? -1 : iz * SizeX + ix;
    }

    public Vector3 Center(int index)
    {
        int ix = index % SizeX;
        int iz = index / SizeX;
        return new Vector3(Origin.X + (ix + 0.5f) * CellSize, _heights[index], Origin.Z + (iz + 0.5f) * CellSize);
    }

    /// <summary>
    /// Compares heights alone; callers check separately that the cells are open.
    /// </summary>
    public bool CanStep(int from, int to) => MathF.Abs(_heights[from] - _heights[to]) <= MaxClimb;

    /// <summary>Ground height at a point of an open cell, blended with the neighbours it connects to.</summary>
    public float HeightAt(int cell, float x, float z)
    {
        float own = _heights[cell];
        // The half-cell shift puts whole numbers at cell centres. With origin 0 and 1 m cells, x =
        // 2.7 gives 2.2, so column 2 weighs 0.8 and column 3 weighs 0.2.
        float fx = (x - Origin.X) / CellSize - 0.5f;
        float fz = (z - Origin.Z) / CellSize - 0.5f;
        int x0 = (int)MathF.Floor(fx);
        int z0 = (int)MathF.Floor(fz);
        float tx = fx - x0;
        float tz = fz - z0;
        float h00 = Neighbour(cell, own, x0, z0);
        float h10 = Neighbour(cell, own, x0 + 1, z0);
        float h01 = Neighbour(cell, own, x0, z0 + 1);
        float h11 = Neighbour(cell, own, x0 + 1, z0 + 1);
        float a = h00 + (h10 - h00) * tx;
        float b = h01 + (h11 - h01) * tx;
        return a + (b - a) * tz;
    }

    /// <summary>
    /// Falls back to the cell's own height off the grid, at blocked cells and across steps too high
    /// to climb, so a wall or ledge does not bend the ground beside it.
    /// </summary>
    private float Neighbour(int cell, float own, int x, int z)
    {
        if (x < 0 || z < 0 || x >= SizeX || z >= SizeZ)
        {
            return own;
        }
        int index = z * SizeX + x;
        return _areas[index] != Blocked && CanStep(cell, index) ? _heights[index] : own;
    }

    /// <summary>The nearest point of an open cell within <paramref name="maxDistance"/>; rings of cells are searched outward.</summary>
    public bool SamplePosition(Vector3 point, float maxDistance, int areaMask, out NavMeshHit hit)
    {
        hit = default;
        // Written as a negation so that NaN is refused along with negative distances.
        if (!(maxDistance >= 0f))
        {
            return false;
        }
        int cx = (int)MathF.Floor((point.X - Origin.X) / CellSize);
        int cz = (int)MathF.Floor((point.Z - Origin.Z) / CellSize);
        // The grid's longer side caps the rings, which also keeps an infinite maxDistance within
        // int range.
        int reach = (int)MathF.Min(MathF.Ceiling(maxDistance / CellSize) + 1, Math.Max(SizeX, SizeZ) + 1);
        float best = float.PositiveInfinity;
        int bestCell = -1;
        Vector3 bestPoint = default;
        for (int ring = 0; ring <= reach; ring++)
        {
            // The point may lie anywhere in the middle cell, so ring n is at least n - 1 cells
            // away. With 1 m cells and a best of 1.9 m, ring 3 starts at 2 m or more and cannot
            // win.
            if ((ring - 1) * CellSize > MathF.Min(best, maxDistance))
            {
                break;
            }
            for (int dz = -ring; dz <= ring; dz++)
            {
                bool edgeRow = dz == -ring || dz == ring;
                // Visits only the ring's border: the first and last rows in full, the others at
                // their two ends. Ring 2 takes 5 + 2 + 2 + 2 + 5 = 16 cells.
                for (int dx = -ring; dx <= ring; dx += edgeRow ? 1 : 2 * ring)
                {
                    int x = cx + dx;
                    int z = cz + dz;
                    if (x >= 0 && z >= 0 && x < SizeX && z < SizeZ)
                    {
                        Consider(point, z * SizeX + x, x, z, areaMask, ref best, ref bestCell, ref bestPoint);
                    }
                    if (ring == 0)
                    {
                        break;
                    }
                }
            }
        }
        if (bestCell < 0 || best > maxDistance)
        {
            return false;
        }
        // The search compared flat cell heights; the blended height replaces that here, so
        // Distance is measured again and may differ from best.
        bestPoint.Y = HeightAt(bestCell, bestPoint.X, bestPoint.Z);
        hit = new NavMeshHit { Position = bestPoint, Normal = Vector3.UnitY, Distance = Vector3.Distance(point, bestPoint), Mask = AreaMaskOf(bestCell), Hit = true };
        return true;
    }

    private void Consider(Vector3 point, int index, int x, int z, int areaMask, ref float best, ref int bestCell, ref Vector3 bestPoint)
    {
        if (!IsOpen(index, areaMask))
        {
            return;
        }
        float minX = Origin.X + x * CellSize;
        float minZ = Origin.Z + z * CellSize;
        // The point's own column inside the cell, kept a hair inside so it maps back to this cell.
        const float inset = 1e-4f;
        var candidate = new Vector3(
            Math.Clamp(point.X, minX + inset, minX + CellSize - inset),
            _heights[index],
            Math.Clamp(point.Z, minZ + inset, minZ + CellSize - inset));
        // Height counts towards the distance, and on a tie the cell found first stays.
        float d = Vector3.Distance(point, candidate);
        if (d < best)
        {
            best = d;
            bestCell = index;
            bestPoint = candidate;
        }
    }

    /// <summary>Whether an agent walks straight from one point to another over open, connected cells.</summary>
    public bool CanWalkStraight(Vector3 from, Vector3 to, int areaMask)
    {
        int cell = CellAt(from.X, from.Z);
        if (cell < 0 || CellAt(to.X, to.Z) < 0 || !IsOpen(cell, areaMask))
        {
            return false;
        }
        float dx = to.X - from.X;
        float dz = to.Z - from.Z;
        int ix = cell % SizeX;
        int iz = cell / SizeX;
        int stepX = dx > 0f ? 1 : -1;
        int stepZ = dz > 0f ? 1 : -1;
        // Progress is measured as a fraction of the segment, 0 to 1. An axis with almost no
        // movement gets infinity, so its boundaries are never the next to be crossed.
        float inverseX = MathF.Abs(dx) > 1e-9f ? 1f / MathF.Abs(dx) : float.PositiveInfinity;
        float inverseZ = MathF.Abs(dz) > 1e-9f ? 1f / MathF.Abs(dz) : float.PositiveInfinity;
        float boundaryX = Origin.X + (stepX > 0 ? ix + 1 : ix) * CellSize;
        float boundaryZ = Origin.Z + (stepZ > 0 ? iz + 1 : iz) * CellSize;
        // From x = 0.25 to 2.25 with 1 m cells and origin 0, the first boundary comes at 0.375 and
        // the next at 0.875; the one after, 1.375, lies past the end. The infinity test avoids 0
        // times infinity, which is NaN.
        float tMaxX = float.IsPositiveInfinity(inverseX) ? float.PositiveInfinity : MathF.Abs(boundaryX - from.X) * inverseX;
        float tMaxZ = float.IsPositiveInfinity(inverseZ) ? float.PositiveInfinity : MathF.Abs(boundaryZ - from.Z) * inverseZ;
        float tDeltaX = CellSize * inverseX;
        float tDeltaZ = CellSize * inverseZ;
        // A straight line crosses fewer than SizeX + SizeZ boundaries inside the grid, so this
        // only bounds the loop; running out counts as not walkable.
        int guard = SizeX + SizeZ + 4;
        while (guard-- > 0)
        {
            if (MathF.Min(tMaxX, tMaxZ) >= 1f - 1e-6f)
            {
                // The segment ends inside the cell it is in.
                return true;
            }
            if (MathF.Abs(tMaxX - tMaxZ) < 1e-6f)
            {
                // Through a corner: both side cells must be open, as for a diagonal step.
                int sideX = cell + stepX;
                int sideZ = cell + stepZ * SizeX;
                // The order matters: sideX and sideZ may lie off the grid until both Passable
                // calls have checked them, and only then may CanStep read their heights.
                if (!Passable(cell, ix + stepX, iz, areaMask) || !Passable(cell, ix, iz + stepZ, areaMask) || !CanStep(sideX, sideZ))
                {
                    return false;
                }
                ix += stepX;
                iz += stepZ;
                tMaxX += tDeltaX;
                tMaxZ += tDeltaZ;
            }
            else if (tMaxX < tMaxZ)
            {
                ix += stepX;
                tMaxX += tDeltaX;
            }
            else
            {
                iz += stepZ;
                tMaxZ += tDeltaZ;
            }
            // Here cell is still the one being left, so the climb is measured across the boundary
            // just crossed; it must be updated only afterwards.
            if (!Passable(cell, ix, iz, areaMask))
            {
                return false;
            }
            cell = iz * SizeX + ix;
        }
        return false;
    }

    private bool Passable(int from, int x, int z, int areaMask)
    {
        if (x < 0 || z < 0 || x >= SizeX || z >= SizeZ)
        {
            return false;
        }
        int index = z * SizeX + x;
        return IsOpen(index, areaMask) && CanStep(from, index);
    }
}
