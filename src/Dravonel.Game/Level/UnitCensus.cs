/*
 * Adds up unit counts through Add until Clear resets them all. Allies are only totalled, while
 * enemies also go through AddEnemy, which splits them by definition. Adding 2 enemies without a
 * definition and 3 with one gives EnemyTotal 5, UnidentifiedEnemies 2 and one entry of 3.
 */
using Dravonel.Ecs;

namespace Dravonel.Level;

/// <summary>Objective units of a level by side and, for the enemy, by type.</summary>
public sealed class UnitCensus
{
    public int EnemyTotal { get; private set; }

    public int AllyTotal { get; private set; }

    public int UnidentifiedEnemies { get; private set; }

    public List<Entry> EnemiesByDefinition { get; } = new();

    public void Add(ETeam team, UnitDefinition? definition, int count)
    {
        if (count <= 0)
        {
            return;
        }

        // Units of a team other than these two are not counted.
        switch (team)
        {
            case ETeam.Enemy:
                EnemyTotal += count;
                AddEnemy(definition, count);
                break;
            case ETeam.Ally:
                AllyTotal += count;
                break;
        }
    }

    public void Clear()
    {
        EnemyTotal = 0;
        AllyTotal = 0;
        UnidentifiedEnemies = 0;
        EnemiesByDefinition.Clear();
    }

    private void AddEnemy(UnitDefinition? definition, int count)
    {
        if (definition is null)
        {
            UnidentifiedEnemies += count;
            return;
        }

        foreach (var entry in EnemiesByDefinition)
        {
            // Distinct definition objects with the same non-empty id share one entry, which keeps
            // the first definition. Definitions with an empty id match only by reference, so
            // unnamed types do not merge.
            if (ReferenceEquals(entry.Definition, definition)
                || (definition.id.Length > 0 && string.Equals(entry.Definition.id, definition.id, StringComparison.Ordinal)))
            {
                entry.Count += count;
                return;
            }
        }

        EnemiesByDefinition.Add(new Entry(definition) { Count = count });
    }

    /// <summary>
    /// A class, not a struct, so AddEnemy can raise Count on the entry inside the list while
    /// looping over it.
    /// </summary>
    public sealed class Entry(UnitDefinition definition)
    {
        public UnitDefinition Definition { get; } = definition;

        public int Count { get; set; }
    }
}
