using Dravonel.UI;

namespace Dravonel.Content.Screens;

/// <summary>A badge that shows while the player holds at least <see cref="amount"/> of the currency.</summary>
public sealed class MenuBadgeCost
{
    public CostMet.CurrencyKind currency = CostMet.CurrencyKind.Soft;
    public int amount;
}
