namespace Dravonel.Level;

/// <summary>The coins for the units destroyed between two censuses, one row per card type in card order.</summary>
public sealed class UnitRewards
{
    private readonly List<Row> _rows = new();

    /// <summary>Shared and never filled: the board's value while no level has been decided.</summary>
    public static UnitRewards Empty { get; } = new();

    public int TotalReward { get; private set; }

    public IReadOnlyList<Row> Rows => _rows;

    /// <summary>
    /// Prices every identified start type whose count fell. Unidentified enemies, allies, types that
    /// appeared later and types whose count grew earn nothing.
    /// </summary>
    public static UnitRewards Calculate(UnitCensus start, UnitCensus now)
    {
        ArgumentNullException.ThrowIfNull(start);
        ArgumentNullException.ThrowIfNull(now);
        var rewards = new UnitRewards();
        foreach (var entry in start.EnemyUnits)
        {
            var killed = entry.Count - now.CountOf(entry.Definition);
            if (killed > 0)
            {
                rewards.AddKills(entry.Definition, killed);
            }
        }

        rewards._rows.Sort(static (a, b) => UnitCensus.CompareCards(a.Card, b.Card));
        return rewards;
    }

    /// <summary>Several types on one card merge into its row, each priced with its own coins.</summary>
    public void AddKills(UnitDefinition definition, int killed)
    {
        ArgumentNullException.ThrowIfNull(definition);
        var card = definition.Card;
        var coins = definition.Coins * killed;
        TotalReward += coins;
        for (var i = 0; i < _rows.Count; i++)
        {
            if (UnitDefinition.Same(_rows[i].Card, card))
            {
                _rows[i] = _rows[i] with { Killed = _rows[i].Killed + killed, Coins = _rows[i].Coins + coins };
                return;
            }
        }

        _rows.Add(new Row(card, killed, coins));
    }

    /// <summary>The rewards at a fraction (a replay's); a ratio of 1 or more gives this same object.</summary>
    public UnitRewards Scaled(float ratio)
    {
        if (ratio >= 1f)
        {
            return this;
        }

        var scaled = new UnitRewards();
        foreach (var row in _rows)
        {
            var coins = (int)MathF.Round((float)row.Coins * ratio, MidpointRounding.ToEven);
            scaled._rows.Add(row with { Coins = coins });
            scaled.TotalReward += coins;
        }

        return scaled;
    }

    public readonly record struct Row(UnitDefinition Card, int Killed, int Coins);
}
