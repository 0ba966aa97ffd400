using Dravonel.Content.Cards;
using Dravonel.Content.Chests;
using Dravonel.Content.Hangar;
using Dravonel.Content.Shop;
using Dravonel.Level;
using Velbrix.Master;

namespace Dravonel.Content.Reading;

/// <summary>
/// Has worker threads make the reading metadata of the data files the boot reads, one file each, from
/// the moment the process starts: the boot reads them one after another on the main thread, after the
/// window and the device have opened, and until now made each file's metadata in its turn. Nothing is
/// read here and nothing waits for it.
/// </summary>
public static class BootReadingWarmUp
{
    /// <summary>One step a file, in the order the boot reads them, so that the first ones are ready first.</summary>
    public static IReadOnlyList<Action> Files { get; } =
    [
        SettingsReader.PrepareReading,
        CardCatalogueReader.PrepareReading,
        PartCatalogueReader.PrepareReading,
        CustomizationCatalogueReader.PrepareReading,
        ChestCatalogueReader.PrepareReading,
        ShopCatalogueReader.PrepareReading,
        OfferCatalogueReader.PrepareReading,
        UnitDefinitionReader.PrepareReading,
        LevelSettingsReader.PrepareReading,
    ];

    public static void Start()
    {
        foreach (var prepare in Files)
        {
            ThreadPool.QueueUserWorkItem(static prepare => Prepare(prepare), prepare, preferLocal: false);
        }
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
