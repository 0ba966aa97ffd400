namespace Dravonel.Cards;

/// <summary>What one grant of a card did.</summary>
public enum CardDropState
{
    New = 0,
    Upgraded = 1,
    MaxLevelDuplicate = 2,
}
