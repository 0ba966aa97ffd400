using System.Numerics;

namespace Dravonel.Engine.Physics;

/// <summary>
/// The tree for ordinary colliders and a short list for huge ones (terrains, ground slabs): a box that
/// covers the whole level would sit in every tree node and make every query walk the whole tree.
/// Tree proxies are 0 and up; list entries are negative. Each entry carries its item's layer as a bit,
/// and queries name the layers they take (<see cref="AabbTree"/>).
/// </summary>
internal sealed class Broadphase
{
    /// <summary>Colliders wider or longer than this live in the list.</summary>
    public const float LargeSize = 64f;

    private readonly AabbTree _tree = new();
    private readonly List<LargeEntry> _large = new();
    private readonly Stack<int> _freeLarge = new();

    public int Count { get; private set; }

    public static bool IsLarge(in WorldShape shape)
        => shape.Kind == ShapeKind.Terrain || shape.Max.X - shape.Min.X > LargeSize || shape.Max.Z - shape.Min.Z > LargeSize;

    public int Create(in WorldShape shape, int item, uint layers)
    {
        Count++;
        if (!IsLarge(shape))
        {
            return _tree.CreateProxy(shape.Min, shape.Max, item, layers);
        }
        var entry = new LargeEntry { Min = shape.Min, Max = shape.Max, Item = item, Layers = layers, InUse = true };
        if (_freeLarge.Count > 0)
        {
            int index = _freeLarge.Pop();
            _large[index] = entry;
            return ~index;
        }
        _large.Add(entry);
        return ~(_large.Count - 1);
    }

    public void Destroy(int proxy)
    {
        Count--;
        if (proxy >= 0)
        {
            _tree.DestroyProxy(proxy);
            return;
        }
        _large[~proxy] = default;
        _freeLarge.Push(~proxy);
    }

    /// <summary>Follows a changed shape; returns the proxy, which changes when the shape changes kind of home.</summary>
    public int Move(int proxy, in WorldShape shape, Vector3 displacement)
    {
        bool large = IsLarge(shape);
        if (large != proxy < 0)
        {
            int item = proxy >= 0 ? _tree.ItemOf(proxy) : _large[~proxy].Item;
            uint layers = LayersOf(proxy);
            Destroy(proxy);
            return Create(shape, item, layers);
        }
        if (proxy >= 0)
        {
            _tree.MoveProxy(proxy, shape.Min, shape.Max, displacement);
        }
        else
        {
            var entry = _large[~proxy];
            entry.Min = shape.Min;
            entry.Max = shape.Max;
            _large[~proxy] = entry;
        }
        return proxy;
    }

    public uint LayersOf(int proxy) => proxy >= 0 ? _tree.LayersOf(proxy) : _large[~proxy].Layers;

    /// <summary>Gives an entry its item's new layer; the next query already goes by it.</summary>
    public void SetLayers(int proxy, uint layers)
    {
        if (proxy >= 0)
        {
            _tree.SetLayers(proxy, layers);
            return;
        }
        var entry = _large[~proxy];
        entry.Layers = layers;
        _large[~proxy] = entry;
    }

    public void Query<T>(Vector3 min, Vector3 max, uint layers, ref T visitor) where T : struct, ITreeVisitor
    {
        if (!_tree.Query(min, max, layers, ref visitor))
        {
            return;
        }
        for (int i = 0; i < _large.Count; i++)
        {
            var e = _large[i];
            if (e.InUse && (e.Layers & layers) != 0 && e.Min.X <= max.X && e.Min.Y <= max.Y && e.Min.Z <= max.Z && e.Max.X >= min.X && e.Max.Y >= min.Y && e.Max.Z >= min.Z
                && !visitor.Visit(e.Item))
            {
                return;
            }
        }
    }

    public void RayCast<T>(Vector3 origin, Vector3 dir, float maxDistance, float inflate, uint layers, ref T visitor) where T : struct, IRayVisitor
    {
        maxDistance = _tree.RayCast(origin, dir, maxDistance, inflate, layers, ref visitor);
        if (maxDistance < 0f || _large.Count == 0)
        {
            return;
        }
        var inverse = AabbTree.InverseDirection(dir);
        var grow = new Vector3(inflate);
        for (int i = 0; i < _large.Count; i++)
        {
            var e = _large[i];
            if (!e.InUse || (e.Layers & layers) == 0 || AabbTree.RayEntry(origin, inverse, maxDistance, e.Min - grow, e.Max + grow) > maxDistance)
            {
                continue;
            }
            maxDistance = visitor.Visit(e.Item, maxDistance);
            if (maxDistance < 0f)
            {
                return;
            }
        }
    }

    private struct LargeEntry
    {
        public Vector3 Min;
        public Vector3 Max;
        public int Item;
        public uint Layers;
        public bool InUse;
    }
}
