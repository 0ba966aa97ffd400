/*
 * Walks the status list of each entity that has one, calls OnUpdate on its effects and takes out
 * those that return false or report themselves expired. An ending effect gets OnRemove first, so
 * it can undo its changes to the target.
 */
using Dravonel.Ecs;
using Dravonel.Ecs.Systems;

namespace Dravonel.Drone;

/// <summary>Ticks every active status effect and removes those that end.</summary>
public sealed class StatusEffectSystem : SystemBase, ISystem
{
    private Filter _entitiesWithStatuses = null!;
    private Stash<StatusEffectComponent> _statusStore = null!;

    public override void SetUp()
    {
        _entitiesWithStatuses = World.CreateFilter().With<StatusEffectComponent>().Build();
        _statusStore = World.GetStash<StatusEffectComponent>();
    }

    public override void Update(float deltaTime)
    {
        foreach (var entity in _entitiesWithStatuses)
        {
            // The list is null until AddStatus creates it.
            if (!World.IsAlive(entity) || _statusStore.Get(entity).ActiveStatuses is not { } statuses)
            {
                continue;
            }

            // Backwards, so that removing an effect keeps the indices still to visit.
            for (var i = statuses.Count - 1; i >= 0; i--)
            {
                var status = statuses[i];
                // OnUpdate runs first, so IsExpired is judged after this tick's time has been
                // counted.
                if (status.OnUpdate(World, deltaTime) && !status.IsExpired)
                {
                    continue;
                }

                status.OnRemove(World);
                statuses.RemoveAt(i);
            }
        }
    }
}
