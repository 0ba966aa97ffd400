/*
 * Starts whole scenes in a ScenarioHost, steps them three times and reads what the level systems
 * made of them. One test seeds the saved level number and checks the variant, start side and
 * difficulty that follow; the other counts the test level's enemies by type and by card.
 */
using Dravonel.Content.Levels;
using Dravonel.Drone;
using Dravonel.Engine.Logging;
using Dravonel.Engine.Storage;
using Dravonel.Level;

namespace Dravonel.Scenarios;

[Collection("Engine")]
public sealed class TestLevelProgressionTests
{
    [Theory]
    [InlineData(0, LevelBook.Tutorial, 0, 0, 1f)]
    // The endless sequence's first visits to the test level: its scene turns a quarter at each.
    [InlineData(40, LevelBook.TestLevel, 32, 1, 1.2f)]
    [InlineData(41, "airfield", 27, 3, 1.22f)]
    public void The_saved_progression_picks_the_level_s_variant_start_side_and_difficulty(int level, string scene, int variant, int side, float difficulty)
    {
        // The level has to be on disk before the game starts, so it is written and saved in the
        // host's data folder.
        using var game = new ScenarioHost(scene, dataDir =>
        {
            var store = KeyValueStore.OpenInFolder(dataDir);
            store.SetInt("Level", level);
            store.Save();
        });
        game.Step(3);

        Assert.Equal(variant, LevelVariantHolder.Variant?.id);
        Assert.Equal(side, LevelVariantHolder.AngleIndex);
        Assert.Equal(difficulty, UnitDifficultySystem.Current, 4);
        // A side is a quarter turn: side 3 logs 270 degrees. Side 0 must log no turn.
        Assert.Equal(side != 0, game.Logs.Contains(LogLevel.Info, "[DroneStartAngle] '" + scene + "' starts turned " + (side * 90) + " degrees."));
    }

    [Fact]
    public void The_level_s_units_are_counted_by_their_types_from_the_unit_type_file()
    {
        using var game = new ScenarioHost(LevelBook.TestLevel);
        game.Step(3);
        var census = new UnitCensus();

        new UnitCensusTaker(ScenarioHost.World).Take(census);

        var byType = census.EnemyUnits.ToDictionary(e => e.Definition.id, e => e.Count);
        Assert.Equal(1, byType["tank"]);
        Assert.Equal(2, byType["rifleman"]);
        Assert.Equal(2, byType["patrolman"]);
        Assert.Equal(0, census.UnidentifiedEnemies);
        var rifleman = census.EnemyUnits.First(e => e.Definition.id == "rifleman").Definition;
        // The card's count spans unit types: 4 on the card against 2 riflemen.
        Assert.Equal(4, census.CountOnCard(rifleman.Card));
        Assert.DoesNotContain(game.Logs.Entries, e => e.Level >= LogLevel.Warning && e.Message.StartsWith("[UnitDefinitions]", StringComparison.Ordinal));
    }
}
