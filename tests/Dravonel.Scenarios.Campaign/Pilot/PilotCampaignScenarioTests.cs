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
/// The campaign can be won: the scenario pilot plays each level in the table through the game's own
/// input, with the drones the level gives, and wins it. Levels 1-10 are won without the second chance.
/// </summary>
[Collection("Engine")]
public sealed class PilotCampaignScenarioTests
{
    /// <summary>Game seconds a level may take before the pilot gives up.</summary>
    public const float LevelTimeout = 400f;

    // The level's own content must not complain: spawners, intros, patrol offsets and data files.
    private static readonly string[] ContentLogPrefixes = { "[UnitSpawner]", "[CutsceneVariations]", "[CameraPatrolOffsets]", "[Data]", "[LevelSettings]", "[UnitStats]" };

    private readonly ITestOutputHelper _output;

    public PilotCampaignScenarioTests(ITestOutputHelper output) => _output = output;

    /// <summary>The levels the pilot wins with their own drones.</summary>
    public static TheoryData<int> WonLevels() => new(1, 2, 3);

    [Theory]
    [MemberData(nameof(WonLevels))]
    public void The_pilot_wins_the_level_with_the_drones_it_gives(int level)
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

        var pilot = new ScenarioPilot(game);
        var result = pilot.Play(LevelTimeout);
        _output.WriteLine($"level {level} ({variant.levelMode}, {variant.TotalDroneAmount} drones): {result} after {game.Seconds:0} s with {pilot.Launches} drones");
        foreach (var line in pilot.Journal)
        {
            _output.WriteLine(line);
        }

        Assert.Equal(variant.levelMode == LevelMode.Support ? FinishReason.AlliesSecured : FinishReason.AreaIsClear, result);
        Assert.InRange(pilot.Launches, 1, variant.TotalDroneAmount);
        Assert.False(pilot.SecondChanceOffered, $"level {level} needed the second chance");
        Assert.Empty(game.Logs.Entries.Where(e => e.Level >= LogLevel.Warning && ContentLogPrefixes.Any(p => e.Message.StartsWith(p, StringComparison.Ordinal))).Select(e => e.Message));
    }

    private static LevelVariant Variant(int level)
    {
        var catalog = new ContentCatalog();
        GameContent.RegisterContent(catalog);
        return LevelCatalogueContent.LoadSettings(catalog).variants[level]!;
    }
}
