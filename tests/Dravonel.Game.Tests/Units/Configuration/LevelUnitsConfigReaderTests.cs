/*
 * Feeds JSON text to LevelUnitsConfigReader.Parse and checks the configuration, the log lines and
 * the exceptions that come out. Parse gets a display name, a function that turns a template key
 * into a template or null, and in some tests a file path that error messages quote. The tests
 * separate two kinds of trouble. Text with the wrong shape, an unknown key or an unknown target
 * kind throws a JsonException, while a bad number or an unresolved name is logged and the rest of
 * the file is still read.
 */
using System.Text.Json;
using Dravonel.Engine.Logging;
using Dravonel.Engine.Objects;
using Dravonel.Units;

namespace Dravonel.Game.Tests.Units;

[Collection("Engine")]
public sealed class LevelUnitsConfigReaderTests : IDisposable
{
    /// <summary>
    /// xUnit creates the class anew for each test case, so each gets its own host; the tests read
    /// the log lines through it.
    /// </summary>
    private readonly GameTestHost _game = new();

    public void Dispose() => _game.Dispose();

    [Fact]
    public void A_file_reads_presets_with_plain_and_use_value_overrides_resolved_templates_and_timed_entries()
    {
        var rifleman = GameObject.CreateTemplate("Rifleman");
        // An override is either a plain number or an object with use and value. The number counts
        // when plain or when use is true, so speed 4.5 and followDistance 6 are kept, while maxHp
        // has use false and detectionAngle has no use at all, and both stay unset.
        const string json = """
            {
              // comments and trailing commas are fine
              "presets": [
                { "name": "Rifleman", "template": "units/rifleman",
                  "stats": { "speed": { "use": true, "value": 4.5 }, "maxHp": { "use": false, "value": 900 }, "followDistance": 6,
                             "turret": { "bulletsPerBurst": { "use": true, "value": 3 }, "defaultRotateSpeed": 45 },
                             "vision": { "detectionAngle": { "value": 10 } } } },
                { "name": "Ghost", "template": "units/ghost" },
              ],
              "sharedPresets": [ { "presets": [ { "name": "Tank", "template": "units/rifleman" } ] } ],
              "spawners": [ { "spawnerIndex": 2, "entries": [ { "preset": "rifleman", "count": 3, "mode": "Timed", "startDelay": 2, "interval": 0.5 } ] },
                            { "spawnerIndex": 3 } ]
            }
            """;

        var config = LevelUnitsConfigReader.Parse(json, "Village units", key => key == "units/rifleman" ? rifleman : null);

        Assert.Equal("Village units", config.Name);
        // The lookup ignores case, as does the entry further up that names its preset in lower
        // case.
        var preset = config.FindPreset("RIFLEMAN")!;
        Assert.Same(rifleman, preset.unitTemplate);
        var stats = preset.stats!;
        Assert.Equal((4.5f, 6f, false), (stats.legs.Speed, stats.legs.FollowDistance, stats.health.HasAny));
        // The key defaultRotateSpeed arrives in IdleSpinSpeed, so the JSON name and the member
        // name differ here.
        Assert.Equal((3, 45f), (stats.turret.BulletsPerBurst, stats.turret.IdleSpinSpeed));
        Assert.False(stats.vision.HasAny);
        // Presets from a shared library are found through the same call as the level's own.
        Assert.Same(rifleman, config.FindPreset("tank")!.unitTemplate);
        // An unknown template key does not fail the file: the preset stays, its template is null
        // and a warning names both.
        Assert.Null(config.FindPreset("Ghost")!.unitTemplate);
        Assert.True(_game.Logs.Contains(LogLevel.Warning, "preset 'Ghost' names unknown template 'units/ghost'"));
        Assert.True(config.TryGetAssignment(2, out var assignment));
        var entry = Assert.Single(assignment!.entries!)!;
        Assert.Equal((3, SpawnMode.Timed, 2f, 0.5f), (entry.count, entry.mode, entry.startDelay, entry.interval));
        Assert.True(config.TryGetAssignment(3, out var empty));
        // A spawner written without entries still counts as assigned and gets an empty list, not
        // null.
        Assert.Empty(empty!.entries!);
    }

    [Fact]
    public void A_presets_targets_are_read_by_kind_name_and_a_name_that_is_no_kind_fails_the_file()
    {
        var rifleman = GameObject.CreateTemplate("Rifleman");
        GameObject? Resolve(string key) => rifleman;
        const string good = """{ "presets": [ { "name": "Rifleman", "template": "units/rifleman", "stats": { "targets": ["Drone", "ural", "Soldier"] } } ] }""";
        const string bad = """{ "presets": [ { "name": "Rifleman", "template": "units/rifleman", "stats": { "targets": ["Drone", "Lorry"] } } ] }""";

        var config = LevelUnitsConfigReader.Parse(good, "Support units", Resolve);

        // The name "ural" is in lower case and still matches its kind, and the order of the list
        // is kept.
        Assert.Equal(new[] { TargetType.Drone, TargetType.Ural, TargetType.Soldier }, config.FindPreset("Rifleman")!.stats!.targets);
        var error = Assert.Throws<JsonException>(() => LevelUnitsConfigReader.Parse(bad, "Support units", Resolve));
        // The text may sit on the exception itself or on the one it wraps, so both messages are
        // joined before the search.
        Assert.Contains("'Lorry' is no target kind", error.Message + error.InnerException?.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// The cases cover a null document, an array at the root, a number where a list belongs, a
    /// misspelled key at four depths (entry, stats, group and override object) and a fraction for a
    /// whole-number setting. Unknown keys must throw, since a typing slip would otherwise be
    /// dropped without a word.
    /// </summary>
    [Theory]
    [InlineData("null")]
    [InlineData("[1, 2]")]
    [InlineData("{ \"presets\": 5 }")]
    [InlineData("{ \"spawners\": [ { \"spawnerIndex\": 1, \"entries\": [ { \"preset\": \"Rifleman\", \"holdPositon\": true } ] } ] }")]
    [InlineData("{ \"presets\": [ { \"name\": \"Rifleman\", \"stats\": { \"sped\": 2 } } ] }")]
    [InlineData("{ \"presets\": [ { \"name\": \"Rifleman\", \"stats\": { \"vision\": { \"detectionRadus\": 2 } } } ] }")]
    [InlineData("{ \"presets\": [ { \"name\": \"Rifleman\", \"stats\": { \"speed\": { \"use\": true, \"valeu\": 2 } } } ] }")]
    [InlineData("{ \"presets\": [ { \"name\": \"Rifleman\", \"stats\": { \"turret\": { \"bulletsPerBurst\": 2.5 } } } ] }")]
    public void A_file_that_is_not_a_units_configuration_throws_a_json_error(string json)
        => Assert.ThrowsAny<JsonException>(() => LevelUnitsConfigReader.Parse(json, "Bad", _ => null));

    /// <summary>
    /// The count is passed as text because it is pasted into the JSON and must appear unchanged in
    /// the error. Too large a count is lowered to MaxUnitsPerEntry, even at the top of the int
    /// range, and a negative one becomes 0.
    /// </summary>
    [Theory]
    [InlineData("100000", LevelUnitsConfigReader.MaxUnitsPerEntry)]
    [InlineData("2147483647", LevelUnitsConfigReader.MaxUnitsPerEntry)]
    [InlineData("-5", 0)]
    public void A_huge_or_negative_count_is_an_error_naming_the_file_spawner_and_entry_and_is_bounded(string count, int kept)
    {
        // The first entry is valid, so the single error has to point at the second, which the
        // message calls entry 1 because entries count from zero.
        var json = "{ \"presets\": [ { \"name\": \"Rifleman\" } ], \"spawners\": [ { \"spawnerIndex\": 7, \"entries\": [ { \"preset\": \"Rifleman\", \"count\": 1 }, { \"preset\": \"Rifleman\", \"count\": " + count + " } ] } ] }";

        var config = LevelUnitsConfigReader.Parse(json, "Village units", _ => null, "Units/Village.json");

        Assert.True(config.TryGetAssignment(7, out var assignment));
        Assert.Equal([1, kept], assignment!.entries!.Select(e => e!.count));
        var error = Assert.Single(_game.Logs.Entries, e => e.Level == LogLevel.Error);
        Assert.Contains("'Units/Village.json': spawner 7, entry 1 ('Rifleman'): count is " + count, error.Message, StringComparison.Ordinal);
        Assert.Contains("using " + kept, error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Entries_that_add_up_past_the_level_bound_are_cut_there_with_an_error_for_each()
    {
        // Ten entries of 100 riflemen on one spawner, and one more on another.
        var entries = string.Join(", ", Enumerable.Repeat("{ \"preset\": \"Rifleman\", \"count\": 100 }", 10));
        var json = "{ \"presets\": [ { \"name\": \"Rifleman\" } ], \"spawners\": [ { \"spawnerIndex\": 1, \"entries\": [ " + entries
            + " ] }, { \"spawnerIndex\": 2, \"entries\": [ { \"preset\": \"Rifleman\", \"count\": 5 } ] } ] }";

        var config = LevelUnitsConfigReader.Parse(json, "Village units", _ => null, "Units/Village.json");

        Assert.True(config.TryGetAssignment(1, out var first));
        Assert.True(config.TryGetAssignment(2, out var second));
        // The first three entries use up 300 units, and every later one is cut to 0.
        Assert.Equal([100, 100, 100, 0, 0, 0, 0, 0, 0, 0], first!.entries!.Select(e => e!.count));
        // The bound runs over the whole level: spawner 2 asks for just 5 and gets none, because
        // spawner 1 has used everything.
        Assert.Equal([0], second!.entries!.Select(e => e!.count));
        var errors = _game.Logs.Entries.Where(e => e.Level == LogLevel.Error).ToList();
        // Seven errors come from entries 3 to 9 of spawner 1 and one from spawner 2. They are
        // logged in file order, so the first names entry 3.
        Assert.Equal(8, errors.Count);
        Assert.Contains("'Units/Village.json': spawner 1, entry 3 ('Rifleman')", errors[0].Message, StringComparison.Ordinal);
        Assert.Contains(LevelUnitsConfigReader.MaxUnitsPerLevel.ToString(System.Globalization.CultureInfo.InvariantCulture), errors[0].Message, StringComparison.Ordinal);
    }

    [Fact]
    public void An_entry_naming_a_preset_the_file_does_not_declare_is_an_error_naming_the_file_spawner_and_entry()
    {
        // The first two entries are good: "rifleman" matches when case is ignored and "Tank" comes
        // from a shared library. The error is for "Rifelman" alone, at index 2.
        const string json = """
            { "presets": [ { "name": "Rifleman" } ], "sharedPresets": [ { "presets": [ { "name": "Tank" } ] } ],
              "spawners": [ { "spawnerIndex": 4, "entries": [ { "preset": "rifleman" }, { "preset": "Tank" }, { "preset": "Rifelman" } ] } ] }
            """;

        LevelUnitsConfigReader.Parse(json, "Village units", _ => null, "Units/Village.json");

        var error = Assert.Single(_game.Logs.Entries, e => e.Level == LogLevel.Error);
        Assert.Contains("'Units/Village.json': spawner 4, entry 2 ('Rifelman')", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Times_and_overrides_out_of_all_reason_are_bounded_or_dropped()
    {
        // 1e39 is valid JSON but lies beyond the largest float, about 3.4e38, so it tests numbers
        // that cannot be held as finite floats.
        const string json = """
            {
              "presets": [ { "name": "Gunner", "template": "units/gunner",
                             "stats": { "speed": { "use": true, "value": 1e39 }, "defense": { "use": true, "value": 2 },
                                        "vision": { "detectionRadius": { "use": true, "value": -1e39 } },
                                        "turret": { "bulletsPerBurst": { "use": true, "value": 1000000 }, "chargeTime": 2 } } } ],
              "spawners": [ { "spawnerIndex": 1, "entries": [ { "preset": "Gunner", "count": 2, "mode": "Timed", "startDelay": 1e39, "interval": -3 } ] } ]
            }
            """;

        var config = LevelUnitsConfigReader.Parse(json, "Village units", _ => null, "Units/Village.json");

        var stats = config.FindPreset("Gunner")!.stats!;
        // The two oversized values are dropped, which leaves their overrides unset, while the
        // valid defense of 2 beside them is kept.
        Assert.Equal((null, 2f, null), (stats.legs.Speed, stats.health.Defense, stats.vision.DetectionRadius));
        // A burst that is too long is lowered to the maximum, not dropped, and is logged as an
        // error where the dropped values give warnings.
        Assert.Equal(TurretSettings.MaxBulletsPerBurst, stats.turret.BulletsPerBurst);
        config.TryGetAssignment(1, out var assignment);
        var entry = assignment!.entries![0]!;
        // Both bad times fall back to 0, and the entry keeps its count of 2.
        Assert.Equal((2, 0f, 0f), (entry.count, entry.startDelay, entry.interval));
        Assert.True(_game.Logs.Contains(LogLevel.Warning, "preset 'Gunner'.speed"));
        Assert.True(_game.Logs.Contains(LogLevel.Warning, "preset 'Gunner'.vision.detectionRadius"));
        Assert.True(_game.Logs.Contains(LogLevel.Error, "preset 'Gunner'.turret.bulletsPerBurst is 1000000"));
        // The value 2 is a reasonable number, but chargeTime is not open to levels, so it is
        // reported and stays unset.
        Assert.True(_game.Logs.Contains(LogLevel.Warning, "preset 'Gunner'.turret.chargeTime is 2, but a level cannot change it"));
        Assert.Null(stats.turret.ChargeTime);
        Assert.True(_game.Logs.Contains(LogLevel.Warning, "spawner 1, entry 0 ('Gunner'): startDelay"));
        Assert.True(_game.Logs.Contains(LogLevel.Warning, "spawner 1, entry 0 ('Gunner'): interval is -3"));
    }
}
