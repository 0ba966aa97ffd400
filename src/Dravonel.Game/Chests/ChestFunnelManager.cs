using System.Globalization;
using Dravonel.Cards;
using Dravonel.Engine.Hosting;
using Dravonel.Engine.Logging;

namespace Dravonel.Chests;

/// <summary>
/// One rotating sub-pool per chest id and rarity, made on the rarity's first drop and kept in memory
/// for the life of the process (never saved; a progress reset leaves it alone).
/// </summary>
public static class ChestFunnelManager
{
    /// <summary>Size of a rarity's sub-pool; the Mythic entry is never used, Mythic drops take no pool.</summary>
    public static readonly IReadOnlyDictionary<CardRarity, int> DefaultPoolSizes = new Dictionary<CardRarity, int>
    {
        [CardRarity.Common] = 2,
        [CardRarity.Rare] = 3,
        [CardRarity.Epic] = 2,
        [CardRarity.Legendary] = 2,
        [CardRarity.Mythic] = 1,
    };

    /// <summary>Pool size of a rarity the table lacks.</summary>
    public const int FallbackPoolSize = 4;

    private static readonly Dictionary<string, FunnelPool> Pools = new(StringComparer.Ordinal);

    static ChestFunnelManager() => EngineStatics.AddReset(Pools.Clear);

    /// <summary>The chest's pool of the rarity, made from the chest's cards of that rarity on first use.</summary>
    public static FunnelPool GetPool(ChestData chest, CardRarity rarity)
    {
        var key = BuildKey(chest, rarity);
        if (Pools.TryGetValue(key, out var pool))
        {
            return pool;
        }
        var roster = ExtractRarityRoster(chest, rarity);
        int size;
        if (roster.Count > 0)
        {
            size = DefaultPoolSizes.TryGetValue(rarity, out var known) ? known : FallbackPoolSize;
        }
        else
        {
            Log.WarningFormat("ChestFunnelManager: No cards of rarity {0} in chest '{1}'", rarity, chest.id);
            size = 0;
        }
        pool = new FunnelPool(rarity, size, roster);
        Pools[key] = pool;
        return pool;
    }

    /// <summary>Chest id and the rarity's number, for example "common_2" for Epic.</summary>
    public static string BuildKey(ChestData chest, CardRarity rarity)
        => string.Format(CultureInfo.InvariantCulture, "{0}_{1}", chest.id, (int)rarity);

    /// <summary>The chest's non-null cards of the rarity in listed order.</summary>
    public static List<Card> ExtractRarityRoster(ChestData chest, CardRarity rarity)
    {
        var roster = new List<Card>();
        if (chest.possibleCards is null)
        {
            return roster;
        }
        foreach (var card in chest.possibleCards)
        {
            if (card is not null && card.rarity == rarity)
            {
                roster.Add(card);
            }
        }
        return roster;
    }
}
