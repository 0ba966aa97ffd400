using System.Numerics;
using System.Runtime.CompilerServices;

namespace Dravonel.Engine.Physics;

/// <summary>
/// A dynamic bounding-volume tree over fattened boxes: moving an item only touches the tree when it
/// leaves its fat box, and the tree keeps itself balanced by rotations, so queries stay logarithmic.
/// Every node knows the layers of the items below it, so a query for some layers passes by the
/// branches that hold none of them: it meets the same items of those layers, in the same order.
/// </summary>
internal sealed class AabbTree
{
    public const float Margin = 0.1f;

    /// <summary>The layers of a query that takes every item.</summary>
    public const uint AllLayers = uint.MaxValue;

    private const int Null = -1;

    private Node[] _nodes = new Node[64];
    private int[] _stack = new int[64];
    private float[] _entries = new float[64];
    private int _root = Null;
    private int _free;

    public AabbTree()
    {
        LinkFreeNodes(0);
    }

    public int Count { get; private set; }

    public int CreateProxy(Vector3 min, Vector3 max, int item, uint layers)
    {
        int proxy = AllocateNode();
        ref var node = ref _nodes[proxy];
        node.Min = min - new Vector3(Margin);
        node.Max = max + new Vector3(Margin);
        node.Item = item;
        node.Height = 0;
        node.Layers = layers;
        InsertLeaf(proxy);
        Count++;
        return proxy;
    }

    public int ItemOf(int proxy) => _nodes[proxy].Item;

    public uint LayersOf(int proxy) => _nodes[proxy].Layers;

    /// <summary>Gives an item other layers; the nodes above it learn them at once.</summary>
    public void SetLayers(int proxy, uint layers)
    {
        _nodes[proxy].Layers = layers;
        for (int index = _nodes[proxy].Parent; index != Null; index = _nodes[index].Parent)
        {
            ref var node = ref _nodes[index];
            node.Layers = _nodes[node.Child1].Layers | _nodes[node.Child2].Layers;
        }
    }

    public void DestroyProxy(int proxy)
    {
        RemoveLeaf(proxy);
        FreeNode(proxy);
        Count--;
    }

    /// <summary>Updates an item's box; true when it had to be moved in the tree.</summary>
    public bool MoveProxy(int proxy, Vector3 min, Vector3 max, Vector3 displacement)
    {
        ref var node = ref _nodes[proxy];
        if (node.Min.X <= min.X && node.Min.Y <= min.Y && node.Min.Z <= min.Z
            && node.Max.X >= max.X && node.Max.Y >= max.Y && node.Max.Z >= max.Z)
        {
            return false;
        }
        RemoveLeaf(proxy);
        var fatMin = min - new Vector3(Margin);
        var fatMax = max + new Vector3(Margin);
        // Stretch the box the way the item moves, so steady motion re-inserts less often.
        var ahead = displacement * 2f;
        node = ref _nodes[proxy];
        node.Min = fatMin + Vector3.Min(ahead, Vector3.Zero);
        node.Max = fatMax + Vector3.Max(ahead, Vector3.Zero);
        InsertLeaf(proxy);
        return true;
    }

    /// <summary>Walks the items of the given layers whose boxes overlap; false when the visitor ended the walk.</summary>
    public bool Query<T>(Vector3 min, Vector3 max, uint layers, ref T visitor) where T : struct, ITreeVisitor
    {
        if (_root == Null)
        {
            return true;
        }
        int top = 0;
        _stack[top++] = _root;
        while (top > 0)
        {
            int index = _stack[--top];
            ref var node = ref _nodes[index];
            if ((node.Layers & layers) == 0
                || node.Min.X > max.X || node.Min.Y > max.Y || node.Min.Z > max.Z
                || node.Max.X < min.X || node.Max.Y < min.Y || node.Max.Z < min.Z)
            {
                continue;
            }
            if (node.IsLeaf)
            {
                if (!visitor.Visit(node.Item))
                {
                    return false;
                }
                continue;
            }
            EnsureStack(top + 2);
            _stack[top++] = node.Child1;
            _stack[top++] = node.Child2;
        }
        return true;
    }

    /// <summary>
    /// Walks the boxes a ray crosses that hold items of the given layers, nearer child first;
    /// <paramref name="inflate"/> grows every box first (for swept spheres). Returns the distance the
    /// visitor left, negative when it ended the walk.
    /// </summary>
    public float RayCast<T>(Vector3 origin, Vector3 dir, float maxDistance, float inflate, uint layers, ref T visitor) where T : struct, IRayVisitor
    {
        if (_root == Null)
        {
            return maxDistance;
        }
        var inverse = InverseDirection(dir);
        var grow = new Vector3(inflate);
        int top = 0;
        if ((_nodes[_root].Layers & layers) == 0)
        {
            return maxDistance;
        }
        float rootEntry = RayEntry(origin, inverse, maxDistance, _nodes[_root].Min - grow, _nodes[_root].Max + grow);
        if (rootEntry > maxDistance)
        {
            return maxDistance;
        }
        _stack[top] = _root;
        _entries[top++] = rootEntry;
        while (top > 0)
        {
            top--;
            if (_entries[top] > maxDistance)
            {
                // Pruned by a nearer hit found since it was pushed.
                continue;
            }
            ref var node = ref _nodes[_stack[top]];
            if (node.IsLeaf)
            {
                maxDistance = visitor.Visit(node.Item, maxDistance);
                if (maxDistance < 0f)
                {
                    return maxDistance;
                }
                continue;
            }
            int child1 = node.Child1;
            int child2 = node.Child2;
            // A branch without the layers is never pushed (even by a ray without end, which takes every
            // box it misses too): the visitor would have turned down each of its items, so it sees the
            // rest of the walk as it was.
            bool holds1 = (_nodes[child1].Layers & layers) != 0;
            bool holds2 = (_nodes[child2].Layers & layers) != 0;
            float t1 = holds1 ? RayEntry(origin, inverse, maxDistance, _nodes[child1].Min - grow, _nodes[child1].Max + grow) : float.PositiveInfinity;
            float t2 = holds2 ? RayEntry(origin, inverse, maxDistance, _nodes[child2].Min - grow, _nodes[child2].Max + grow) : float.PositiveInfinity;
            EnsureStack(top + 2);
            // The nearer child goes on top, so a close hit prunes the far side.
            if (t1 > t2)
            {
                (child1, child2) = (child2, child1);
                (t1, t2) = (t2, t1);
                (holds1, holds2) = (holds2, holds1);
            }
            if (holds2 && t2 <= maxDistance)
            {
                _stack[top] = child2;
                _entries[top++] = t2;
            }
            if (holds1 && t1 <= maxDistance)
            {
                _stack[top] = child1;
                _entries[top++] = t1;
            }
        }
        return maxDistance;
    }


    /// <summary>1 / direction, with a huge finite value for a zero component so box tests never meet 0 × ∞.</summary>
    internal static Vector3 InverseDirection(Vector3 dir)
        => new(InverseOf(dir.X), InverseOf(dir.Y), InverseOf(dir.Z));

    private static float InverseOf(float d) => d > 1e-20f || d < -1e-20f ? 1f / d : 1e30f;

    /// <summary>Where a ray enters a box (0 from inside); +inf when it misses within the distance.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal static float RayEntry(Vector3 origin, Vector3 inverse, float maxDistance, Vector3 min, Vector3 max)
    {
        var t1 = (min - origin) * inverse;
        var t2 = (max - origin) * inverse;
        var lo = Vector3.Min(t1, t2);
        var hi = Vector3.Max(t1, t2);
        float tMin = MathF.Max(MathF.Max(lo.X, lo.Y), MathF.Max(lo.Z, 0f));
        float tMax = MathF.Min(MathF.Min(hi.X, hi.Y), MathF.Min(hi.Z, maxDistance));
        return tMin <= tMax ? tMin : float.PositiveInfinity;
    }

    private void EnsureStack(int size)
    {
        if (size > _stack.Length)
        {
            Array.Resize(ref _stack, _stack.Length * 2);
            Array.Resize(ref _entries, _stack.Length);
        }
    }

    private int AllocateNode()
    {
        if (_free == Null)
        {
            int old = _nodes.Length;
            Array.Resize(ref _nodes, old * 2);
            LinkFreeNodes(old);
        }
        int index = _free;
        ref var node = ref _nodes[index];
        _free = node.Parent;
        node.Parent = Null;
        node.Child1 = Null;
        node.Child2 = Null;
        node.Height = 0;
        node.Item = -1;
        node.Layers = 0;
        return index;
    }

    private void FreeNode(int index)
    {
        ref var node = ref _nodes[index];
        node.Parent = _free;
        node.Height = -1;
        _free = index;
    }

    private void LinkFreeNodes(int from)
    {
        for (int i = from; i < _nodes.Length; i++)
        {
            _nodes[i].Parent = i + 1 < _nodes.Length ? i + 1 : Null;
            _nodes[i].Height = -1;
            _nodes[i].Child1 = Null;
            _nodes[i].Child2 = Null;
        }
        _free = from;
    }

    private static float Area(Vector3 min, Vector3 max)
    {
        var d = max - min;
        return 2f * (d.X * d.Y + d.Y * d.Z + d.Z * d.X);
    }

    private void InsertLeaf(int leaf)
    {
        if (_root == Null)
        {
            _root = leaf;
            _nodes[leaf].Parent = Null;
            return;
        }
        var leafMin = _nodes[leaf].Min;
        var leafMax = _nodes[leaf].Max;
        int index = _root;
        while (!_nodes[index].IsLeaf)
        {
            ref var node = ref _nodes[index];
            float area = Area(node.Min, node.Max);
            float combinedArea = Area(Vector3.Min(node.Min, leafMin), Vector3.Max(node.Max, leafMax));
            float cost = 2f * combinedArea;
            float inheritance = 2f * (combinedArea - area);
            float cost1 = DescendCost(node.Child1, leafMin, leafMax, inheritance);
            float cost2 = DescendCost(node.Child2, leafMin, leafMax, inheritance);
            if (cost < cost1 && cost < cost2)
            {
                break;
            }
            index = cost1 < cost2 ? node.Child1 : node.Child2;
        }
        int sibling = index;
        int oldParent = _nodes[sibling].Parent;
        int newParent = AllocateNode();
        ref var parent = ref _nodes[newParent];
        parent.Parent = oldParent;
        parent.Min = Vector3.Min(leafMin, _nodes[sibling].Min);
        parent.Max = Vector3.Max(leafMax, _nodes[sibling].Max);
        parent.Height = _nodes[sibling].Height + 1;
        parent.Layers = _nodes[sibling].Layers | _nodes[leaf].Layers;
        parent.Child1 = sibling;
        parent.Child2 = leaf;
        if (oldParent != Null)
        {
            ref var old = ref _nodes[oldParent];
            if (old.Child1 == sibling)
            {
                old.Child1 = newParent;
            }
            else
            {
                old.Child2 = newParent;
            }
        }
        else
        {
            _root = newParent;
        }
        _nodes[sibling].Parent = newParent;
        _nodes[leaf].Parent = newParent;
        Refit(_nodes[leaf].Parent);
    }

    private float DescendCost(int child, Vector3 leafMin, Vector3 leafMax, float inheritance)
    {
        ref var node = ref _nodes[child];
        float union = Area(Vector3.Min(node.Min, leafMin), Vector3.Max(node.Max, leafMax));
        return node.IsLeaf ? union + inheritance : union - Area(node.Min, node.Max) + inheritance;
    }

    private void RemoveLeaf(int leaf)
    {
        if (leaf == _root)
        {
            _root = Null;
            return;
        }
        int parent = _nodes[leaf].Parent;
        int grandParent = _nodes[parent].Parent;
        int sibling = _nodes[parent].Child1 == leaf ? _nodes[parent].Child2 : _nodes[parent].Child1;
        if (grandParent != Null)
        {
            ref var grand = ref _nodes[grandParent];
            if (grand.Child1 == parent)
            {
                grand.Child1 = sibling;
            }
            else
            {
                grand.Child2 = sibling;
            }
            _nodes[sibling].Parent = grandParent;
            FreeNode(parent);
            Refit(grandParent);
        }
        else
        {
            _root = sibling;
            _nodes[sibling].Parent = Null;
            FreeNode(parent);
        }
    }

    private void Refit(int index)
    {
        while (index != Null)
        {
            index = Balance(index);
            ref var node = ref _nodes[index];
            ref var c1 = ref _nodes[node.Child1];
            ref var c2 = ref _nodes[node.Child2];
            node.Height = 1 + Math.Max(c1.Height, c2.Height);
            node.Layers = c1.Layers | c2.Layers;
            node.Min = Vector3.Min(c1.Min, c2.Min);
            node.Max = Vector3.Max(c1.Max, c2.Max);
            index = node.Parent;
        }
    }

    // Lifts the taller grandchild when the subtree leans by more than one level.
    private int Balance(int iA)
    {
        ref var a = ref _nodes[iA];
        if (a.IsLeaf || a.Height < 2)
        {
            return iA;
        }
        int iB = a.Child1;
        int iC = a.Child2;
        ref var b = ref _nodes[iB];
        ref var c = ref _nodes[iC];
        int balance = c.Height - b.Height;
        if (balance > 1)
        {
            Rotate(iA, iC, iB, childIsSecond: true);
            return iC;
        }
        if (balance < -1)
        {
            Rotate(iA, iB, iC, childIsSecond: false);
            return iB;
        }
        return iA;
    }

    /// <summary>Makes <paramref name="iUp"/> (a child of <paramref name="iA"/>) the subtree's root.</summary>
    private void Rotate(int iA, int iUp, int iStay, bool childIsSecond)
    {
        ref var a = ref _nodes[iA];
        ref var up = ref _nodes[iUp];
        ref var stay = ref _nodes[iStay];
        int iF = up.Child1;
        int iG = up.Child2;
        ref var f = ref _nodes[iF];
        ref var g = ref _nodes[iG];

        up.Child1 = iA;
        up.Parent = a.Parent;
        a.Parent = iUp;
        if (up.Parent != Null)
        {
            ref var p = ref _nodes[up.Parent];
            if (p.Child1 == iA)
            {
                p.Child1 = iUp;
            }
            else
            {
                p.Child2 = iUp;
            }
        }
        else
        {
            _root = iUp;
        }

        // The taller grandchild stays under the lifted node; the shorter one moves down to A.
        int iKeep = f.Height > g.Height ? iF : iG;
        int iMove = iKeep == iF ? iG : iF;
        ref var keep = ref _nodes[iKeep];
        ref var move = ref _nodes[iMove];
        up.Child2 = iKeep;
        if (childIsSecond)
        {
            a.Child2 = iMove;
        }
        else
        {
            a.Child1 = iMove;
        }
        move.Parent = iA;
        a.Min = Vector3.Min(stay.Min, move.Min);
        a.Max = Vector3.Max(stay.Max, move.Max);
        a.Height = 1 + Math.Max(stay.Height, move.Height);
        a.Layers = stay.Layers | move.Layers;
        up.Min = Vector3.Min(a.Min, keep.Min);
        up.Max = Vector3.Max(a.Max, keep.Max);
        up.Height = 1 + Math.Max(a.Height, keep.Height);
        up.Layers = a.Layers | keep.Layers;
    }

    private struct Node
    {
        public Vector3 Min;
        public Vector3 Max;
        public int Parent;
        public int Child1;
        public int Child2;
        public int Height;
        public int Item;

        /// <summary>A leaf's item's layer as a bit; a branch's, every layer below it.</summary>
        public uint Layers;

        public readonly bool IsLeaf => Child1 == Null;
    }
}
