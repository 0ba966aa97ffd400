using Dravonel.Content;
using Dravonel.Content.Levels;
using Dravonel.Core;
using Dravonel.Engine.Content;
using Dravonel.Engine.Logging;
using Dravonel.Engine.Storage;
using Dravonel.Level;

namespace Dravonel.Scenarios;

/// <summary>
/// The campaign levels the pilot's table (Pilot/PilotTable) does not fly, as the player reaches them:
/// the first level (the tutorial) and any the table does not win; the intro plays and the content logs
/// no complaint. The table checks the same of every level it wins.
/// </summary>
[Collection("Engine")]
public sealed class CampaignLevelsScenarioTests
{
    // The level's own content must not complain: spawners, intros, patrol offsets and data files.
    private static readonly string[] ContentLogPrefixes = { "[UnitSpawner]", "[CutsceneVariations]", "[CameraPatrolOffsets]", "[Data]", "[LevelSettings]", "[UnitStats]" };

    public static TheoryData<int> Levels() => new(Pilot.PilotTable.NotWon.Prepend(0));

    [Theory]
    [MemberData(nameof(Levels))]
    public void A_campaign_level_plays_its_intro_and_its_content_logs_no_complaint(int level)
    {
        var variant = Variant(level);
        using var game = new ScenarioHost(variant.SceneName!, dataDir =>
        {
            var store = KeyValueStore.OpenInFolder(dataDir);
            store.SetInt("Level", level);
            store.Save();
        });
        Assert.Equal(level, LevelVariantHolder.Variant?.id);
        game.RunUntil(() => ScenarioHost.Manager.GameStage == GameStage.Cutscene, 5f, "the intro");
        game.RunUntil(() => ScenarioHost.Manager.GameStage == GameStage.DroneChoose, 30f, "the end of the intro");

        Assert.Empty(game.Logs.Entries.Where(e => e.Level >= LogLevel.Warning && ContentLogPrefixes.Any(p => e.Message.StartsWith(p, StringComparison.Ordinal))).Select(e => e.Message));
    }

    private static LevelVariant Variant(int level)
    {
        var catalog = new ContentCatalog();
        GameContent.RegisterContent(catalog);
        return LevelCatalogueContent.LoadSettings(catalog).variants[level]!;
    }
}
