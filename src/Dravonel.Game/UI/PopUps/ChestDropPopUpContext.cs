using Dravonel.Cards;

namespace Dravonel.UI;

/// <summary>The cards a chest dropped and which of them the pop-up shows.</summary>
public sealed class ChestDropPopUpContext : PopUpContext
{
    public Card[] DroppedCards = Array.Empty<Card>();
    public int TotalCards;
    public int CurrentCardIndex;
    public Action<Card, int>? OnEntryDisplayed;
}
