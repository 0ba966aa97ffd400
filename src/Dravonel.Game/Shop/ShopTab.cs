namespace Dravonel.Shop;

/// <summary>The sections of the shop's strip, in their order.</summary>
public enum ShopTab
{
    Gold = 0,
    Chests = 1,
    Cash = 2,
    Offers = 3,
}
