using Dravonel.Engine.Hosting;
using Dravonel.Engine.Loop;
using Dravonel.Engine.Objects;

namespace Dravonel.Engine.Physics;

/// <summary>
/// The colliders and bodies of one running engine. Colliders join when they are enabled and leave when
/// disabled; the broadphase follows their transforms, checked only when some transform changed.
/// </summary>
internal sealed partial class PhysicsWorld
{
    private static PhysicsWorld? _current;

    private readonly List<Collider?> _colliders = new();
    private readonly Stack<int> _freeSlots = new();
    private readonly Broadphase _tree = new();
    private long _syncedTransformCounter = -1;
    private long _syncedParentChanges = -1;
    private bool _dirty = true;

    private PhysicsWorld(EngineRuntime runtime)
    {
        Runtime = runtime;
        runtime.Loop.Add(FramePhase.Physics, 0, Step);
    }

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
        collider.Proxy = _tree.Create(shape, slot);
        OnColliderAdded(collider);
    }

    public void Remove(Collider collider)
    {
        if (collider.World != this)
        {
            return;
        }
        OnColliderRemoved(collider);
        _tree.Destroy(collider.Proxy);
        _colliders[collider.Slot] = null;
        _freeSlots.Push(collider.Slot);
        collider.World = null;
        collider.Slot = -1;
        collider.Proxy = int.MinValue;
    }

    public void MarkDirty() => _dirty = true;

    internal Collider? ColliderAt(int slot) => _colliders[slot];

    /// <summary>Brings every collider's world shape and broadphase box up to date with its transform.</summary>
    public void Sync()
    {
        // A collider that changed parent may now belong to another body (or to none). Walking each moved
        // collider's parents at every sync to find out cost more than the rest of the sync, so the
        // bodies are worked out again only when some transform changed parent.
        var parentChanges = Transform.ParentChangeCounter;
        if (parentChanges != _syncedParentChanges)
        {
            _syncedParentChanges = parentChanges;
            _bodiesDirty = true;
        }

        long counter = Transform.ChangeCounter;
        if (!_dirty && counter == _syncedTransformCounter)
        {
            return;
        }
        _dirty = false;
        _syncedTransformCounter = counter;
        for (int i = 0; i < _colliders.Count; i++)
        {
            var collider = _colliders[i];
            if (collider is not null)
            {
                UpdateProxy(collider);
            }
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
