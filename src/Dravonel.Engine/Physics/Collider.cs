using System.Numerics;
using Dravonel.Engine.Mathx;
using Dravonel.Engine.Objects;

namespace Dravonel.Engine.Physics;

/// <summary>
/// A shape on a scene object that queries, bodies and contacts see while it is enabled on an active
/// object. Offsets and sizes are in the object's local space; the world shape follows the transform.
/// A trigger reports overlaps and blocks nothing.
/// </summary>
public abstract class Collider : Component
{
    private bool _isTrigger;

    [NotCopied]
    private int _shapeVersion;

    [NotCopied]
    private long _stamp = long.MinValue;

    [NotCopied]
    private WorldShape _shape;

    /// <summary>The world this collider is registered in while enabled.</summary>
    [NotCopied]
    internal PhysicsWorld? World;

    /// <summary>Slot in the world's collider table; -1 while not registered.</summary>
    [NotCopied]
    internal int Slot = -1;

    [NotCopied]
    internal int Proxy = int.MinValue;

    /// <summary>The world's sync round this collider was queued for; it is queued once a round.</summary>
    [NotCopied]
    internal int PendingRound;

    /// <summary>The owning body as the world last worked it out.</summary>
    [NotCopied]
    internal RigidBody? Body;

    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger != value)
            {
                _isTrigger = value;
                ShapeChanged();
            }
        }
    }

    public int Layer => GameObject.Layer;

    /// <summary>The world box around the collider.</summary>
    public Bounds Bounds
    {
        get
        {
            ref readonly var s = ref CurrentShape();
            return Bounds.FromMinMax(s.Min, s.Max);
        }
    }

    /// <summary>The nearest enabled rigid body on this object or above it, if any.</summary>
    public RigidBody? AttachedRigidBody
    {
        get
        {
            if (World is null)
            {
                return FindBody();
            }
            World.EnsureBodies();
            return Body;
        }
    }

    /// <summary>The point of the collider nearest to <paramref name="point"/>; the point itself when it is inside.</summary>
    public Vector3 ClosestPoint(Vector3 point) => ShapeQueries.ClosestPoint(CurrentShape(), point);

    /// <summary>A ray against this collider alone (enabled or not).</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RayHit hit, float maxDistance = float.PositiveInfinity)
    {
        hit = default;
        float len = direction.Length();
        if (len < 1e-9f || !(maxDistance >= 0f))
        {
            return false;
        }
        var dir = direction / len;
        if (!ShapeQueries.Raycast(CurrentShape(), origin, dir, maxDistance, out float t, out var normal))
        {
            return false;
        }
        hit = new RayHit { Point = origin + dir * t, Normal = normal, Distance = t, Collider = this };
        return true;
    }

    /// <summary>The world shape from the current transform and settings.</summary>
    private protected abstract WorldShape BuildShape();

    /// <summary>Extra state the world shape depends on besides the transform chain (terrain heights).</summary>
    private protected virtual long ExtraStamp => 0;

    /// <summary>True when <see cref="ExtraStamp"/> can change with nothing telling the world: it then reads the collider at every sync.</summary>
    internal virtual bool DependsOnMoreThanPose => false;

    /// <summary>Subclasses call this whenever a size or offset changes.</summary>
    private protected void ShapeChanged()
    {
        _shapeVersion++;
        World?.MarkChanged(this);
    }

    /// <summary>The world shape, rebuilt first when the transform or a setting changed since the last look.</summary>
    internal ref readonly WorldShape CurrentShape()
    {
        var stamp = ComputeStamp();
        if (stamp != _stamp)
        {
            _stamp = stamp;
            _shape = BuildShape();
        }
        return ref _shape;
    }

    /// <summary>True when the world shape was rebuilt.</summary>
    internal bool Refresh()
    {
        var stamp = ComputeStamp();
        if (stamp == _stamp)
        {
            return false;
        }
        _stamp = stamp;
        _shape = BuildShape();
        return true;
    }

    internal ref readonly WorldShape CachedShape => ref _shape;

    internal bool IsUsable => !IsDestroyed && World is not null;

    protected internal sealed override void OnEnable() => PhysicsWorld.ForCurrentRuntime()?.Add(this);

    protected internal sealed override void OnDisable() => World?.Remove(this);

    /// <summary>Changes whenever the transform or any parent moves or the chain of parents changes.</summary>
    internal static long PoseStamp(Transform transform)
    {
        long h = 17;
        for (var t = transform; t is not null; t = t.Parent)
        {
            h = (h * 1_000_003) ^ ((long)t.Version << 20) ^ t.InstanceId;
        }
        return h;
    }

    private long ComputeStamp() => (PoseStamp(Transform) * 31 + _shapeVersion) * 31 + ExtraStamp + (_isTrigger ? 1 : 0);

    internal RigidBody? FindBody()
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var body = t.GameObject.GetComponent<RigidBody>();
            if (body is not null && body.IsActiveAndEnabled)
            {
                return body;
            }
        }
        return null;
    }
}
