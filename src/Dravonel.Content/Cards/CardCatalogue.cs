namespace Dravonel.Content.Cards;

/// <summary>The card catalogue file: every card, in the order the cards screen lists them.</summary>
public sealed class CardCatalogue
{
    public List<CardRow?> cards = new();
}
