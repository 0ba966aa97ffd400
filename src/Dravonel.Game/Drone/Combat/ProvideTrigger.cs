using Dravonel.Ecs;
using Dravonel.Ecs.Providers;
using Dravonel.Engine.Physics;

namespace Dravonel.Drone;

/// <summary>Keeps <see cref="CollisionComponent"/> up with the overlaps of the object's trigger.</summary>
public sealed class ProvideTrigger : Provider<CollisionComponent>
{
    protected override void OnTriggerEnter(Collider other)
    {
        if (!Entity.IsAlive)
        {
            return;
        }

        var hit = EntityOf(other.GameObject);
        ref var contact = ref Entity.World!.GetStash<CollisionComponent>().Get(Entity);
        contact.isCollide = true;
        contact.hitEntity = hit.IsAlive ? hit : null;
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (!Entity.IsAlive)
        {
            return;
        }

        Entity.World!.GetStash<CollisionComponent>().Get(Entity) = default;
    }
}
