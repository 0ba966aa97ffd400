namespace Dravonel.Cards;

/// <summary>Hard currency paid for a duplicate of a card already at its maximum level.</summary>
public static class CardMaxLevelRewards
{
    public static int GetRewardForRarity(CardRarity rarity) => rarity switch
    {
        CardRarity.Common => 1,
        CardRarity.Rare => 3,
        CardRarity.Epic => 10,
        CardRarity.Legendary => 25,
        CardRarity.Mythic => 75,
        _ => 0,
    };
}
