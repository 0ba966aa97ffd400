namespace Dravonel.Cards;

/// <summary>Where in the level's frame a card's own system runs.</summary>
public enum CardSystemExecutionOrder
{
    BeforeGameSystems = 0,
    BetweenExplosionAndDamage = 1,
    AfterGameSystems = 2,
}
