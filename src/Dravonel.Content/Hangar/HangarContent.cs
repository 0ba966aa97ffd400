using Dravonel.Content.Templates;
using Dravonel.Engine.Content;
using Dravonel.Engine.Localization;
using Dravonel.Engine.Logging;
using Dravonel.Hangar;

namespace Dravonel.Content.Hangar;

/// <summary>
/// The hangar as content: the drone parts file, the catalogue asset built from it, each part's model
/// by its key (made with the catalogue, loaded by the hangar's preview) and the hangar's texts.
/// </summary>
public static class HangarContent
{
    public const string CatalogueKey = "hangar/parts-file";
    public const string DatabaseKey = "hangar/parts";
    public const string CataloguePath = PartCatalogueReader.DefaultFile;
    public const string ModelKeyPrefix = "hangar/models/";

    public static string ModelKey(string partId) => ModelKeyPrefix + partId;

    public static void Register(ContentCatalog catalog)
    {
        catalog.AddFile(CatalogueKey, CataloguePath, stream => PartCatalogueReader.Read(stream, CataloguePath));
        catalog.AddFile("localization/hangar", "Localization/Hangar.json", LocalizationData.Read, LocalizationService.DataLabel);
        catalog.AddAsset(DatabaseKey, () => BuildDatabase(catalog));
    }

    /// <summary>The catalogue asset the boot's parts initializer starts the hangar with.</summary>
    public static DronePartsDatabase? LoadDatabase(ContentCatalog catalog)
        => catalog.Contains(DatabaseKey) ? catalog.Load<DronePartsDatabase>(DatabaseKey) : null;

    /// <summary>The parts file, or an empty catalogue (no part is offered) when it cannot be read.</summary>
    public static PartCatalogue LoadCatalogue(ContentCatalog catalog)
    {
        if (catalog.Contains(CatalogueKey) && catalog.Load<PartCatalogue>(CatalogueKey) is { } catalogue)
        {
            return catalogue;
        }
        Log.Error("[Hangar] The drone parts file could not be read; no parts are offered.");
        return new PartCatalogue();
    }

    private static DronePartsDatabase BuildDatabase(ContentCatalog catalog)
    {
        var catalogue = LoadCatalogue(catalog);
        var shapes = new Shapes();
        foreach (var row in catalogue.parts)
        {
            var part = row!;
            catalog.AddTemplate(ModelKey(part.id), () => PartModels.Build(shapes, part));
        }
        return PartCatalogueReader.Build(catalogue);
    }
}
