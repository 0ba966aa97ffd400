using Dravonel.Content;
using Dravonel.Content.Levels;
using Dravonel.Core;
using Dravonel.Engine.Content;
using Dravonel.Engine.Logging;
using Dravonel.Engine.Storage;
using Dravonel.Level;
using Xunit.Abstractions;

namespace Dravonel.Scenarios.Pilot;

/// <summary>
/// The campaign can be won: the scenario pilot plays a level through the game's own input, with the
/// drones the level gives, and wins it; levels 1-10 without the second chance. The table is split over
/// three scenario assemblies (this file is linked into each) so that its thirds run side by side.
/// </summary>
public static class PilotTable
{
    /// <summary>Every campaign level the pilot wins: all of them but those in <see cref="NotWon"/>.</summary>
    public static readonly int[] Won = Enumerable.Range(1, LevelBook.CampaignLevels).Except(NotWon).ToArray();

    /// <summary>Campaign levels the pilot does not win yet, each with its reason here: none.</summary>
    public static int[] NotWon => [];

    /// <summary>Game seconds a level may take before the pilot gives up.</summary>
    public const float LevelTimeout = 400f;

    // The level's own content must not complain: spawners, intros, patrol offsets and data files.
    private static readonly string[] ContentLogPrefixes = { "[UnitSpawner]", "[CutsceneVariations]", "[CameraPatrolOffsets]", "[Data]", "[LevelSettings]", "[UnitStats]" };

    /// <summary>The table's rows from first to last (inclusive).</summary>
    public static TheoryData<int> Rows(int first, int last) => new(Won.Where(l => l >= first && l <= last));

    /// <summary>
    /// The endless sequence's two variants of the test level, by the profile level that deals them
    /// (the 40th and 41st levels): its interception and its fire support.
    /// </summary>
    public static TheoryData<int, int> EndlessRows() => new() { { 39, 31 }, { 40, 32 } };

    public static void PilotWins(int level, ITestOutputHelper output) => PilotWins(level, level, output);

    /// <param name="level">The profile's level, which deals the variant.</param>
    /// <param name="variantId">The variant that level deals.</param>
    public static void PilotWins(int level, int variantId, ITestOutputHelper output)
    {
        var variant = Variant(variantId);
        using var game = new ScenarioHost(variant.SceneName!, dataDir =>
        {
            var store = KeyValueStore.OpenInFolder(dataDir);
            store.SetInt("Level", level);
            store.Save();
        });
        Assert.Equal(variantId, LevelVariantHolder.Variant?.id);
        game.RunUntil(() => ScenarioHost.Manager.GameStage == GameStage.Cutscene, 5f, "the intro");

        var pilot = new ScenarioPilot(game);
        var result = pilot.Play(LevelTimeout);
        output.WriteLine($"level {level} ({variant.levelMode}, {variant.TotalDroneAmount} drones): {result} after {game.Seconds:0} s with {pilot.Launches} drones");
        foreach (var line in pilot.Journal)
        {
            output.WriteLine(line);
        }

        Assert.Equal(variant.levelMode == LevelMode.Support ? FinishReason.AlliesSecured : FinishReason.AreaIsClear, result);
        Assert.InRange(pilot.Launches, 1, variant.TotalDroneAmount);
        if (level <= 10)
        {
            Assert.False(pilot.SecondChanceOffered, $"level {level} needed the second chance");
        }

        Assert.Empty(game.Logs.Entries.Where(e => e.Level >= LogLevel.Warning && ContentLogPrefixes.Any(p => e.Message.StartsWith(p, StringComparison.Ordinal))).Select(e => e.Message));
    }

    public static LevelVariant Variant(int level)
    {
        var catalog = new ContentCatalog();
        GameContent.RegisterContent(catalog);
        return LevelCatalogueContent.LoadSettings(catalog).variants[level]!;
    }
}
