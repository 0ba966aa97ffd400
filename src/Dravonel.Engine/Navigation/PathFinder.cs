using System.Numerics;

namespace Dravonel.Engine.Navigation;

/// <summary>
/// A* over the grid's cells (eight neighbours, no corner cutting, octile estimate), then string pulling:
/// a corner is kept only where the straight walk from the previous corner would leave open ground.
/// Search state lives in arrays the size of the grid, reused through generation stamps.
/// </summary>
internal sealed class PathFinder
{
    /// <summary>Cells a search may close before it settles for the best partial path.</summary>
    public const int MaxExpansions = 30_000;

    private static readonly int[] StepX = { 1, -1, 0, 0, 1, 1, -1, -1 };
    private static readonly int[] StepZ = { 0, 0, 1, -1, 1, -1, 1, -1 };

    private readonly NavGrid _grid;
    private readonly float[] _cost;
    private readonly int[] _parent;
    private readonly int[] _seen;
    private readonly int[] _closed;
    private readonly List<int> _cells = new();
    private int[] _heap = new int[256];
    private float[] _heapKeys = new float[256];
    private int _heapCount;
    private int _generation;

    public PathFinder(NavGrid grid)
    {
        _grid = grid;
        _cost = new float[grid.CellCount];
        _parent = new int[grid.CellCount];
        _seen = new int[grid.CellCount];
        _closed = new int[grid.CellCount];
    }

    /// <summary>Fills <paramref name="path"/>; false when the start is off the mesh.</summary>
    public bool FindPath(Vector3 source, Vector3 target, int areaMask, NavPath path)
    {
        path.Clear();
        if (!_grid.SamplePosition(source, _grid.CellSize * 1.5f, areaMask, out var start))
        {
            return false;
        }
        int startCell = _grid.CellAt(start.Position.X, start.Position.Z);
        int goalCell = _grid.CellAt(target.X, target.Z);
        bool goalOpen = goalCell >= 0 && _grid.IsOpen(goalCell, areaMask);
        int reached = Search(startCell, goalOpen ? goalCell : -1, target, areaMask);
        bool complete = reached == goalCell && goalOpen;

        _cells.Clear();
        for (int c = reached; c != -1; c = _parent[c])
        {
            _cells.Add(c);
        }
        _cells.Reverse();
        var end = complete
            ? new Vector3(target.X, _grid.HeightAt(goalCell, target.X, target.Z), target.Z)
            : _grid.Center(reached);
        Smooth(start.Position, end, areaMask, path);
        path.Status = complete ? NavPathStatus.Complete : NavPathStatus.Partial;
        return true;
    }

    /// <summary>Runs A*; returns the goal cell when reached, else the closed cell nearest the target.</summary>
    private int Search(int startCell, int goalCell, Vector3 target, int areaMask)
    {
        _generation++;
        _heapCount = 0;
        _cost[startCell] = 0f;
        _parent[startCell] = -1;
        _seen[startCell] = _generation;
        Push(startCell, Estimate(startCell, target));
        int best = startCell;
        float bestRemaining = float.PositiveInfinity;
        int expansions = 0;
        int sizeX = _grid.SizeX;
        float cell = _grid.CellSize;
        while (_heapCount > 0 && expansions < MaxExpansions)
        {
            int current = Pop();
            if (_closed[current] == _generation)
            {
                continue;
            }
            _closed[current] = _generation;
            expansions++;
            float remaining = HorizontalDistance(current, target);
            if (remaining < bestRemaining)
            {
                bestRemaining = remaining;
                best = current;
            }
            if (current == goalCell)
            {
                return current;
            }
            int cx = current % sizeX;
            int cz = current / sizeX;
            for (int k = 0; k < 8; k++)
            {
                int nx = cx + StepX[k];
                int nz = cz + StepZ[k];
                if (nx < 0 || nz < 0 || nx >= sizeX || nz >= _grid.SizeZ)
                {
                    continue;
                }
                int next = nz * sizeX + nx;
                if (_closed[next] == _generation || !_grid.IsOpen(next, areaMask) || !_grid.CanStep(current, next))
                {
                    continue;
                }
                if (k >= 4)
                {
                    int sideA = cz * sizeX + nx;
                    int sideB = nz * sizeX + cx;
                    if (!_grid.IsOpen(sideA, areaMask) || !_grid.IsOpen(sideB, areaMask))
                    {
                        continue;
                    }
                }
                float dh = _grid.Height(next) - _grid.Height(current);
                float flat = k >= 4 ? cell * 1.41421356f : cell;
                float cost = _cost[current] + MathF.Sqrt(flat * flat + dh * dh);
                if (_seen[next] == _generation && cost >= _cost[next])
                {
                    continue;
                }
                _seen[next] = _generation;
                _cost[next] = cost;
                _parent[next] = current;
                Push(next, cost + Estimate(next, target));
            }
        }
        return best;
    }

    private void Smooth(Vector3 start, Vector3 end, int areaMask, NavPath path)
    {
        path.Add(start);
        var anchor = start;
        int last = _cells.Count - 1;
        int i = 1;
        while (i <= last && !_grid.CanWalkStraight(anchor, end, areaMask))
        {
            // Walk as far along the cells as the straight line from the anchor stays on open ground.
            int reach = i;
            while (reach < last && _grid.CanWalkStraight(anchor, _grid.Center(_cells[reach + 1]), areaMask))
            {
                reach++;
            }
            if (reach == last)
            {
                // The last cell's centre is in sight but the end point is not (it lies off that centre, past
                // an obstacle's corner): turn at the centre, from where the end, in the same cell, is straight.
                var lastCentre = _grid.Center(_cells[last]);
                if (Vector3.DistanceSquared(lastCentre, end) > 1e-8f)
                {
                    path.Add(lastCentre);
                }
                break;
            }
            anchor = _grid.Center(_cells[reach]);
            path.Add(anchor);
            i = reach + 1;
        }
        path.Add(end);
    }

    private float Estimate(int cellIndex, Vector3 target)
    {
        var c = _grid.Center(cellIndex);
        float dx = MathF.Abs(c.X - target.X);
        float dz = MathF.Abs(c.Z - target.Z);
        float octile = MathF.Max(dx, dz) + 0.41421356f * MathF.Min(dx, dz);
        // A hair above the true cost breaks ties towards the target.
        return octile * 1.001f;
    }

    private float HorizontalDistance(int cellIndex, Vector3 target)
    {
        var c = _grid.Center(cellIndex);
        float dx = c.X - target.X;
        float dz = c.Z - target.Z;
        return dx * dx + dz * dz;
    }

    private void Push(int cell, float key)
    {
        if (_heapCount == _heap.Length)
        {
            Array.Resize(ref _heap, _heap.Length * 2);
            Array.Resize(ref _heapKeys, _heap.Length);
        }
        int i = _heapCount++;
        while (i > 0)
        {
            int parent = (i - 1) >> 1;
            if (_heapKeys[parent] <= key)
            {
                break;
            }
            _heap[i] = _heap[parent];
            _heapKeys[i] = _heapKeys[parent];
            i = parent;
        }
        _heap[i] = cell;
        _heapKeys[i] = key;
    }

    private int Pop()
    {
        int top = _heap[0];
        int cell = _heap[--_heapCount];
        float key = _heapKeys[_heapCount];
        int i = 0;
        while (true)
        {
            int child = 2 * i + 1;
            if (child >= _heapCount)
            {
                break;
            }
            if (child + 1 < _heapCount && _heapKeys[child + 1] < _heapKeys[child])
            {
                child++;
            }
            if (_heapKeys[child] >= key)
            {
                break;
            }
            _heap[i] = _heap[child];
            _heapKeys[i] = _heapKeys[child];
            i = child;
        }
        if (_heapCount > 0)
        {
            _heap[i] = cell;
            _heapKeys[i] = key;
        }
        return top;
    }
}
