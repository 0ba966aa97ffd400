using System.Numerics;
using System.Runtime.InteropServices;

namespace Dravonel.Engine.Physics;

/// <summary>
/// Contact and trigger pairs from step to step. A pair starts when first seen and ends when a step in
/// which one of its sides moved no longer sees it, or when a side is disabled or destroyed. The changes
/// are delivered after the step, in the order they were found.
/// </summary>
internal sealed partial class PhysicsWorld
{
    private readonly Dictionary<long, ContactPair> _pairs = new();
    private readonly List<long> _endedPairs = new();
    private readonly List<PhysicsEvent> _events = new();
    private int _stepIndex;

    private static long PairKey(int slotA, int slotB)
        => slotA < slotB ? ((long)slotA << 32) | (uint)slotB : ((long)slotB << 32) | (uint)slotA;

    private void Touch(Collider a, Collider b, bool trigger, Vector3 point, Vector3 normal, Vector3 relativeVelocity)
    {
        ref var pair = ref CollectionsMarshal.GetValueRefOrAddDefault(_pairs, PairKey(a.Slot, b.Slot), out bool existed);
        if (!existed)
        {
            pair.A = a;
            pair.B = b;
            pair.IsTrigger = trigger;
        }
        pair.SeenInStep = _stepIndex;
        pair.Point = point;
        pair.Normal = pair.A == a ? normal : -normal;
        pair.RelativeVelocity = pair.A == a ? relativeVelocity : -relativeVelocity;
        if (!existed)
        {
            Queue(pair, trigger ? PhysicsEventKind.TriggerEnter : PhysicsEventKind.CollisionEnter);
        }
    }

    /// <summary>Ends the pairs that this step did not see again, unless neither side moved.</summary>
    private void EndUnseenPairs()
    {
        _endedPairs.Clear();
        foreach (var (key, pair) in _pairs)
        {
            if (pair.SeenInStep == _stepIndex)
            {
                continue;
            }
            bool standing = !pair.A.IsDestroyed && !pair.B.IsDestroyed && !TookPart(pair.A) && !TookPart(pair.B);
            if (!standing)
            {
                _endedPairs.Add(key);
            }
        }
        for (int i = 0; i < _endedPairs.Count; i++)
        {
            if (_pairs.Remove(_endedPairs[i], out var pair))
            {
                Queue(pair, pair.IsTrigger ? PhysicsEventKind.TriggerExit : PhysicsEventKind.CollisionExit);
            }
        }
    }

    private static bool TookPart(Collider collider) => collider.Body is { ActiveThisStep: true };

    private void EndPairsOf(Collider collider)
    {
        if (_pairs.Count == 0)
        {
            return;
        }
        _endedPairs.Clear();
        foreach (var (key, pair) in _pairs)
        {
            if (pair.A == collider || pair.B == collider)
            {
                _endedPairs.Add(key);
            }
        }
        for (int i = 0; i < _endedPairs.Count; i++)
        {
            if (_pairs.Remove(_endedPairs[i], out var pair))
            {
                Queue(pair, pair.IsTrigger ? PhysicsEventKind.TriggerExit : PhysicsEventKind.CollisionExit);
            }
        }
    }

    private void Queue(in ContactPair pair, PhysicsEventKind kind)
    {
        _events.Add(new PhysicsEvent
        {
            Kind = kind,
            A = pair.A,
            B = pair.B,
            Point = pair.Point,
            Normal = pair.Normal,
            RelativeVelocity = pair.RelativeVelocity,
        });
    }

    /// <summary>Delivers the queued changes; those a callback causes wait for the next step.</summary>
    private void DeliverEvents()
    {
        int count = _events.Count;
        if (count == 0)
        {
            return;
        }
        for (int i = 0; i < count; i++)
        {
            ContactDispatcher.Deliver(_events[i]);
        }
        _events.RemoveRange(0, count);
    }
}
