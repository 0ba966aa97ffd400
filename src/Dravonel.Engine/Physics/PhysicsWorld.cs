using Dravonel.Engine.Hosting;
using Dravonel.Engine.Loop;
using Dravonel.Engine.Objects;

namespace Dravonel.Engine.Physics;

/// <summary>
/// The colliders and bodies of one running engine. Colliders join when they are enabled and leave when
/// disabled; the broadphase follows their transforms: a sync re-reads only the colliders at or below
/// the transforms that moved since the last one, and those whose settings changed.
/// </summary>
internal sealed partial class PhysicsWorld
{
    private static PhysicsWorld? _current;

    private readonly List<Collider?> _colliders = new();
    private readonly Stack<int> _freeSlots = new();
    private readonly Broadphase _tree = new();
    // Colliders to re-read at the next sync, each once (see Collider.PendingRound).
    private readonly List<Collider> _pending = new();
    // The colliders under the transforms that moved, gathered at a sync.
    private readonly List<Collider> _movedColliders = new();
    // Colliders whose shape depends on more than their pose and settings (terrain heights): read at every sync.
    private readonly List<Collider> _checkedAlways = new();
    private int _syncRound = 1;
    private bool _dirty = true;

    private PhysicsWorld(EngineRuntime runtime)
    {
        Runtime = runtime;
        runtime.Loop.Add(FramePhase.Physics, 0, Step);
    }

    /// <summary>Colliders the last sync re-read; tests check that only moved ones are.</summary>
    internal int LastSyncReads { get; private set; }

    public EngineRuntime Runtime { get; }

    /// <summary>The world of the running engine, made on first use; none without an engine.</summary>
    public static PhysicsWorld? ForCurrentRuntime()
    {
        var runtime = EngineRuntime.Current;
        if (runtime is null)
        {
            return null;
        }
        if (_current is null || _current.Runtime != runtime)
        {
            _current = new PhysicsWorld(runtime);
        }
        return _current;
    }

    static PhysicsWorld() => EngineStatics.AddReset(static () => _current = null);

    public void Add(Collider collider)
    {
        if (collider.World is not null)
        {
            return;
        }
        int slot;
        if (_freeSlots.Count > 0)
        {
            slot = _freeSlots.Pop();
            _colliders[slot] = collider;
        }
        else
        {
            slot = _colliders.Count;
            _colliders.Add(collider);
        }
        collider.World = this;
        collider.Slot = slot;
        collider.Refresh();
        ref readonly var shape = ref collider.CachedShape;
        collider.Proxy = _tree.Create(shape, slot, LayerBit(collider));
        collider.Transform.CountCollider(collider, registered: true);
        if (collider.DependsOnMoreThanPose)
        {
            _checkedAlways.Add(collider);
        }
        OnColliderAdded(collider);
    }

    public void Remove(Collider collider)
    {
        if (collider.World != this)
        {
            return;
        }
        OnColliderRemoved(collider);
        if (collider.DependsOnMoreThanPose)
        {
            _checkedAlways.Remove(collider);
        }
        _tree.Destroy(collider.Proxy);
        collider.Transform.CountCollider(collider, registered: false);
        _colliders[collider.Slot] = null;
        _freeSlots.Push(collider.Slot);
        collider.World = null;
        collider.Slot = -1;
        collider.Proxy = int.MinValue;
    }

    /// <summary>A registered collider's object moved to another layer: queries go by it from now on.</summary>
    public void OnLayerChanged(Collider collider)
    {
        if (collider.World == this)
        {
            _tree.SetLayers(collider.Proxy, LayerBit(collider));
        }
    }

    private static uint LayerBit(Collider collider) => 1u << collider.Layer;

    /// <summary>Every collider is re-read at the next sync (a layer rule changed).</summary>
    public void MarkDirty() => _dirty = true;

    /// <summary>The collider is re-read at the next sync (a size, an offset or the trigger flag changed).</summary>
    public void MarkChanged(Collider collider) => AddPending(collider);

    internal Collider? ColliderAt(int slot) => _colliders[slot];

    /// <summary>Brings the world shape and broadphase box of every collider that moved or changed up to date.</summary>
    public void Sync()
    {
        var reads = 0;
        if (_dirty)
        {
            _dirty = false;
            for (int i = 0; i < _colliders.Count; i++)
            {
                if (_colliders[i] is { } collider)
                {
                    UpdateProxy(collider);
                    reads++;
                }
            }
            _pending.Clear();
            Transform.ForgetMoved();
            _syncRound++;
            LastSyncReads = reads;
            return;
        }

        var moved = Transform.Moved;
        for (int i = 0; i < moved.Count; i++)
        {
            CollidersBelow(moved[i], _movedColliders, skipMoved: true);
        }
        Transform.ForgetMoved();
        for (int i = 0; i < _movedColliders.Count; i++)
        {
            AddPending(_movedColliders[i]);
        }
        _movedColliders.Clear();
        for (int i = 0; i < _checkedAlways.Count; i++)
        {
            AddPending(_checkedAlways[i]);
        }
        // Reading a collider moves nothing, so the list cannot grow while it is walked.
        for (int i = 0; i < _pending.Count; i++)
        {
            var collider = _pending[i];
            if (collider.World == this)
            {
                UpdateProxy(collider);
                reads++;
            }
        }
        _pending.Clear();
        _syncRound++;
        LastSyncReads = reads;
    }

    /// <summary>
    /// Adds the registered colliders at or below a transform, passing branches without any by; with
    /// <paramref name="skipMoved"/> also the moved transforms below it (they have their own turn).
    /// </summary>
    private void CollidersBelow(Transform transform, List<Collider> into, bool skipMoved)
    {
        var colliders = transform.OwnColliders;
        for (int i = 0; colliders is not null && i < colliders.Count; i++)
        {
            if (colliders[i].World == this)
            {
                into.Add(colliders[i]);
            }
        }
        var children = transform.ChildrenWithColliders;
        for (int i = 0; children is not null && i < children.Count; i++)
        {
            if (!skipMoved || !children[i].ListedAsMoved)
            {
                CollidersBelow(children[i], into, skipMoved);
            }
        }
    }

    private void AddPending(Collider collider)
    {
        if (collider.PendingRound != _syncRound)
        {
            collider.PendingRound = _syncRound;
            _pending.Add(collider);
        }
    }

    private void UpdateProxy(Collider collider)
    {
        var oldCenter = collider.CachedShape.Center;
        if (collider.Refresh())
        {
            ref readonly var shape = ref collider.CachedShape;
            collider.Proxy = _tree.Move(collider.Proxy, shape, shape.Center - oldCenter);
        }
    }

}
