namespace Dravonel.Content.Shop;

/// <summary>
/// The shop file: the gold and cash packs in display order, the chests the shop sells (by chest id), the
/// menu's one-time chest, the packs the not-enough-resources pop-up offers for each currency (by pack id),
/// the no-ads product, and the desktop test store's products.
/// </summary>
public sealed class ShopCatalogue
{
    public List<ShopPackRow?> goldPacks = new();
    public List<ShopPackRow?> cashPacks = new();
    public List<string?> chests = new();
    public string oneShotChest = string.Empty;
    public List<string?> notEnoughCoinsPacks = new();
    public List<string?> notEnoughHardCurrencyPacks = new();
    public string noAdsProductId = string.Empty;
    public List<StoreProductRow?> testStoreProducts = new();
}
