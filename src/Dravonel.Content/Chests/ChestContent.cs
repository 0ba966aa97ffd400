using Dravonel.Cards;
using Dravonel.Chests;
using Dravonel.Content.Cards;
using Dravonel.Engine.Content;
using Dravonel.Engine.Logging;

namespace Dravonel.Content.Chests;

/// <summary>The chest catalogue as content: its data file and the catalogue asset built from it over the card catalogue.</summary>
public static class ChestContent
{
    public const string CatalogueKey = "chests/catalogue-file";
    public const string CatalogueAssetKey = "chests/catalogue";
    public const string CataloguePath = ChestCatalogueReader.DefaultFile;

    public static void Register(ContentCatalog catalog)
    {
        catalog.AddFile(CatalogueKey, CataloguePath, stream => ChestCatalogueReader.Read(stream, CataloguePath, id => IsCard(catalog, id)));
        catalog.AddAsset(CatalogueAssetKey, () => ChestCatalogueReader.Build(LoadCatalogue(catalog), id => FindCard(catalog, id)));
    }

    /// <summary>The built catalogue asset the boot's chest initializer starts the service with.</summary>
    public static ChestsDatabase? LoadDatabase(ContentCatalog catalog)
        => catalog.Contains(CatalogueAssetKey) ? catalog.Load<ChestsDatabase>(CatalogueAssetKey) : null;

    /// <summary>Whether the card catalogue file lists the id (the lint and the reader check against it).</summary>
    public static bool IsCard(ContentCatalog catalog, string id)
        => catalog.Load<CardCatalogue>(CardContent.CatalogueKey) is { } cards && cards.cards.Exists(row => row?.id == id);

    private static Card? FindCard(ContentCatalog catalog, string id)
        => CardContent.LoadDatabase(catalog)?.cards.FirstOrDefault(card => card.id == id);

    private static ChestCatalogue LoadCatalogue(ContentCatalog catalog)
    {
        if (catalog.Load<ChestCatalogue>(CatalogueKey) is { } catalogue)
        {
            return catalogue;
        }
        Log.Error("[Chests] The chest catalogue file could not be read; no chests are offered.");
        return new ChestCatalogue();
    }
}
