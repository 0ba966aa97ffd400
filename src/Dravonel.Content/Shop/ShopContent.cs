using Dravonel.Content.Chests;
using Dravonel.Engine.Content;
using Dravonel.Engine.Localization;
using Dravonel.Engine.Logging;
using Dravonel.Platform.Store;
using Dravonel.Shop;

namespace Dravonel.Content.Shop;

/// <summary>
/// The shop as content: its file (packs, the resource pop-up's packs, the no-ads product, the test
/// store's products), its texts, and the pack assets built from it with their drawn icons. The assets
/// are built once, so the shop screen, the pop-up and the service hold the very same packs.
/// </summary>
public static class ShopContent
{
    public const string CatalogueKey = "shop/catalogue-file";
    public const string DatabaseKey = "shop/database";
    public const string CataloguePath = ShopCatalogueReader.DefaultFile;
    public const string TextsPath = "Localization/Shop.json";

    public static void Register(ContentCatalog catalog)
    {
        catalog.AddFile(CatalogueKey, CataloguePath, stream => ShopCatalogueReader.Read(stream, CataloguePath, id => IsChest(catalog, id)));
        catalog.AddFile("localization/shop", TextsPath, LocalizationData.Read, LocalizationService.DataLabel);
        catalog.AddAsset(DatabaseKey, () => Build(LoadCatalogue(catalog)));
        OfferContent.Register(catalog);
        ShopScreenBuilder.Register(catalog);
    }

    public static ShopDatabase? LoadDatabase(ContentCatalog catalog)
        => catalog.Contains(DatabaseKey) ? catalog.Load<ShopDatabase>(DatabaseKey) : null;

    /// <summary>The packs the resource pop-up offers for coins or for hard currency, in file order.</summary>
    public static ShopItemData[] PopUpPacks(ContentCatalog catalog, bool hardCurrency)
    {
        var ids = hardCurrency ? LoadCatalogue(catalog).notEnoughHardCurrencyPacks : LoadCatalogue(catalog).notEnoughCoinsPacks;
        var database = LoadDatabase(catalog);
        return ids.Select(id => Find(database, id)).OfType<ShopItemData>().ToArray();
    }

    public static string NoAdsProductId(ContentCatalog catalog) => LoadCatalogue(catalog).noAdsProductId;

    /// <summary>The chests the shop sells, by id, in display order.</summary>
    public static List<string?> ChestIds(ContentCatalog catalog) => LoadCatalogue(catalog).chests;

    public static string OneShotChestId(ContentCatalog catalog) => LoadCatalogue(catalog).oneShotChest;

    /// <summary>Whether the chest catalogue file lists the id (the lint and the reader check against it).</summary>
    public static bool IsChest(ContentCatalog catalog, string id)
        => catalog.Load<ChestCatalogue>(ChestContent.CatalogueKey) is { } chests && chests.chests.Exists(row => row?.id == id);

    public static List<StoreProduct> TestStoreProducts(ContentCatalog catalog) => ShopCatalogueReader.StoreProducts(LoadCatalogue(catalog));

    private static ShopItemData? Find(ShopDatabase? database, string? id)
        => database?.goldPacks.Concat(database.cashPacks).FirstOrDefault(pack => pack?.id == id);

    private static ShopDatabase Build(ShopCatalogue catalogue) => new()
    {
        Name = "Shop",
        goldPacks = catalogue.goldPacks.Select(row => (ShopItemData?)ShopCatalogueReader.BuildPack(row!, ShopIcons.Find)).ToList(),
        cashPacks = catalogue.cashPacks.Select(row => (ShopItemData?)ShopCatalogueReader.BuildPack(row!, ShopIcons.Find)).ToList(),
    };

    private static ShopCatalogue LoadCatalogue(ContentCatalog catalog)
    {
        if (catalog.Load<ShopCatalogue>(CatalogueKey) is { } catalogue)
        {
            return catalogue;
        }
        Log.Error("[Shop] The shop file could not be read; the shop offers no packs.");
        return new ShopCatalogue();
    }
}
