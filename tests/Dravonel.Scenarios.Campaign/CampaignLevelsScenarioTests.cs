using Dravonel.Content;
using Dravonel.Content.Levels;
using Dravonel.Core;
using Dravonel.Engine.Content;
using Dravonel.Engine.Logging;
using Dravonel.Engine.Storage;
using Dravonel.Level;

namespace Dravonel.Scenarios;

/// <summary>
/// The campaign levels the pilot's table (Pilot/PilotTable) does not win, as the player reaches them:
/// the intro plays and the content logs no complaint. The table checks the same of every level it wins,
/// and the training field (level 0) has its own scenario, played from the menu as a new player meets it.
/// </summary>
[Collection("Engine")]
public sealed class CampaignLevelsScenarioTests
{
    // The level's own content must not complain: spawners, intros, patrol offsets and data files.
    private static readonly string[] ContentLogPrefixes = { "[UnitSpawner]", "[CutsceneVariations]", "[CameraPatrolOffsets]", "[Data]", "[LevelSettings]", "[UnitStats]" };

    // A fact over the list rather than a theory: the list is empty while the pilot wins every level.
    [Fact]
    public void Every_level_the_pilot_does_not_win_plays_its_intro_and_its_content_logs_no_complaint()
    {
        foreach (var level in Pilot.PilotTable.NotWon)
        {
            PlaysItsIntroWithoutComplaint(level);
        }
    }

    private static void PlaysItsIntroWithoutComplaint(int level)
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
