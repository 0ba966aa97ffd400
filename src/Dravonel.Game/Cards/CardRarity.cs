/*
 * Numbers the card rarities from 0, so each value indexes CardRarityExtensions' tables.
 */
namespace Dravonel.Cards;

public enum CardRarity
{
    Common = 0,
    Rare = 1,
    Epic = 2,
    Legendary = 3,
    Mythic = 4,
}
