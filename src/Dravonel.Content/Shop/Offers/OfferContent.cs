using Dravonel.Engine.Content;
using Dravonel.Engine.Localization;
using Dravonel.Engine.Logging;
using Dravonel.Shop;

namespace Dravonel.Content.Shop;

/// <summary>
/// The special offers as content: their file, their texts, and the offer assets built from it over the
/// chest catalogue's chests with their drawn pictures. The assets are built once, so the offer service,
/// the menu's button, the pop-up and the shop's tiles hold the very same offers.
/// </summary>
public static class OfferContent
{
    public const string CatalogueKey = "shop/offers-file";
    public const string DatabaseKey = "shop/offers";
    public const string CataloguePath = OfferCatalogueReader.DefaultFile;
    public const string TextsPath = "Localization/Offers.json";

    public static void Register(ContentCatalog catalog)
    {
        catalog.AddFile(CatalogueKey, CataloguePath, stream => Read(catalog, stream, CataloguePath));
        catalog.AddFile("localization/offers", TextsPath, LocalizationData.Read, LocalizationService.DataLabel);
        catalog.AddAsset(DatabaseKey, () => Build(catalog, LoadCatalogue(catalog)));
    }

    /// <summary>The file read with its chests checked against the chest catalogue and its products against the test store.</summary>
    public static OfferCatalogue Read(ContentCatalog catalog, Stream stream, string path)
        => OfferCatalogueReader.Read(stream, path, id => ShopContent.IsChest(catalog, id), id => IsStoreProduct(catalog, id));

    public static SpecialOfferDatabase? LoadDatabase(ContentCatalog catalog)
        => catalog.Contains(DatabaseKey) ? catalog.Load<SpecialOfferDatabase>(DatabaseKey) : null;

    /// <summary>The offers the menu's button may advertise, in the file's order.</summary>
    public static List<SpecialOfferData> MenuOffers(ContentCatalog catalog)
    {
        var offers = LoadDatabase(catalog)?.offers ?? [];
        return LoadCatalogue(catalog).menuOffers
            .Select(id => offers.FirstOrDefault(offer => offer?.id == id))
            .OfType<SpecialOfferData>()
            .ToList();
    }

    public static bool IsStoreProduct(ContentCatalog catalog, string productId)
        => ShopContent.TestStoreProducts(catalog).Exists(product => product.Id == productId);

    private static SpecialOfferDatabase Build(ContentCatalog catalog, OfferCatalogue catalogue)
    {
        ShopChestCards.GiveDrawnIcons(catalog);
        return new SpecialOfferDatabase
        {
            Name = "Special offers",
            offers = catalogue.offers
                .Select(row => (SpecialOfferData?)OfferCatalogueReader.BuildOffer(row!, ShopIcons.Find, id => ShopChestCards.Find(catalog, id)))
                .ToArray(),
        };
    }

    private static OfferCatalogue LoadCatalogue(ContentCatalog catalog)
    {
        if (catalog.Load<OfferCatalogue>(CatalogueKey) is { } catalogue)
        {
            return catalogue;
        }
        Log.Error("[Offers] The offers file could not be read; no special offer is sold.");
        return new OfferCatalogue();
    }
}
