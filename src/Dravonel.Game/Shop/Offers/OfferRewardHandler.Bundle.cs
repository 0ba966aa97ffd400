using Dravonel.Cards;
using Dravonel.Chests;

namespace Dravonel.Shop;

public sealed partial class SpecialOfferRewardHandler
{
    /// <summary>What one chest entry of an offer gave: its chest and the cards dropped, in drop order.</summary>
    public readonly record struct Bundle(ChestData Chest, Card[] Cards);
}
