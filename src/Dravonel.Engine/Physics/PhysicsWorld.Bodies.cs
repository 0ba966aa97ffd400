using System.Numerics;
using Dravonel.Engine.Objects;

namespace Dravonel.Engine.Physics;

/// <summary>
/// Which colliders each body owns, worked out again only for the colliders that may have another
/// owner since the last look: those that came, those under a branch that changed parent and those
/// under a body that came or went. Each body lists its colliders in slot order, as a count of every
/// collider in the world would.
/// </summary>
internal sealed partial class PhysicsWorld
{
    private readonly List<RigidBody> _bodies = new();
    // Colliders registered since the bodies were last worked out.
    private readonly List<Collider> _joining = new();
    // The transforms of bodies that came or went since then: only the colliders below them can change owner.
    private readonly List<Transform> _bodyBranches = new();
    // Colliders that may have changed owner, gathered while the bodies are worked out again.
    private readonly List<Collider> _rehoming = new();
    // Colliders or bodies came or went since the bodies were last worked out.
    private bool _collidersChanged;

    /// <summary>Set after the owners were worked out again: every body takes part in the next step's contacts once.</summary>
    private bool _refreshAllPairs;

    public void AddBody(RigidBody body)
    {
        if (body.World is not null)
        {
            return;
        }
        body.World = this;
        body.HasPreviousPose = false;
        body.KnownPoseStamp = long.MinValue;
        body.WakeUp();
        _bodies.Add(body);
        NoteBodyBranch(body);
    }

    public void RemoveBody(RigidBody body)
    {
        if (body.World != this)
        {
            return;
        }
        _bodies.Remove(body);
        body.World = null;
        body.Colliders.Clear();
        NoteBodyBranch(body);
        WakeBodiesNear(body.Transform.Position, body.Transform.Position);
    }

    private void NoteBodyBranch(RigidBody body)
    {
        _bodyBranches.Add(body.Transform);
        _collidersChanged = true;
    }

    public void EnsureBodies()
    {
        // A collider under a branch that changed parent may now belong to another body, or to none.
        var reparented = Transform.Reparented;
        if (reparented.Count > 0)
        {
            _collidersChanged = true;
            for (int i = 0; i < reparented.Count; i++)
            {
                CollidersBelow(reparented[i], _rehoming, skipMoved: false);
            }
            Transform.ForgetReparented();
        }
        if (!_collidersChanged)
        {
            return;
        }
        _collidersChanged = false;
        _refreshAllPairs = true;
        for (int i = 0; i < _bodies.Count; i++)
        {
            _bodies[i].MassDirty = true;
        }
        for (int i = 0; i < _bodyBranches.Count; i++)
        {
            CollidersBelow(_bodyBranches[i], _rehoming, skipMoved: false);
        }
        _bodyBranches.Clear();
        for (int i = 0; i < _joining.Count; i++)
        {
            AssignBody(_joining[i]);
        }
        _joining.Clear();
        // After the newcomers, so that each of these is in its old body's list (if any) just once.
        for (int i = 0; i < _rehoming.Count; i++)
        {
            var collider = _rehoming[i];
            collider.Body?.Colliders.Remove(collider);
            AssignBody(collider);
        }
        _rehoming.Clear();
    }

    // Into its body's list at its place by slot.
    private void AssignBody(Collider collider)
    {
        collider.Body = collider.FindBody();
        if (collider.Body is not { } body || body.World != this)
        {
            collider.Body = null;
            return;
        }
        var colliders = body.Colliders;
        var at = colliders.Count;
        while (at > 0 && colliders[at - 1].Slot > collider.Slot)
        {
            at--;
        }
        colliders.Insert(at, collider);
    }

    /// <summary>The box around the solid colliders without bodies on the given layers; none when there are none.</summary>
    public Mathx.Bounds? StaticBounds(int layerMask)
    {
        EnsureBodies();
        Mathx.Bounds? total = null;
        for (int i = 0; i < _colliders.Count; i++)
        {
            var collider = _colliders[i];
            if (collider is null || collider.IsTrigger || collider.Body is not null || (layerMask & (1 << collider.Layer)) == 0)
            {
                continue;
            }
            ref readonly var shape = ref collider.CachedShape;
            var box = Mathx.Bounds.FromMinMax(shape.Min, shape.Max);
            if (shape.Kind == ShapeKind.Terrain)
            {
                // The solid depth below a field is not ground anyone walks on.
                box = Mathx.Bounds.FromMinMax(shape.Min + new Vector3(0f, WorldShape.FieldSolidDepth, 0f), shape.Max);
            }
            if (total is { } sum)
            {
                sum.Encapsulate(box);
                total = sum;
            }
            else
            {
                total = box;
            }
        }
        return total;
    }

    private void OnColliderAdded(Collider collider)
    {
        _collidersChanged = true;
        _joining.Add(collider);
        ref readonly var shape = ref collider.CachedShape;
        WakeBodiesNear(shape.Min, shape.Max);
    }

    private void OnColliderRemoved(Collider collider)
    {
        _collidersChanged = true;
        if (!_joining.Remove(collider))
        {
            collider.Body?.Colliders.Remove(collider);
        }
        EndPairsOf(collider);
        ref readonly var shape = ref collider.CachedShape;
        WakeBodiesNear(shape.Min, shape.Max);
    }

    // Something appeared or vanished here: bodies resting nearby must look again.
    private void WakeBodiesNear(Vector3 min, Vector3 max)
    {
        if (_bodies.Count == 0)
        {
            return;
        }
        var visitor = new WakeVisitor { World = this };
        var margin = new Vector3(ContactGeneration.ContactOffset);
        _tree.Query(min - margin, max + margin, AabbTree.AllLayers, ref visitor);
    }

    private struct WakeVisitor : ITreeVisitor
    {
        public PhysicsWorld World;

        public bool Visit(int item)
        {
            if (World._colliders[item]?.Body is { IsSleeping: true } body)
            {
                body.WakeUp();
            }
            return true;
        }
    }
}
