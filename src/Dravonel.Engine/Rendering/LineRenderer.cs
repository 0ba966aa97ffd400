using System.Numerics;
using Dravonel.Engine.Hosting;
using Dravonel.Engine.Mathx;

namespace Dravonel.Engine.Rendering;

/// <summary>
/// A polyline drawn as a flat ribbon that turns to face the camera, its width and colour running
/// from the first point to the last. Points are world positions unless <see cref="UseWorldSpace"/> is off.
/// </summary>
public sealed class LineRenderer : Renderer
{
    private static Material? _defaultMaterial;

    static LineRenderer() => EngineStatics.AddReset(static () => _defaultMaterial = null);

    private Vector3[] _positions = new Vector3[2];
    private int _count = 2;

    public static Material DefaultMaterial => _defaultMaterial ??= new Material(Shader.Find(BuiltInShaders.UnlitTransparentName)!, "Default-Line");

    public bool UseWorldSpace { get; set; } = true;

    public float StartWidth { get; set; } = 0.1f;

    public float EndWidth { get; set; } = 0.1f;

    public Color StartColor { get; set; } = Color.White;

    public Color EndColor { get; set; } = Color.White;

    public int PositionCount
    {
        get => _count;
        set
        {
            _count = Math.Max(0, value);
            if (_positions.Length < _count)
            {
                Array.Resize(ref _positions, _count);
            }
        }
    }

    /// <summary>The points in use, in the space of <see cref="UseWorldSpace"/>.</summary>
    public ReadOnlySpan<Vector3> Positions => _positions.AsSpan(0, _count);

    public Vector3 GetPosition(int index) => (uint)index < (uint)_count ? _positions[index] : Vector3.Zero;

    public void SetPosition(int index, Vector3 position)
    {
        if ((uint)index < (uint)_count)
        {
            _positions[index] = position;
        }
    }

    /// <summary>Takes all points of the span; the count becomes its length.</summary>
    public void SetPositions(ReadOnlySpan<Vector3> positions)
    {
        PositionCount = positions.Length;
        positions.CopyTo(_positions);
    }

    public float WidthAt(float t) => StartWidth + (EndWidth - StartWidth) * t;

    public Color ColorAt(float t) => Color.Lerp(StartColor, EndColor, t);

    /// <summary>Point <paramref name="index"/> in world space.</summary>
    public Vector3 WorldPosition(int index)
    {
        var p = GetPosition(index);
        return UseWorldSpace ? p : Transform.TransformPoint(p);
    }

    public override Bounds Bounds
    {
        get
        {
            if (_count == 0)
            {
                return new Bounds(Transform.Position, Vector3.Zero);
            }
            var min = WorldPosition(0);
            var max = min;
            for (int i = 1; i < _count; i++)
            {
                var w = WorldPosition(i);
                min = Vector3.Min(min, w);
                max = Vector3.Max(max, w);
            }
            var bounds = Bounds.FromMinMax(min, max);
            bounds.Expand(MathF.Max(StartWidth, EndWidth));
            return bounds;
        }
    }

    /// <summary>
    /// The ribbon's two edge points per line point, facing <paramref name="viewer"/>: left edges in
    /// <paramref name="left"/>, right edges in <paramref name="right"/> (both at least
    /// <see cref="PositionCount"/> long). Returns the number of points written.
    /// </summary>
    public int BuildRibbon(Vector3 viewer, Span<Vector3> left, Span<Vector3> right)
    {
        int n = Math.Min(_count, Math.Min(left.Length, right.Length));
        if (n < 2)
        {
            return 0;
        }
        for (int i = 0; i < n; i++)
        {
            var p = WorldPosition(i);
            var prev = WorldPosition(Math.Max(i - 1, 0));
            var next = WorldPosition(Math.Min(i + 1, n - 1));
            var along = next - prev;
            if (along.LengthSquared() < 1e-12f)
            {
                along = Vector3.UnitX;
            }
            var toViewer = viewer - p;
            var side = Vector3.Cross(along, toViewer);
            if (side.LengthSquared() < 1e-12f)
            {
                side = Vector3.Cross(along, Vector3.UnitY);
                if (side.LengthSquared() < 1e-12f)
                {
                    side = Vector3.UnitX;
                }
            }
            side = Vector3.Normalize(side) * (WidthAt(n == 1 ? 0f : (float)i / (n - 1)) * 0.5f);
            left[i] = p - side;
            right[i] = p + side;
        }
        return n;
    }
}
