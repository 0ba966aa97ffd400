using Dravonel.Cards;
using Dravonel.Engine.Objects;

namespace Dravonel.UI;

/// <summary>Marks a card tile placed in the cards screen's layout by hand for one card; it keeps its place until the first re-sort.</summary>
public sealed class PinnedCardSlot : Component
{
    private Card? card;

    public Card? Card
    {
        get => card;
        set => card = value;
    }
}
