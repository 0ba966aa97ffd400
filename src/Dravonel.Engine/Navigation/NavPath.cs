using System.Numerics;

namespace Dravonel.Engine.Navigation;

/// <summary>A path as its corner points, start first; reusable, so path queries allocate nothing once it has grown.</summary>
public sealed class NavPath
{
    private Vector3[] _corners = new Vector3[16];

    public NavPathStatus Status { get; internal set; } = NavPathStatus.Invalid;

    public int CornerCount { get; private set; }

    public ReadOnlySpan<Vector3> Corners => _corners.AsSpan(0, CornerCount);

    /// <summary>Copies the corners into a caller's buffer; returns how many were copied.</summary>
    public int GetCorners(Vector3[] results)
    {
        int n = Math.Min(results.Length, CornerCount);
        Array.Copy(_corners, results, n);
        return n;
    }

    /// <summary>Length along the corners.</summary>
    public float Length
    {
        get
        {
            float length = 0f;
            for (int i = 1; i < CornerCount; i++)
            {
                length += Vector3.Distance(_corners[i - 1], _corners[i]);
            }
            return length;
        }
    }

    public void Clear()
    {
        CornerCount = 0;
        Status = NavPathStatus.Invalid;
    }

    internal void Add(Vector3 corner)
    {
        if (CornerCount == _corners.Length)
        {
            Array.Resize(ref _corners, _corners.Length * 2);
        }
        _corners[CornerCount++] = corner;
    }

    internal void SetLast(Vector3 corner) => _corners[CornerCount - 1] = corner;

    internal void CopyFrom(NavPath other)
    {
        CornerCount = 0;
        for (int i = 0; i < other.CornerCount; i++)
        {
            Add(other._corners[i]);
        }
        Status = other.Status;
    }
}
