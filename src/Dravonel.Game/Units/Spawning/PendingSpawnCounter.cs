/*
 * Walks the spawner entities and adds their unplaced objective units to the given census, doing
 * nothing if census or world is null. It relies on the planned values that
 * ProvideUnitSpawner.Classify stored.
 */
using Dravonel.Ecs;
using Dravonel.Level;

namespace Dravonel.Units;

/// <summary>Adds the objective units the spawners still have to place to a census.</summary>
public static class PendingSpawnCounter
{
    public static void AddTo(UnitCensus? census, World? world)
    {
        if (census is null || world is null)
        {
            return;
        }

        var stash = world.GetStash<UnitSpawnerComponent>();
        foreach (var entity in world.CreateFilter().With<UnitSpawnerComponent>().Build())
        {
            if (stash.Get(entity).units is not { } units)
            {
                continue;
            }

            foreach (var entry in units)
            {
                // Null entries fail this pattern, as do entries whose units are all placed.
                if (entry is { remaining: > 0, plannedIsObjective: true })
                {
                    census.Add(entry.plannedTeam, entry.plannedDefinition, entry.remaining);
                }
            }
        }
    }
}
