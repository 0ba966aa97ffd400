using Dravonel.Cards;
using Dravonel.Engine.Content;
using Dravonel.Engine.Localization;
using Dravonel.Engine.Logging;
using Dravonel.Engine.Objects;

namespace Dravonel.Content.Cards;

/// <summary>The card catalogue as content: its data file, its card strings and the catalogue asset built from them.</summary>
public static class CardContent
{
    public const string CatalogueKey = "cards/catalogue-file";
    public const string CatalogueAssetKey = "cards/catalogue";
    public const string CataloguePath = CardCatalogueReader.DefaultFile;

    public static void Register(ContentCatalog catalog)
    {
        catalog.AddFile(CatalogueKey, CataloguePath, stream => CardCatalogueReader.Read(stream, CataloguePath));
        catalog.AddFile("localization/cards", "Localization/Cards.json", LocalizationData.Read, LocalizationService.DataLabel);
        CardEffectTemplates.Register(catalog);
        // The effect objects are built for the cards a level plays with, when it starts, not at boot.
        catalog.AddAsset(CatalogueAssetKey, () => CardCatalogueReader.Build(LoadCatalogue(catalog), key => catalog.Load<GameObject>(key), templatesLater: true));
    }

    /// <summary>The catalogue file, or an empty catalogue (the card service then stays off) when it cannot be read.</summary>
    private static CardCatalogue LoadCatalogue(ContentCatalog catalog)
    {
        if (catalog.Load<CardCatalogue>(CatalogueKey) is { } catalogue)
        {
            return catalogue;
        }
        Log.Error("[Cards] The card catalogue file could not be read; no cards are offered.");
        return new CardCatalogue();
    }

    /// <summary>The built catalogue asset the boot's card initializer starts the service with.</summary>
    public static CardsDatabase? LoadDatabase(ContentCatalog catalog)
        => catalog.Contains(CatalogueAssetKey) ? catalog.Load<CardsDatabase>(CatalogueAssetKey) : null;
}
