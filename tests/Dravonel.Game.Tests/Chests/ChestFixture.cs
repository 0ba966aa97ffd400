using Dravonel.Cards;
using Dravonel.Chests;
using Dravonel.Game.Tests.Cards;

namespace Dravonel.Game.Tests.Chests;

/// <summary>Chests of small card lists; the cards are named by rarity and number ("rare2").</summary>
internal static class ChestFixture
{
    public static Card Card(CardRarity rarity, int number = 1) => CardFixture.Make(rarity.ToString().ToLowerInvariant() + number, rarity: rarity);

    public static ChestData Chest(string id, params Card?[] cards)
        => new() { id = id, displayName = id + " chest", possibleCards = cards, Name = id };

    /// <summary>One card of each rarity, Common first.</summary>
    public static ChestData EveryRarity(string id = "common")
        => Chest(id, Card(CardRarity.Common), Card(CardRarity.Rare), Card(CardRarity.Epic), Card(CardRarity.Legendary), Card(CardRarity.Mythic));
}
