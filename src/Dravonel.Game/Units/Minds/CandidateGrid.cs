using System.Numerics;
using Dravonel.Ecs;
using Dravonel.Simulation;

namespace Dravonel.Units;

/// <summary>
/// The candidates of one kind list bucketed by where they stand on the ground, for the eyes that look
/// for a populous kind (one side's infantry or tanks seen by the other's): such an eye is handed the
/// candidates in the squares its reach overlaps instead of every one. The indices come back in the
/// list's order, so the eye finds exactly what a walk over the whole list finds, in the same order.
/// </summary>
internal sealed class CandidateGrid
{
    /// <summary>Shorter lists are walked whole: bucketing them costs more than it saves.</summary>
    public const int SmallestBucketed = 64;

    private const float SmallestCell = 16f;
    private const int MostCellsAcross = 64;

    // Coordinates beyond this are too coarse for metre-sized cells; such points are never bucketed.
    private const float CoordinateLimit = 100_000f;

    // Added to a reach before its squares are taken: far more than rounding moves a point at the
    // coordinates bucketed, so a candidate the reach test would pass is never in a square left out.
    private const float ReachMargin = 1f;

    private readonly List<int> _everywhere = new();
    private int[] _cellStarts = [];
    private int[] _items = [];
    private int[] _gathered = [];
    private float _minX;
    private float _minZ;
    private float _cellSize;
    private int _columns;
    private int _rows;

    public bool IsBuilt { get; private set; }

    public void Clear() => IsBuilt = false;

    /// <summary>
    /// Buckets the candidates that have a pose; those without one are left out, as the eye skips them.
    /// Candidates placed beyond the bucketed coordinates go to every eye.
    /// </summary>
    public void Build(List<Entity> candidates, Stash<TransformComponent> transforms)
    {
        _everywhere.Clear();
        var minX = float.MaxValue;
        var minZ = float.MaxValue;
        var maxX = float.MinValue;
        var maxZ = float.MinValue;
        for (var i = 0; i < candidates.Count; i++)
        {
            if (PointOf(candidates[i], transforms, out var point))
            {
                minX = MathF.Min(minX, point.X);
                minZ = MathF.Min(minZ, point.Z);
                maxX = MathF.Max(maxX, point.X);
                maxZ = MathF.Max(maxZ, point.Z);
            }
        }

        _minX = minX;
        _minZ = minZ;
        _cellSize = MathF.Max(SmallestCell, MathF.Max(maxX - minX, maxZ - minZ) / MostCellsAcross);
        _columns = maxX >= minX ? CellOf(maxX, minX) + 1 : 1;
        _rows = maxZ >= minZ ? CellOf(maxZ, minZ) + 1 : 1;
        var cells = _columns * _rows;
        if (_cellStarts.Length < cells + 1)
        {
            _cellStarts = new int[cells + 1];
        }

        Array.Clear(_cellStarts, 0, cells + 1);
        var bucketed = 0;
        for (var i = 0; i < candidates.Count; i++)
        {
            if (PointOf(candidates[i], transforms, out var point))
            {
                _cellStarts[CellIndex(point) + 1]++;
                bucketed++;
            }
            else if (transforms.Has(candidates[i]))
            {
                _everywhere.Add(i);
            }
        }

        for (var cell = 0; cell < cells; cell++)
        {
            _cellStarts[cell + 1] += _cellStarts[cell];
        }

        if (_items.Length < bucketed)
        {
            _items = new int[bucketed];
        }

        if (_gathered.Length < candidates.Count)
        {
            _gathered = new int[candidates.Count];
        }

        // Filled in list order, so each square holds its candidates in that order; the starts are moved
        // on as they fill and put back after.
        for (var i = 0; i < candidates.Count; i++)
        {
            if (PointOf(candidates[i], transforms, out var point))
            {
                _items[_cellStarts[CellIndex(point)]++] = i;
            }
        }

        for (var cell = cells; cell > 0; cell--)
        {
            _cellStarts[cell] = _cellStarts[cell - 1];
        }

        _cellStarts[0] = 0;
        IsBuilt = true;
    }

    /// <summary>
    /// The indices, in list order, of the candidates in the squares within <paramref name="radius"/> of
    /// the point across the ground, with those placed out of the grid's range; false when the point or
    /// the reach cannot be bounded, and the whole list is to be walked.
    /// </summary>
    public bool TryGather(Vector3 point, float radius, out ReadOnlySpan<int> indices)
    {
        indices = default;
        var reach = MathF.Abs(radius) + ReachMargin;
        if (!IsBuilt || !Bucketable(point) || !(reach < CoordinateLimit))
        {
            return false;
        }

        var firstColumn = Math.Max(0, CellOf(point.X - reach, _minX));
        var lastColumn = Math.Min(_columns - 1, CellOf(point.X + reach, _minX));
        var firstRow = Math.Max(0, CellOf(point.Z - reach, _minZ));
        var lastRow = Math.Min(_rows - 1, CellOf(point.Z + reach, _minZ));
        if (2 * Math.Max(0, lastColumn - firstColumn + 1) * Math.Max(0, lastRow - firstRow + 1) > _columns * _rows)
        {
            // A reach over most of the grid: the whole list in order is cheaper than sorting most of it.
            return false;
        }

        var count = 0;
        for (var row = firstRow; row <= lastRow; row++)
        {
            for (var column = firstColumn; column <= lastColumn; column++)
            {
                var cell = (row * _columns) + column;
                var start = _cellStarts[cell];
                var length = _cellStarts[cell + 1] - start;
                Array.Copy(_items, start, _gathered, count, length);
                count += length;
            }
        }

        for (var i = 0; i < _everywhere.Count; i++)
        {
            _gathered[count++] = _everywhere[i];
        }

        var span = _gathered.AsSpan(0, count);
        span.Sort();
        indices = span;
        return true;
    }

    private static bool PointOf(Entity candidate, Stash<TransformComponent> transforms, out Vector3 point)
    {
        point = default;
        if (!transforms.Has(candidate))
        {
            return false;
        }

        point = transforms.Get(candidate).globalPosition;
        return Bucketable(point);
    }

    private static bool Bucketable(Vector3 point) => MathF.Abs(point.X) < CoordinateLimit && MathF.Abs(point.Z) < CoordinateLimit;

    // Floors, so that a point below the grid's edge lands at a negative square and is clamped out.
    private int CellOf(float coordinate, float origin) => (int)MathF.Floor((coordinate - origin) / _cellSize);

    private int CellIndex(Vector3 point) => (CellOf(point.Z, _minZ) * _columns) + CellOf(point.X, _minX);
}
