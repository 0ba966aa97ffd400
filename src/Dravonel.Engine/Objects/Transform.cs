using System.Numerics;
using Dravonel.Engine.Hosting;
using Dravonel.Engine.Mathx;

namespace Dravonel.Engine.Objects;

/// <summary>
/// Position, rotation and scale relative to the parent, with world-space views. World values are
/// recomputed from the parent chain on demand; hierarchies in this game are shallow.
/// </summary>
public sealed class Transform : Component
{
    private readonly List<Transform> _children = new();
    private Transform? _parent;
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;

    public Transform? Parent
    {
        get => _parent;
        private set
        {
            _parent = value;
            GameObject.NoteHierarchyChange();
        }
    }

    public IReadOnlyList<Transform> Children => _children;

    public int ChildCount => _children.Count;

    public Transform GetChild(int index) => _children[index];

    public Transform Root
    {
        get
        {
            var t = this;
            while (t.Parent is not null)
            {
                t = t.Parent;
            }
            return t;
        }
    }

    /// <summary>Bumped whenever this transform's local pose changes; cheap change detection for renderers and physics.</summary>
    public int Version { get; private set; }

    // The transforms with physics colliders at or below them whose local pose changed since physics last
    // took them, each listed once: physics re-reads the colliders under these alone. Transforms with no
    // collider below (UI, the parts of a model) are never listed.
    private static readonly List<Transform> _moved = new();
    private static int _movedRound = 1;
    private int _listedInRound;
    private int _collidersBelow;
    // The registered colliders on this object itself: a sync takes them from here, not from a search
    // through the object's components.
    private List<Physics.Collider>? _ownColliders;
    private List<Transform>? _childrenWithColliders;

    // The world pose as last worked out from the chain of parents, kept until this transform or one
    // above it changes its local pose or its parent (a write of the value already held changes
    // nothing). Worked out by the same steps as without the copy, so a read gives the same bits.
    private Vector3 _worldPosition;
    private Quaternion _worldRotation;
    private Vector3 _worldScale;
    private WorldPoseParts _worldKnown;
    // Set when some transform below holds a world pose, so that a change walks only the branches
    // that hold any. Every transform above one holding a pose has it set.
    private bool _worldKnownBelow;

    // The transforms with physics colliders at or below them that changed parent since physics last
    // took them, each listed once: the colliders below them may belong to another body now.
    private static readonly List<Transform> _reparented = new();
    private static int _reparentedRound = 1;
    private int _reparentedListedInRound;

    static Transform() => EngineStatics.AddReset(static () =>
    {
        _moved.Clear();
        _movedRound++;
        _reparented.Clear();
        _reparentedRound++;
    });

    /// <summary>
    /// Bumped by every change a UI layout reads from transforms it watches (<see cref="WatchedByLayout"/>):
    /// a pose, a parent, the children or their order, the object's active flag. A canvas that saw the same
    /// count at its last check knows its tree is as it left it without walking it.
    /// </summary>
    [field: KeepsStaticState("a change counter that only grows, so a cached count never matches after a reset")]
    internal static long LayoutChangeCounter { get; private set; }

    /// <summary>Set for good once a UI element sits on this transform.</summary>
    internal bool WatchedByLayout { get; private set; }

    internal void WatchForLayout()
    {
        WatchedByLayout = true;
        LayoutChangeCounter++;
    }

    /// <summary>Counts a change when this transform, or one of the others given, is watched by a layout.</summary>
    internal void NoteLayoutChange(Transform? other = null, Transform? another = null)
    {
        if (WatchedByLayout || (other?.WatchedByLayout ?? false) || (another?.WatchedByLayout ?? false))
        {
            LayoutChangeCounter++;
        }
    }

    /// <summary>The transforms with registered colliders at or below them that changed parent since the last <see cref="ForgetReparented"/>, each once.</summary>
    internal static List<Transform> Reparented => _reparented;

    internal static void ForgetReparented()
    {
        _reparented.Clear();
        _reparentedRound++;
    }

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set
        {
            var changed = !SameBits(_localPosition, value);
            _localPosition = value;
            Touch(changed);
        }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set
        {
            var rotation = Quaternion.Normalize(value);
            var changed = !SameBits(_localRotation, rotation);
            _localRotation = rotation;
            Touch(changed);
        }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set
        {
            var changed = !SameBits(_localScale, value);
            _localScale = value;
            Touch(changed);
        }
    }

    public Vector3 LocalEulerAngles
    {
        get => Rotations.ToEuler(_localRotation);
        set => LocalRotation = Rotations.Euler(value);
    }

    public Vector3 Position
    {
        get
        {
            if (Parent is null)
            {
                return _localPosition;
            }
            if ((_worldKnown & WorldPoseParts.Position) == 0)
            {
                _worldPosition = Parent.TransformPoint(_localPosition);
                KnowWorld(WorldPoseParts.Position);
            }
            return _worldPosition;
        }
        set => LocalPosition = Parent is null ? value : Parent.InverseTransformPoint(value);
    }

    public Quaternion Rotation
    {
        get
        {
            if (Parent is null)
            {
                return _localRotation;
            }
            if ((_worldKnown & WorldPoseParts.Rotation) == 0)
            {
                _worldRotation = Quaternion.Normalize(Parent.Rotation * _localRotation);
                KnowWorld(WorldPoseParts.Rotation);
            }
            return _worldRotation;
        }

        set => LocalRotation = Parent is null ? value : Quaternion.Inverse(Parent.Rotation) * value;
    }

    public Vector3 EulerAngles
    {
        get => Rotations.ToEuler(Rotation);
        set => Rotation = Rotations.Euler(value);
    }

    /// <summary>World scale, ignoring the skew that rotated non-uniform parents would add.</summary>
    public Vector3 LossyScale
    {
        get
        {
            if (Parent is null)
            {
                return _localScale;
            }
            if ((_worldKnown & WorldPoseParts.Scale) == 0)
            {
                _worldScale = Parent.LossyScale * _localScale;
                KnowWorld(WorldPoseParts.Scale);
            }
            return _worldScale;
        }
    }

    public Vector3 Forward
    {
        get => Vector3.Transform(Vector3.UnitZ, Rotation);
        set => Rotation = Rotations.LookRotation(value, Vector3.UnitY);
    }

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public Matrix4x4 LocalToWorldMatrix
    {
        get
        {
            var local = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(_localPosition);
            return Parent is null ? local : local * Parent.LocalToWorldMatrix;
        }
    }

    public Matrix4x4 WorldToLocalMatrix
    {
        get
        {
            Matrix4x4.Invert(LocalToWorldMatrix, out var inverse);
            return inverse;
        }
    }

    public Vector3 TransformPoint(Vector3 local)
    {
        var p = Vector3.Transform(local * _localScale, _localRotation) + _localPosition;
        return Parent is null ? p : Parent.TransformPoint(p);
    }

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        var p = Parent is null ? world : Parent.InverseTransformPoint(world);
        return Divide(Vector3.Transform(p - _localPosition, Quaternion.Inverse(_localRotation)), _localScale);
    }

    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));

    public Vector3 TransformVector(Vector3 local) => TransformPoint(local) - TransformPoint(Vector3.Zero);

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    public void Translate(Vector3 delta, bool inWorldSpace = false)
        => Position += inWorldSpace ? delta : TransformDirection(delta);

    /// <summary>Rotates by Euler degrees, about the local axes by default.</summary>
    public void Rotate(Vector3 eulerDegrees, bool inWorldSpace = false)
    {
        var delta = Rotations.Euler(eulerDegrees);
        Rotation = inWorldSpace ? delta * Rotation : Rotation * delta;
    }

    public void RotateAround(Vector3 point, Vector3 axis, float degrees)
    {
        var q = Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), degrees * Rotations.Deg2Rad);
        Position = point + Vector3.Transform(Position - point, q);
        Rotation = q * Rotation;
    }

    public void LookAt(Vector3 worldPoint) => LookAt(worldPoint, Vector3.UnitY);

    public void LookAt(Vector3 worldPoint, Vector3 up)
    {
        var dir = worldPoint - Position;
        if (dir.LengthSquared() > 1e-12f)
        {
            Rotation = Rotations.LookRotation(dir, up);
        }
    }

    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (parent == Parent)
        {
            return;
        }
        for (var p = parent; p is not null; p = p.Parent)
        {
            if (p == this)
            {
                throw new InvalidOperationException("A transform cannot become a child of its own descendant");
            }
        }
        var go = GameObject;
        var wasActive = go.ActiveInHierarchy;
        var worldPos = Position;
        var worldRot = Rotation;
        var worldScale = LossyScale;

        NoteLayoutChange(Parent, parent);
        if (Parent is null)
        {
            go.OwnScene?.RemoveRoot(go);
        }
        else
        {
            Parent._children.Remove(this);
        }

        LeaveColliderChain(Parent);
        Parent = parent;
        ForgetWorldPose();
        JoinColliderChain(parent);
        CountParentChange();
        if (parent is null)
        {
            Hosting.EngineRuntime.Current?.Scenes.SceneForNewObjects?.AddRoot(go);
        }
        else
        {
            parent._children.Add(this);
        }

        if (worldPositionStays)
        {
            Position = worldPos;
            Rotation = worldRot;
            var parentScale = parent?.LossyScale ?? Vector3.One;
            LocalScale = Divide(worldScale, parentScale);
        }
        Touch(poseChanged: true);
        Lifecycle.OnActiveMaybeChanged(go, wasActive);
    }

    /// <summary>Places a new child without lifecycle side effects; used while copying hierarchies.</summary>
    internal void AdoptChild(Transform child)
    {
        NoteLayoutChange(child);
        child.Parent = this;
        child.ForgetWorldPose();
        _children.Add(child);
        child.JoinColliderChain(this);
    }

    internal void DetachFromParentSilently()
    {
        NoteLayoutChange(Parent);
        Parent?._children.Remove(this);
        LeaveColliderChain(Parent);
        Parent = null;
        ForgetWorldPose();
        CountParentChange();
    }

    public int SiblingIndex
    {
        get => Parent is null ? (GameObject.OwnScene?.RootIndexOf(GameObject) ?? 0) : Parent._children.IndexOf(this);
        set
        {
            if (Parent is null)
            {
                GameObject.OwnScene?.SetRootIndex(GameObject, value);
                return;
            }
            NoteLayoutChange(Parent);
            var list = Parent._children;
            list.Remove(this);
            list.Insert(Math.Clamp(value, 0, list.Count), this);
        }
    }

    public void SetAsFirstSibling() => SiblingIndex = 0;

    public void SetAsLastSibling() => SiblingIndex = int.MaxValue;

    public Transform? Find(string childName)
    {
        foreach (var c in _children)
        {
            if (c.GameObject.Name == childName)
            {
                return c;
            }
        }
        return null;
    }

    public bool IsChildOf(Transform other)
    {
        for (var t = this; t is not null; t = t.Parent)
        {
            if (t == other)
            {
                return true;
            }
        }
        return false;
    }

    // Every write counts as a change for the version, which bodies read as "placed by hand"; a write of
    // the value already held moves no collider, so physics is not asked to re-read the colliders below.
    private void Touch(bool poseChanged)
    {
        Version++;
        if (poseChanged)
        {
            ForgetWorldPose();
        }

        if (WatchedByLayout)
        {
            LayoutChangeCounter++;
        }

        if (poseChanged && _collidersBelow > 0 && _listedInRound != _movedRound)
        {
            _listedInRound = _movedRound;
            _moved.Add(this);
        }
    }

    /// <summary>Colliders registered with physics on this object and below it.</summary>
    internal int CollidersBelow => _collidersBelow;

    /// <summary>The colliders on this object registered with physics.</summary>
    internal List<Physics.Collider>? OwnColliders => _ownColliders;

    /// <summary>Counts a collider of this object registered or gone, on this transform and every one above it.</summary>
    internal void CountCollider(Physics.Collider collider, bool registered)
    {
        if (registered)
        {
            (_ownColliders ??= new List<Physics.Collider>(1)).Add(collider);
        }
        else
        {
            _ownColliders?.Remove(collider);
        }
        AddToChain(this, registered ? 1 : -1);
    }

    /// <summary>The children with colliders at or below them, so that a walk for colliders passes the others by.</summary>
    internal List<Transform>? ChildrenWithColliders => _childrenWithColliders;

    private static void AddToChain(Transform? from, int colliders)
    {
        if (colliders == 0)
        {
            return;
        }
        for (var t = from; t is not null; t = t.Parent)
        {
            var had = t._collidersBelow > 0;
            t._collidersBelow += colliders;
            var has = t._collidersBelow > 0;
            if (had != has && t.Parent is { } above)
            {
                if (has)
                {
                    (above._childrenWithColliders ??= new List<Transform>(1)).Add(t);
                }
                else
                {
                    above._childrenWithColliders?.Remove(t);
                }
            }
        }
    }

    // Taking this branch from its parent, and giving it to a new one, moves its colliders' count up the
    // chain and its place among the parent's children with colliders.
    private void LeaveColliderChain(Transform? parent)
    {
        if (parent is null || _collidersBelow == 0)
        {
            return;
        }
        parent._childrenWithColliders?.Remove(this);
        AddToChain(parent, -_collidersBelow);
    }

    private void JoinColliderChain(Transform? parent)
    {
        if (parent is null || _collidersBelow == 0)
        {
            return;
        }
        AddToChain(parent, _collidersBelow);
        (parent._childrenWithColliders ??= new List<Transform>(1)).Add(this);
    }

    /// <summary>The transforms whose local pose changed since the last <see cref="ForgetMoved"/>, each once.</summary>
    internal static List<Transform> Moved => _moved;

    internal static void ForgetMoved()
    {
        _moved.Clear();
        _movedRound++;
    }

    /// <summary>Whether this transform is in <see cref="Moved"/>.</summary>
    internal bool ListedAsMoved => _listedInRound == _movedRound;

    // A branch without registered colliders changes no collider's chain of parents.
    private void CountParentChange()
    {
        if (_collidersBelow > 0 && _reparentedListedInRound != _reparentedRound)
        {
            _reparentedListedInRound = _reparentedRound;
            _reparented.Add(this);
        }
    }

    private void KnowWorld(WorldPoseParts part)
    {
        _worldKnown |= part;
        for (var t = Parent; t is not null && !t._worldKnownBelow; t = t.Parent)
        {
            t._worldKnownBelow = true;
        }
    }

    private void ForgetWorldPose()
    {
        _worldKnown = 0;
        if (!_worldKnownBelow)
        {
            return;
        }
        _worldKnownBelow = false;
        for (int i = 0; i < _children.Count; i++)
        {
            _children[i].ForgetWorldPose();
        }
    }

    private static bool SameBits(Vector3 a, Vector3 b)
        => BitConverter.SingleToInt32Bits(a.X) == BitConverter.SingleToInt32Bits(b.X)
            && BitConverter.SingleToInt32Bits(a.Y) == BitConverter.SingleToInt32Bits(b.Y)
            && BitConverter.SingleToInt32Bits(a.Z) == BitConverter.SingleToInt32Bits(b.Z);

    private static bool SameBits(Quaternion a, Quaternion b)
        => SameBits(new Vector3(a.X, a.Y, a.Z), new Vector3(b.X, b.Y, b.Z)) && BitConverter.SingleToInt32Bits(a.W) == BitConverter.SingleToInt32Bits(b.W);

    private static Vector3 Divide(Vector3 a, Vector3 b)
        => new(b.X == 0 ? 0 : a.X / b.X, b.Y == 0 ? 0 : a.Y / b.Y, b.Z == 0 ? 0 : a.Z / b.Z);
}
