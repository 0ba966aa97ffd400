using Dravonel.Platform.Store;

namespace Dravonel.Content.Shop;

/// <summary>One product of the desktop test store: its fixed price as text and as a number, and a discount if any.</summary>
public sealed class StoreProductRow
{
    public string id = string.Empty;
    public string title = string.Empty;
    public StoreProductKind kind = StoreProductKind.Consumable;
    public string priceText = string.Empty;
    public double price;
    public int discount;
    public double originalPrice;
}
