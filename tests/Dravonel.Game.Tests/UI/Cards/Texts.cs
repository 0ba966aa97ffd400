/*
 * Lets a test run with chosen English texts by building a small localisation document in memory,
 * loading it through a content catalog and publishing the resulting service.
 */
using Dravonel.Engine.Content;
using Dravonel.Engine.Localization;

namespace Dravonel.Game.Tests.UI.Cards;

/// <summary>Reads an English "UI_Texts" table of the given entries and makes it the shared localisation.</summary>
internal static class Texts
{
    /// <summary>
    /// The entries are spliced into the JSON unescaped, so pass comma-separated "key": "value"
    /// pairs. Frames of the given host drive the load.
    /// </summary>
    public static void Use(GameTestHost host, string entries)
    {
        var catalog = new ContentCatalog();
        var json = "{\"locales\": [{\"code\": \"en\", \"name\": \"English\"}], \"strings\": {\"UI_Texts\": {\"en\": {" + entries + "}}}}";
        catalog.AddAsset("Localization/UI", () => LocalizationData.Parse(json), LocalizationService.DataLabel);
        var localization = new LocalizationService(catalog);
        var loading = localization.InitializeAsync();
        host.Host.RunFrames(2);
        Assert.True(loading.IsCompletedSuccessfully);
        LocalizationService.Shared = localization;
    }
}
