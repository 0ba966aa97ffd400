using Dravonel.Ecs;
using Dravonel.Ecs.Providers;

namespace Dravonel.Drone;

/// <summary>Lists the entities of other objects that are removed together with this one.</summary>
public sealed class ProvideLinkedEntities : Provider<LinkedEntities>
{
    private const int DefaultCapacity = 4;

    public List<EntityProvider> linkedParts = [];
    public float linkedDestroyDelay;

    protected override void Start()
    {
        if (!Entity.IsAlive)
        {
            return;
        }

        ref var linked = ref Entity.World!.GetStash<LinkedEntities>().Get(Entity);
        linked.linkedDestroyDelay = linkedDestroyDelay;
        linked.entities = new List<Entity>(linkedParts.Count > 0 ? linkedParts.Count : DefaultCapacity);
        foreach (var part in linkedParts)
        {
            // A linked object that shares this object's entity is no other entity.
            if (part && part.Entity != Entity)
            {
                linked.entities.Add(part.Entity);
            }
        }
    }
}
