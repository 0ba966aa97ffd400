using System.Numerics;
using Dravonel.Engine.Objects;

namespace Dravonel.Engine.Physics;

/// <summary>
/// A height field: <see cref="Resolution"/> x <see cref="Resolution"/> samples spread evenly over
/// <see cref="Size"/> (x width, y the height of a sample of 1, z length), measured from the terrain
/// object's position as its minimum corner. Each grid cell is two triangles split along the diagonal
/// from sample (x, z) to (x + 1, z + 1); heights between samples follow those triangles, so physics,
/// navigation and a mesh built from <see cref="GetHeight"/> agree exactly.
/// </summary>
public sealed class TerrainData : DataAsset
{
    private float[] _heights;
    private float _minHeight;
    private float _maxHeight;
    private bool _rangeDirty;

    public TerrainData()
        : this(33, new Vector3(100f, 20f, 100f))
    {
    }

    public TerrainData(int resolution, Vector3 size)
    {
        Resolution = Math.Max(2, resolution);
        Size = new Vector3(MathF.Max(size.X, 1e-3f), MathF.Max(size.Y, 0f), MathF.Max(size.Z, 1e-3f));
        _heights = new float[Resolution * Resolution];
    }

    /// <summary>Samples along each side.</summary>
    public int Resolution { get; }

    /// <summary>x width, y the world height of a normalised sample of 1, z length.</summary>
    public Vector3 Size { get; }

    public float MaxHeight => Size.Y;

    public float CellSizeX => Size.X / (Resolution - 1);

    public float CellSizeZ => Size.Z / (Resolution - 1);

    /// <summary>Bumped on every height change, so colliders, renderers and navigation can rebuild.</summary>
    public int Version { get; private set; }

    /// <summary>Lowest and highest sample in world units above the terrain's position.</summary>
    public float MinSampleHeight
    {
        get
        {
            UpdateRange();
            return _minHeight;
        }
    }

    public float MaxSampleHeight
    {
        get
        {
            UpdateRange();
            return _maxHeight;
        }
    }

    /// <summary>Normalised height (0..1) of one sample.</summary>
    public float GetNormalizedHeight(int x, int z) => _heights[Index(x, z)];

    /// <summary>World height above the terrain's position of one sample.</summary>
    public float GetHeight(int x, int z) => _heights[Index(x, z)] * Size.Y;

    /// <summary>Sets one normalised sample (clamped to 0..1).</summary>
    public void SetNormalizedHeight(int x, int z, float value)
    {
        _heights[Index(x, z)] = Math.Clamp(value, 0f, 1f);
        Changed();
    }

    /// <summary>Sets every sample from a [z, x] array of normalised heights of the terrain's resolution.</summary>
    public void SetHeights(float[,] normalized)
    {
        if (normalized.GetLength(0) != Resolution || normalized.GetLength(1) != Resolution)
        {
            throw new ArgumentException($"Heights must be {Resolution} x {Resolution}", nameof(normalized));
        }
        for (int z = 0; z < Resolution; z++)
        {
            for (int x = 0; x < Resolution; x++)
            {
                _heights[z * Resolution + x] = Math.Clamp(normalized[z, x], 0f, 1f);
            }
        }
        Changed();
    }

    /// <summary>Sets every sample from a row-major (z rows of x) array of normalised heights.</summary>
    public void SetHeights(ReadOnlySpan<float> normalized)
    {
        if (normalized.Length != _heights.Length)
        {
            throw new ArgumentException($"Heights must hold {_heights.Length} samples", nameof(normalized));
        }
        for (int i = 0; i < _heights.Length; i++)
        {
            _heights[i] = Math.Clamp(normalized[i], 0f, 1f);
        }
        Changed();
    }

    /// <summary>Height above the terrain's position at a point given relative to that position (clamped to the field).</summary>
    public float SampleHeight(float localX, float localZ)
    {
        Locate(localX, localZ, out int ix, out int iz, out float tx, out float tz);
        float h00 = GetHeight(ix, iz);
        float h10 = GetHeight(ix + 1, iz);
        float h01 = GetHeight(ix, iz + 1);
        float h11 = GetHeight(ix + 1, iz + 1);
        return tx >= tz
            ? h00 + tx * (h10 - h00) + tz * (h11 - h10)
            : h00 + tz * (h01 - h00) + tx * (h11 - h01);
    }

    /// <summary>Unit surface normal of the triangle under a local point.</summary>
    public Vector3 SampleNormal(float localX, float localZ)
    {
        Locate(localX, localZ, out int ix, out int iz, out float tx, out float tz);
        return TriangleNormal(ix, iz, tx >= tz);
    }

    /// <summary>The normal of one of a cell's two triangles (the lower one holds x ≥ z within the cell).</summary>
    internal Vector3 TriangleNormal(int ix, int iz, bool lowerTriangle)
    {
        float h00 = GetHeight(ix, iz);
        float h10 = GetHeight(ix + 1, iz);
        float h01 = GetHeight(ix, iz + 1);
        float h11 = GetHeight(ix + 1, iz + 1);
        float dhdx;
        float dhdz;
        if (lowerTriangle)
        {
            dhdx = (h10 - h00) / CellSizeX;
            dhdz = (h11 - h10) / CellSizeZ;
        }
        else
        {
            dhdx = (h11 - h01) / CellSizeX;
            dhdz = (h01 - h00) / CellSizeZ;
        }
        return Vector3.Normalize(new Vector3(-dhdx, 1f, -dhdz));
    }

    /// <summary>The cell holding a local point and the point's place inside it (0..1 on each axis).</summary>
    internal void Locate(float localX, float localZ, out int ix, out int iz, out float tx, out float tz)
    {
        float fx = Math.Clamp(localX / CellSizeX, 0f, Resolution - 1);
        float fz = Math.Clamp(localZ / CellSizeZ, 0f, Resolution - 1);
        ix = Math.Min((int)fx, Resolution - 2);
        iz = Math.Min((int)fz, Resolution - 2);
        tx = fx - ix;
        tz = fz - iz;
    }

    /// <summary>The local corner point of a sample.</summary>
    internal Vector3 SamplePoint(int x, int z) => new(x * CellSizeX, GetHeight(x, z), z * CellSizeZ);

    private int Index(int x, int z)
    {
        if ((uint)x >= (uint)Resolution || (uint)z >= (uint)Resolution)
        {
            throw new ArgumentOutOfRangeException(nameof(x), $"Sample ({x}, {z}) is outside a {Resolution} x {Resolution} field");
        }
        return z * Resolution + x;
    }

    private void Changed()
    {
        _rangeDirty = true;
        Version++;
    }

    private void UpdateRange()
    {
        if (!_rangeDirty)
        {
            return;
        }
        _rangeDirty = false;
        float min = float.PositiveInfinity;
        float max = float.NegativeInfinity;
        foreach (var h in _heights)
        {
            min = MathF.Min(min, h);
            max = MathF.Max(max, h);
        }
        _minHeight = min * Size.Y;
        _maxHeight = max * Size.Y;
    }
}
