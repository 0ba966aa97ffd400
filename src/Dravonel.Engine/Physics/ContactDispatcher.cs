/*
 * Turns one physics event into callbacks on the components of both colliders' objects. Deliver
 * picks the trigger or collision route and runs it once per side, A first. Each route finds the
 * receiving collider's object and, where it differs, the object of its body, and CallAll walks
 * their components. MaskOf finds by reflection which callbacks a type overrides and keeps the
 * answer in a shared dictionary, so that cost is paid once per type.
 */
using System.Reflection;
using Dravonel.Engine.Hosting;
using Dravonel.Engine.Logging;
using Dravonel.Engine.Objects;

namespace Dravonel.Engine.Physics;

/// <summary>
/// Calls the contact and trigger callbacks on the enabled components of both sides' objects (and of
/// each side's body object, when the collider sits below its body), only on types that override them.
/// The side whose moving body found the contact hears of it first.
/// </summary>
[KeepsStaticState("a per-type cache of which contact callbacks a component type overrides; the same in every run")]
internal static class ContactDispatcher
{
    /// <summary>
    /// MaskOf reads and fills this under a lock on the dictionary itself. Entries stay, since a
    /// loaded type's overrides do not change.
    /// </summary>
    private static readonly Dictionary<Type, Callbacks> Overrides = new();

    public static void Deliver(in PhysicsEvent e)
    {
        switch (e.Kind)
        {
            case PhysicsEventKind.TriggerEnter:
            case PhysicsEventKind.TriggerExit:
                DeliverTrigger(e.A, e.B, e.Kind == PhysicsEventKind.TriggerEnter);
                DeliverTrigger(e.B, e.A, e.Kind == PhysicsEventKind.TriggerEnter);
                break;
            default:
                bool enter = e.Kind == PhysicsEventKind.CollisionEnter;
                DeliverCollision(new Collision(e.A, e.B, e.Point, e.Normal, e.RelativeVelocity), enter);
                // B's copy swaps the colliders and negates the normal and relative velocity, so
                // each receiver reads the contact from its own side.
                DeliverCollision(new Collision(e.B, e.A, e.Point, -e.Normal, -e.RelativeVelocity), enter);
                break;
        }
    }

    private static void DeliverTrigger(Collider receiver, Collider other, bool enter)
    {
        var wanted = enter ? Callbacks.TriggerEnter : Callbacks.TriggerExit;
        // Tested anew for each side, because a callback on the first side may have destroyed the
        // second side's object.
        if (receiver.GameObject.IsDestroyed)
        {
            return;
        }
        var own = receiver.GameObject;
        CallAll(own, wanted, other, null);
        var bodyObject = receiver.Body?.GameObject;
        // Without the comparison, a collider on the same object as its body would hear of the
        // event twice.
        if (bodyObject is not null && bodyObject != own)
        {
            CallAll(bodyObject, wanted, other, null);
        }
    }

    private static void DeliverCollision(Collision collision, bool enter)
    {
        var wanted = enter ? Callbacks.CollisionEnter : Callbacks.CollisionExit;
        var receiver = collision.ThisCollider;
        if (receiver.GameObject.IsDestroyed)
        {
            return;
        }
        var own = receiver.GameObject;
        CallAll(own, wanted, null, collision);
        var bodyObject = receiver.Body?.GameObject;
        if (bodyObject is not null && bodyObject != own)
        {
            CallAll(bodyObject, wanted, null, collision);
        }
    }

    private static void CallAll(GameObject target, Callbacks wanted, Collider? other, Collision? collision)
    {
        var components = target.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            // Both tests run just before the call, so a component that an earlier callback
            // disabled is passed over.
            if ((MaskOf(c.GetType()) & wanted) == 0 || !c.IsActiveAndEnabled)
            {
                continue;
            }
            // Caught per component, so one failing callback is logged and the remaining components
            // still get theirs.
            try
            {
                switch (wanted)
                {
                    case Callbacks.CollisionEnter:
                        c.OnCollisionEnter(collision!);
                        break;
                    case Callbacks.CollisionExit:
                        c.OnCollisionExit(collision!);
                        break;
                    case Callbacks.TriggerEnter:
                        c.OnTriggerEnter(other!);
                        break;
                    default:
                        c.OnTriggerExit(other!);
                        break;
                }
            }
            catch (Exception ex)
            {
                Log.Exception(ex, c);
            }
        }
    }

    private static Callbacks MaskOf(Type type)
    {
        lock (Overrides)
        {
            if (!Overrides.TryGetValue(type, out var mask))
            {
                mask = Overridden(type, nameof(Component.OnCollisionEnter), typeof(Collision)) ? Callbacks.CollisionEnter : 0;
                mask |= Overridden(type, nameof(Component.OnCollisionExit), typeof(Collision)) ? Callbacks.CollisionExit : 0;
                mask |= Overridden(type, nameof(Component.OnTriggerEnter), typeof(Collider)) ? Callbacks.TriggerEnter : 0;
                mask |= Overridden(type, nameof(Component.OnTriggerExit), typeof(Collider)) ? Callbacks.TriggerExit : 0;
                Overrides[type] = mask;
            }
            return mask;
        }
    }

    /// <summary>
    /// The lookup yields the most derived version of the method, so a declaring type other than
    /// Component means that some class below it supplies its own.
    /// </summary>
    private static bool Overridden(Type type, string method, Type argument)
    {
        var m = type.GetMethod(method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, null, new[] { argument }, null);
        return m is not null && m.DeclaringType != typeof(Component);
    }

    /// <summary>
    /// One bit each, so a type overriding OnCollisionEnter and OnTriggerEnter has mask 1 | 4 = 5,
    /// and asking for TriggerExit gives 5 &amp; 8 = 0, which skips it.
    /// </summary>
    [Flags]
    private enum Callbacks
    {
        CollisionEnter = 1,
        CollisionExit = 2,
        TriggerEnter = 4,
        TriggerExit = 8,
    }
}
