using Dravonel.Engine.Content;
using Dravonel.Engine.Localization;
using Dravonel.Engine.Logging;
using Dravonel.Hangar;
using Dravonel.Platform.Store;

namespace Dravonel.Content.Hangar;

/// <summary>
/// Customization as content: the customization file, the item assets built from it (drawn once, so the
/// tab, the preview and the level share them), the texts, the skin and decal programs, and the test
/// store's customization products.
/// </summary>
public static class CustomizationContent
{
    public const string CatalogueKey = "hangar/customization-file";
    public const string ItemsKey = "hangar/customization";
    public const string CataloguePath = CustomizationCatalogueReader.DefaultFile;
    public const string TextsPath = "Localization/Customization.json";

    public static void Register(ContentCatalog catalog)
    {
        DroneSkinShaders.Register();
        catalog.AddFile(CatalogueKey, CataloguePath, stream => CustomizationCatalogueReader.Read(stream, CataloguePath));
        catalog.AddFile("localization/customization", TextsPath, LocalizationData.Read, LocalizationService.DataLabel);
        catalog.AddAsset(ItemsKey, () => new CustomizationItems { items = CustomizationCatalogueReader.Build(LoadCatalogue(catalog)) });
    }

    /// <summary>Every item in the file's order; none when the file cannot be read.</summary>
    public static CustomizationData[] LoadItems(ContentCatalog catalog)
        => catalog.Contains(ItemsKey) && catalog.Load<CustomizationItems>(ItemsKey) is { } assets ? assets.items : [];

    public static List<StoreProduct> TestStoreProducts(ContentCatalog catalog) => CustomizationCatalogueReader.StoreProducts(LoadCatalogue(catalog));

    private static CustomizationCatalogue LoadCatalogue(ContentCatalog catalog)
    {
        if (catalog.Contains(CatalogueKey) && catalog.Load<CustomizationCatalogue>(CatalogueKey) is { } catalogue)
        {
            return catalogue;
        }
        Log.Error("[Customization] The customization file could not be read; no skins or decals are offered.");
        return new CustomizationCatalogue();
    }
}
