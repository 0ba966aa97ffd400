using Dravonel.Content.Cards;
using Dravonel.Core;
using Dravonel.Content.Chests;
using Dravonel.Content.Hangar;
using Dravonel.Content.Levels;
using Dravonel.Content.Looks;
using Dravonel.Content.Sdk;
using Dravonel.Content.Shop;
using Dravonel.Engine.Storage;
using Dravonel.Engine.UI.Imaging;
using Dravonel.Level;
using Dravonel.Platform.Analytics;
using Dravonel.UI;
using Velbrix.Master;

namespace Dravonel.Content;

/// <summary>
/// Work of the boot that worker threads can do from the moment the process starts, while the main
/// thread opens the window and the device: the SDK start's own work (its settings, the network's
/// answer, the device id), the reading metadata of the data files the boot reads (one file a worker),
/// the customization items' pictures and the pictures of the atlases the boot and the menu draw. The
/// boot does the rest in its turn as before and finds this work done, or waits for the part still under way.
/// </summary>
public static class BootWarmUp
{
    /// <summary>One step a data file, in the order the boot reads (or writes) them, so that the first ones are ready first.</summary>
    public static IReadOnlyList<Action> Files { get; } =
    [
        // The SDK's start and the profile read the preferences first of all (its settings are read ahead whole).
        KeyValueStore.PrepareReading,
        // Its analytics services then write their first reports.
        JsonLinesFile.PrepareWriting,
        // The SDK's start saves the preferences once, before the catalogues are read.
        KeyValueStore.PrepareWriting,
        CardCatalogueReader.PrepareReading,
        PartCatalogueReader.PrepareReading,
        CustomizationCatalogueReader.PrepareReading,
        ChestCatalogueReader.PrepareReading,
        ShopCatalogueReader.PrepareReading,
        OfferCatalogueReader.PrepareReading,
        () => UnitDefinitionReader.PrepareReading(LevelCatalogueContent.UnitDefinitionsPath),
        LevelSettingsReader.PrepareReading,
    ];

    /// <summary>After the process's statics are reset: the drawings ahead are kept there until first used.</summary>
    public static void Start()
    {
        // First: the SDK starts before any catalogue is read.
        StartupAhead.Begin(SdkContent.SettingsPath);
        foreach (var prepare in Files)
        {
            ThreadPool.QueueUserWorkItem(static prepare => Prepare(prepare), prepare, preferLocal: false);
        }
        CustomizationArtAhead.Start();
        UiIcons.DrawAhead();
        ScreenBlockerView.DrawRingAhead();
        ThreadPool.QueueUserWorkItem(static _ => Prepare(PlayerData.PrepareRowsAhead), (object?)null, preferLocal: false);
        DrawnAtlas.Prepare(ShopIcons.AtlasName, ShopIcons.AllSources);
        DrawnAtlas.Prepare(LevelSelectIcons.AtlasName, LevelSelectIcons.AllSources);
    }

    private static void Prepare(Action prepare)
    {
        try
        {
            prepare();
        }
        catch (Exception)
        {
            // A type whose metadata cannot be made fails its read the same way, and that read reports it.
        }
    }
}
