using Dravonel.Cards;
using Dravonel.Engine.Hosting;

namespace Dravonel.Chests;

/// <summary>
/// Pity: a counter of rarity R holds how many openings of a chest in a row dropped something below R;
/// when the next opening would reach R's threshold, R is forced. When several are due the highest
/// wins, but only among the rarities the chest has cards of: a due rarity the chest cannot drop is
/// passed over, so it never holds back the pity of the lower ones.
/// </summary>
public static class ChestPitySystem
{
    private static readonly CardRarity[] Descending =
        [CardRarity.Mythic, CardRarity.Legendary, CardRarity.Epic, CardRarity.Rare, CardRarity.Common];

    private static readonly CardRarity[] Ascending =
        [CardRarity.Common, CardRarity.Rare, CardRarity.Epic, CardRarity.Legendary, CardRarity.Mythic];

    static ChestPitySystem() => EngineStatics.AddReset(static () => OnPityTriggered = null);

    /// <summary>Raised when pity chose the drop: the chest, the rarity and how many openings it took.</summary>
    public static event Action<ChestData, CardRarity, int>? OnPityTriggered;

    /// <summary>0 for no chest or a chest with pity off; else the chest's threshold of the rarity.</summary>
    public static int GetThreshold(ChestData? chest, CardRarity rarity)
        => chest is null || !chest.enablePity ? 0 : chest.GetPityThresholdForRarity(rarity);

    /// <summary>The rarity pity forces on the next opening, if any.</summary>
    public static CardRarity? GetTriggeredRarity(ChestData? chest)
    {
        if (chest is null || !chest.enablePity || string.IsNullOrEmpty(chest.id))
        {
            return null;
        }
        foreach (var rarity in Descending)
        {
            var threshold = GetThreshold(chest, rarity);
            if (threshold > 0 && ChestPitySaveData.GetCounter(chest.id, rarity) + 1 >= threshold && chest.HasCardOfRarity(rarity))
            {
                return rarity;
            }
        }
        return null;
    }

    /// <summary>After a drop: counters above the dropped rarity rise, the others are cleared; one flush.</summary>
    public static void OnDrop(ChestData? chest, CardRarity dropped, bool pityWasTriggered)
    {
        if (chest is null || !chest.enablePity || string.IsNullOrEmpty(chest.id))
        {
            return;
        }
        var pullsCount = 0;
        foreach (var rarity in Ascending)
        {
            if (GetThreshold(chest, rarity) <= 0)
            {
                continue;
            }
            if (dropped < rarity)
            {
                ChestPitySaveData.Increment(chest.id, rarity);
                continue;
            }
            if (dropped == rarity && pityWasTriggered)
            {
                pullsCount = ChestPitySaveData.GetCounter(chest.id, rarity) + 1;
            }
            ChestPitySaveData.Reset(chest.id, rarity);
        }
        ChestPitySaveData.Flush();
        if (pityWasTriggered)
        {
            OnPityTriggered?.Invoke(chest, dropped, pullsCount);
        }
    }
}
