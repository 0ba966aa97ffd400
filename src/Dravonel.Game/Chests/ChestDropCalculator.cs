using Dravonel.Cards;
using Dravonel.Engine.Logging;
using Dravonel.Engine.Mathx;

namespace Dravonel.Chests;

/// <summary>
/// One chest opening turned into one card: a due pity rarity the chest holds wins, else a weighted
/// roll over the rarities the chest holds; Mythic cards are drawn uniformly, the others from the
/// chest's rotating sub-pool of the rarity. Updates pity and the sub-pools; grants nothing.
/// </summary>
public static class ChestDropCalculator
{
    /// <summary>The card of one opening; none (logged) for a chest without cards.</summary>
    public static Card? CalculateDrop(ChestData? chest)
    {
        if (chest?.possibleCards is not { Length: > 0 } cards)
        {
            Log.Error("ChestDropCalculator: Chest has no possible cards");
            return null;
        }
        var groups = GroupByRarity(cards);
        if (groups.Count == 0)
        {
            Log.Error("ChestDropCalculator: All cards in chest are null");
            return null;
        }
        CardRarity rarity;
        bool pityWasTriggered;
        var due = ChestPitySystem.GetTriggeredRarity(chest);
        if (due is { } forced && groups.ContainsKey(forced))
        {
            rarity = forced;
            pityWasTriggered = true;
        }
        else
        {
            rarity = RollRarityByWeights(chest, groups);
            pityWasTriggered = false;
        }

        var group = groups[rarity];
        Card? card;
        if (rarity == CardRarity.Mythic)
        {
            card = group[RandomSource.Shared.Range(0, group.Count)];
        }
        else
        {
            card = ChestFunnelManager.GetPool(chest, rarity).Pick();
            if (card is null)
            {
                Log.WarningFormat("ChestDropCalculator: Funnel returned null for {0}, using random fallback", rarity);
                card = group[RandomSource.Shared.Range(0, group.Count)];
            }
        }
        ChestPitySystem.OnDrop(chest, card.rarity, pityWasTriggered);
        return card;
    }

    /// <summary>The non-null cards by rarity, the rarities in order of first appearance.</summary>
    public static OrderedDictionary<CardRarity, List<Card>> GroupByRarity(Card?[]? cards)
    {
        var groups = new OrderedDictionary<CardRarity, List<Card>>();
        if (cards is null)
        {
            return groups;
        }
        foreach (var card in cards)
        {
            if (card is null)
            {
                continue;
            }
            if (!groups.TryGetValue(card.rarity, out var list))
            {
                list = new List<Card>();
                groups.Add(card.rarity, list);
            }
            list.Add(card);
        }
        return groups;
    }

    /// <summary>A roll over the rates of the rarities present, walked in first-appearance order.</summary>
    public static CardRarity RollRarityByWeights(ChestData chest, OrderedDictionary<CardRarity, List<Card>> groups)
    {
        var total = 0f;
        foreach (var rarity in groups.Keys)
        {
            total += chest.GetRateForRarity(rarity);
        }
        if (total <= 0f)
        {
            Log.Error("ChestDropCalculator: Total rarity weight is 0, returning lowest rarity present");
            return groups.Keys.Min();
        }
        var roll = RandomSource.Shared.Range(0f, total);
        var running = 0f;
        foreach (var rarity in groups.Keys)
        {
            running += chest.GetRateForRarity(rarity);
            if (running >= roll)
            {
                return rarity;
            }
        }
        return groups.GetAt(0).Key;
    }
}
