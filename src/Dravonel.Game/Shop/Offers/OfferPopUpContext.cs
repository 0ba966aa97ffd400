using Dravonel.Engine.UI.Imaging;
using Dravonel.UI;

namespace Dravonel.Shop;

/// <summary>What the offer pop-up shows of one offer, built once per opening.</summary>
public sealed class SpecialOfferPopUpContext : PopUpContext
{
    public string OfferId = string.Empty;
    public int Coins;
    public int HardCurrency;

    /// <summary>One line per listed chest entry, in the offer's order.</summary>
    public List<(Sprite? Icon, int Count, string Name)> ChestEntries = new();

    public string PriceText = string.Empty;
    public string PriceBeforeDiscountText = string.Empty;
    public TimeSpan TimerDuration;
}
