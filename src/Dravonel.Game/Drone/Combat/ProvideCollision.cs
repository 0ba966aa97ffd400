using Dravonel.Ecs;
using Dravonel.Ecs.Providers;
using Dravonel.Engine.Physics;

namespace Dravonel.Drone;

/// <summary>Keeps <see cref="CollisionComponent"/> up with the solid contacts of the object's collider.</summary>
public sealed class ProvideCollision : Provider<CollisionComponent>
{
    protected override void OnCollisionEnter(Collision collision)
    {
        if (!Entity.IsAlive)
        {
            return;
        }

        var other = collision.RigidBody is { } body ? body.GameObject : collision.GameObject;
        var hit = EntityOf(other);
        ref var contact = ref Entity.World!.GetStash<CollisionComponent>().Get(Entity);
        contact.isCollide = true;
        contact.hitEntity = hit.IsAlive ? hit : null;
    }

    protected override void OnCollisionExit(Collision collision)
    {
        if (!Entity.IsAlive)
        {
            return;
        }

        Entity.World!.GetStash<CollisionComponent>().Get(Entity) = default;
    }
}
