using Dravonel.Ecs;
using Dravonel.Ecs.Providers;
using Dravonel.Engine.Objects;
using Dravonel.Simulation;

namespace Dravonel.Drone;

/// <summary>
/// Writes the object's current contact into <see cref="CollisionComponent"/>: the solid and the
/// trigger kinds only differ in which physics callbacks report the contact.
/// </summary>
public abstract class CollisionContactProvider : Provider<CollisionComponent>
{
    /// <summary>Marks a contact with the entity of <paramref name="other"/>, or with no entity when it has none.</summary>
    protected void RecordContact(GameObject other)
    {
        if (!Entity.IsAlive)
        {
            return;
        }

        var hit = EntityOf(other);
        ref var contact = ref Entity.World!.GetStash<CollisionComponent>().Get(Entity);
        contact.isCollide = true;
        contact.hitEntity = hit.IsAlive ? hit : null;
    }

    protected void ClearContact()
    {
        if (Entity.IsAlive)
        {
            Entity.World!.GetStash<CollisionComponent>().Get(Entity) = default;
        }
    }
}
