using Dravonel.Simulation;

namespace Dravonel.Level;

/// <summary>
/// The objective units of a level by side and, for the enemy, by type. Refilled in place, so readers
/// may keep a reference. Enemies = unidentified enemies + the entries' counts.
/// </summary>
public sealed class UnitCensus
{
    private readonly List<Entry> _enemies = new();

    public int Enemies { get; private set; }

    public int Allies { get; private set; }

    public int UnidentifiedEnemies { get; private set; }

    /// <summary>Identified enemies per type, in the order the types first appeared.</summary>
    public IReadOnlyList<Entry> EnemyUnits => _enemies;

    /// <summary>By card order, then by id.</summary>
    public static int CompareCards(UnitDefinition a, UnitDefinition b)
    {
        var order = a.sortOrder.CompareTo(b.sortOrder);
        return order != 0 ? order : string.CompareOrdinal(a.id, b.id);
    }

    /// <summary>Counts units of a side; neutral units and counts of 0 or less change nothing.</summary>
    public void Add(ETeam team, UnitDefinition? definition, int count)
    {
        if (count <= 0)
        {
            return;
        }

        switch (team)
        {
            case ETeam.Enemy:
                Enemies += count;
                AddEnemy(definition, count);
                break;
            case ETeam.Ally:
                Allies += count;
                break;
        }
    }

    /// <summary>Units of exactly this type; no walk up the tree.</summary>
    public int CountOf(UnitDefinition? definition)
    {
        foreach (var entry in _enemies)
        {
            if (UnitDefinition.Same(entry.Definition, definition))
            {
                return entry.Count;
            }
        }

        return 0;
    }

    /// <summary>Units of every type shown on this card.</summary>
    public int CountOnCard(UnitDefinition? card)
    {
        var sum = 0;
        foreach (var entry in _enemies)
        {
            if (UnitDefinition.Same(entry.Definition.Card, card))
            {
                sum += entry.Count;
            }
        }

        return sum;
    }

    /// <summary>The cards of the types still present, each once, in card order.</summary>
    public void CollectCards(List<UnitDefinition> into)
    {
        into.Clear();
        foreach (var entry in _enemies)
        {
            if (entry.Count <= 0)
            {
                continue;
            }

            var card = entry.Definition.Card;
            if (!Holds(into, card))
            {
                into.Add(card);
            }
        }

        into.Sort(CompareCards);
    }

    public void CopyFrom(UnitCensus? other)
    {
        Clear();
        if (other is null)
        {
            return;
        }

        foreach (var entry in other._enemies)
        {
            _enemies.Add(new Entry(entry.Definition, entry.Count));
        }

        Enemies = other.Enemies;
        Allies = other.Allies;
        UnidentifiedEnemies = other.UnidentifiedEnemies;
    }

    public void Clear()
    {
        _enemies.Clear();
        Enemies = 0;
        Allies = 0;
        UnidentifiedEnemies = 0;
    }

    private static bool Holds(List<UnitDefinition> cards, UnitDefinition card)
    {
        foreach (var held in cards)
        {
            if (UnitDefinition.Same(held, card))
            {
                return true;
            }
        }

        return false;
    }

    private void AddEnemy(UnitDefinition? definition, int count)
    {
        if (definition is null)
        {
            UnidentifiedEnemies += count;
            return;
        }

        for (var i = 0; i < _enemies.Count; i++)
        {
            if (UnitDefinition.Same(_enemies[i].Definition, definition))
            {
                _enemies[i] = new Entry(_enemies[i].Definition, _enemies[i].Count + count);
                return;
            }
        }

        _enemies.Add(new Entry(definition, count));
    }

    public readonly record struct Entry(UnitDefinition Definition, int Count);
}
