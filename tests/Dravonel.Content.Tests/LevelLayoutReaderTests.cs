/*
 * Feeds small JSON layouts to LevelLayoutReader.Parse and checks both the layout that comes back
 * and what was logged on the way. Three outcomes are told apart: a single bad value is warned
 * about and replaced or dropped, an oversized village is an error and cut to its limits, and text
 * that is no layout at all is one error and yields the default layout. The host captures the log
 * anew for each case, so exact counts of problems can be asserted.
 */
using System.Numerics;
using Dravonel.Content.Levels;
using Dravonel.Engine.Logging;
using Dravonel.Engine.Rendering;

namespace Dravonel.Content.Tests;

[Collection("Engine")]
public sealed class LevelLayoutReaderTests : IDisposable
{
    /// <summary>
    /// Passed to Parse along with the text so that messages can say where a problem lies. Inside
    /// this class the name hides System.IO.File.
    /// </summary>
    private const string File = "Levels/fixture.json";

    private readonly ContentTestHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Each row holds one bad value and the name its warning must carry. Where two values
    /// contradict each other, the second gives way: with fogStart 300 and fogEnd 100 it is fogEnd
    /// that returns to its default.
    /// </summary>
    [Theory]
    [InlineData("""{ "terrain": { "resolution": 1 } }""", "terrain.resolution")]
    [InlineData("""{ "terrain": { "resolution": 5000 } }""", "terrain.resolution")]
    [InlineData("""{ "terrain": { "size": [640, 0, 640] } }""", "terrain.size")]
    [InlineData("""{ "launch": { "droneCount": 0 } }""", "launch.droneCount")]
    [InlineData("""{ "launch": { "route": [] } }""", "launch.route")]
    [InlineData("""{ "look": { "fogStart": 300, "fogEnd": 100 } }""", "look.fogEnd")]
    [InlineData("""{ "camera": { "nearClip": 5, "farClip": 2 } }""", "camera.farClip")]
    [InlineData("""{ "relay": { "radius": -1 } }""", "relay.radius")]
    [InlineData("""{ "cutscene": [] }""", "the intro has no points")]
    public void A_value_that_cannot_be_built_is_warned_about_by_name_and_read_as_its_default(string json, string named)
    {
        var layout = LevelLayoutReader.Parse(json, File);
        var defaults = new LevelLayout();

        // Exactly one problem, so a bad value must not set off further warnings about values that
        // depend on it.
        var warning = Assert.Single(_host.Problems());
        Assert.Equal(LogLevel.Warning, warning.Level);
        Assert.Contains(File, warning.Message, StringComparison.Ordinal);
        Assert.Contains(named, warning.Message, StringComparison.Ordinal);
        // All these values are compared in every case, which also shows that the ones the row did
        // not mention were left at their defaults.
        Assert.Equal(
            (defaults.Terrain.Resolution, defaults.Terrain.Size, defaults.Launch.DroneCount, defaults.Launch.Route.Count, defaults.Look.FogEnd, defaults.Camera.FarClip, defaults.Relay.Radius),
            (layout.Terrain.Resolution, layout.Terrain.Size, layout.Launch.DroneCount, layout.Launch.Route.Count, layout.Look.FogEnd, layout.Camera.FarClip, layout.Relay.Radius));
        // An empty intro is replaced by a default one with points, not kept empty.
        Assert.NotEmpty(layout.Cutscene);
    }

    /// <summary>
    /// Three checkpoints give gates 0 to 2. A stage1LastCheckpoint of 7 is out of range and is read
    /// as 1, just before the second stage at gate 2. When both are 1 the values are playable, so
    /// they are kept and only warned about.
    /// </summary>
    [Theory]
    [InlineData("""{ "checkpoints": [ {}, {}, {} ], "stage1LastCheckpoint": 7, "secondStageCheckpoint": 2 }""", "tutorial.stage1LastCheckpoint", 1, 2)]
    [InlineData("""{ "checkpoints": [ {}, {}, {} ], "stage1LastCheckpoint": 1, "secondStageCheckpoint": 1 }""", "gate 1 only plays the cheer", 1, 1)]
    [InlineData("""{ "checkpoints": [ { "size": -2 }, {}, {} ], "secondStageCheckpoint": 2 }""", "tutorial.checkpoints.size", 1, 2)]
    [InlineData("""{ "checkpoints": [ {}, {}, {} ], "secondStageCheckpoint": 2, "tutorials": [ { "name": "Silent", "steps": [ { "target": "Launch" } ] } ] }""", "tutorial 'Silent' has no text key", 1, 2)]
    public void A_course_whose_gates_or_steps_cannot_be_played_is_warned_about_and_kept_in_range(string tutorial, string named, int stage1Last, int secondStage)
    {
        var layout = LevelLayoutReader.Parse("""{ "tutorial": """ + tutorial + " }", File);

        var warning = Assert.Single(_host.Problems());
        Assert.Contains(named, warning.Message, StringComparison.Ordinal);
        Assert.Equal((stage1Last, secondStage), (layout.Tutorial!.Stage1LastCheckpoint, layout.Tutorial.SecondStageCheckpoint));
        // The size of -2 in the third row must have been replaced by something positive.
        Assert.All(layout.Tutorial.Checkpoints, c => Assert.True(c.Size > 0f));
    }

    [Fact]
    public void Other_intros_keep_their_points_and_an_empty_one_is_dropped_with_a_warning()
    {
        // Holds two faults, a negative pause and an intro without points, beside patrol offsets
        // that are valid and must raise no warning.
        var layout = LevelLayoutReader.Parse(
            """{ "cutsceneVariations": [ [ { "position": [1, 2, 3], "pauseTime": -1 } ], [] ], "launch": { "patrolOffsets": [ [0, 0, 0], [4, 1, 0] ] } }""",
            File);

        var intro = Assert.Single(layout.CutsceneVariations);
        Assert.Equal(new System.Numerics.Vector3(1, 2, 3), Assert.Single(intro).Position);
        // The negative pause becomes 0 while its point keeps its position.
        Assert.Equal(0f, intro[0].PauseTime);
        Assert.Equal(2, layout.Launch.PatrolOffsets.Count);
        Assert.Equal(2, _host.Problems().Count);
        Assert.Contains(_host.Problems(), p => p.Message.Contains("cutsceneVariations has no points", StringComparison.Ordinal));
    }

    [Fact]
    public void A_village_of_endless_rows_or_lanes_is_an_error_and_bounded()
    {
        // Forty lanes, 0 to 390 in steps of 10, are more than MaxVillageLanes allows.
        var lanes = string.Join(", ", Enumerable.Range(0, 40).Select(i => (i * 10).ToString(System.Globalization.CultureInfo.InvariantCulture)));
        // From row -2 to 2147483647 there are 2147483650 rows, a count that no longer fits in an
        // int.
        var json = """{ "obstacles": { "village": { "firstRow": -2, "lastRow": 2147483647, "lanes": [""" + lanes + "] } } }";

        var village = LevelLayoutReader.Parse(json, File).Obstacles.Village!;

        // Both ends are included, so the last row kept is the first plus the maximum minus one.
        Assert.Equal((-2, -2 + LevelLayoutReader.MaxVillageRows - 1), (village.FirstRow, village.LastRow));
        Assert.Equal(LevelLayoutReader.MaxVillageLanes, village.Lanes.Count);
        // The rows and the lanes are each over their limit, which makes two errors.
        Assert.Equal(2, _host.Problems().Count(p => p.Level == LogLevel.Error && p.Message.Contains("obstacles.village", StringComparison.Ordinal)));
    }

    /// <summary>
    /// Cut-off JSON, a misspelt property, a point of two numbers and a colour of five hex digits:
    /// each spoils the whole file, not just its own value.
    /// </summary>
    [Theory]
    [InlineData("""{ "launch": { "droneCount": 3 """)]
    [InlineData("""{ "launch": { "droneCuont": 3 } }""")]
    [InlineData("""{ "relay": { "position": [60, -70] } }""")]
    [InlineData("""{ "look": { "skyTop": "#12345" } }""")]
    public void A_file_that_is_not_a_layout_is_one_error_and_the_default_layout(string json)
    {
        var layout = LevelLayoutReader.Parse(json, File);

        var error = Assert.Single(_host.Problems());
        Assert.Equal(LogLevel.Error, error.Level);
        Assert.Contains(File, error.Message, StringComparison.Ordinal);
        // The rows that try to set a drone count of 3 must not leave it behind, because nothing of
        // a rejected file is kept.
        Assert.Equal(new LevelLayout().Launch.DroneCount, layout.Launch.DroneCount);
        Assert.Empty(layout.Targets);
    }

    [Fact]
    public void Colours_read_as_hex_or_as_numbers_and_points_as_three_numbers()
    {
        var layout = LevelLayoutReader.Parse("""{ "look": { "skyTop": "#FF8000", "ambient": [0.25, 0.5, 0.75] }, "relay": { "position": [60.5, 0, -70] } }""", File);

        Assert.Empty(_host.Problems());
        Assert.Equal(Color.FromBytes(255, 128, 0), layout.Look.SkyTop);
        // Three numbers give red, green and blue, and alpha is filled in as 1.
        Assert.Equal(new Color(0.25f, 0.5f, 0.75f, 1f), layout.Look.Ambient);
        Assert.Equal(new Vector3(60.5f, 0f, -70f), layout.Relay.Position);
    }

    [Fact]
    public void Spawners_and_targets_that_cannot_be_built_are_dropped_or_lose_their_route_each_with_a_warning()
    {
        // Six faults: a route without points, a misspelt template, an empty template, a spawner on
        // the dropped route, a repeated index and an unknown unit.
        const string Json = """
        {
          "routes": [ { "name": "Beat", "points": [ [0, 0, 0], [5, 0, 0] ] }, { "name": "Empty", "points": [] } ],
          "targets": [ { "template": "vehicles/tank" }, { "template": "vehicles/tnak" }, { "template": "" } ],
          "spawners": [
            { "index": 1, "unit": "units/soldier", "route": "Beat" },
            { "index": 2, "unit": "units/soldier", "route": "Empty" },
            { "index": 1, "unit": "units/soldier" },
            { "index": 3, "unit": "units/unknown" }
          ]
        }
        """;
        var known = new HashSet<string> { "vehicles/tank", "units/soldier" };

        // The set's Contains serves as the test of whether a template exists, for targets and
        // spawner units alike.
        var layout = LevelLayoutReader.Parse(Json, File, known.Contains);

        Assert.Equal(new[] { "Beat" }, layout.Routes.Select(r => r.Name));
        Assert.Equal(new[] { "vehicles/tank" }, layout.Targets.Select(t => t.Template));
        // The first spawner with index 1 wins, as its route Beat shows. Spawner 2 stays but loses
        // its route, since Empty was dropped.
        Assert.Equal(new[] { (1, "Beat"), (2, "") }, layout.Spawners.Select(s => (s.Index, s.Route)));
        var warnings = _host.Problems().Select(e => e.Message).ToList();
        Assert.Equal(6, warnings.Count);
        Assert.Contains(warnings, m => m.Contains("'vehicles/tnak'", StringComparison.Ordinal));
        Assert.Contains(warnings, m => m.Contains("index 1 is used twice", StringComparison.Ordinal));
        Assert.Contains(warnings, m => m.Contains("unknown route 'Empty'", StringComparison.Ordinal));
        Assert.Contains(warnings, m => m.Contains("'units/unknown'", StringComparison.Ordinal));
    }
}
