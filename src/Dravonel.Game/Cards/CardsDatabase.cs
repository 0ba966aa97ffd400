using Dravonel.Engine.Objects;

namespace Dravonel.Cards;

/// <summary>The catalogue's content: every card asset, in authored order.</summary>
public sealed class CardsDatabase : DataAsset
{
    public Card[] cards = [];

    /// <summary>Starts the card service with this catalogue.</summary>
    public void InitializeSystem() => CardSystem.Initialize(cards);
}
