/*
 * Runs ContentLint.Check over the shipped data folder, which must give no problems, and over small
 * broken folders, which must give the expected ones. The broken folders are written file by file
 * with Write into a scratch directory that Dispose removes. The last theory tests the path
 * matching that picks a reader for each file.
 */
namespace Dravonel.Content.Tests;

/// <summary>The content check: every shipped data file reads cleanly through its own reader.</summary>
[Collection("Engine")]
public sealed class ContentCheckTests : IDisposable
{
    private readonly ContentTestHost _host = new();
    /// <summary>
    /// The Guid gives each test case a folder of its own. Nothing creates it until Write is called,
    /// so Dispose checks that it exists before deleting.
    /// </summary>
    private readonly string _scratch = Path.Combine(Path.GetTempPath(), "dravonel-content-check-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        _host.Dispose();
        if (Directory.Exists(_scratch))
        {
            Directory.Delete(_scratch, recursive: true);
        }
    }

    [Fact]
    public void Every_shipped_data_file_reads_without_a_warning_or_an_error()
    {
        var problems = ContentLint.Check(ContentTestHost.ShippedDataFolder(), _host.Logs);

        Assert.True(problems.Count == 0, "The data files have problems:\n" + string.Join('\n', problems));
    }

    /// <summary>
    /// Four files, three problems: tank.json parses but holds a bad value, drone.json is cut off,
    /// and notes.txt matches no pattern. The valid truck.json must add nothing, which the exact
    /// count proves.
    /// </summary>
    [Fact]
    public void A_bad_value_a_broken_file_and_a_file_no_reader_claims_each_fail_the_check()
    {
        Write("Balance/Units/tank.json", """{ "health": { "maxHp": -5 } }""");
        Write("Balance/drone.json", """{ "health": """);
        Write("Balance/notes.txt", "not data");
        Write("Balance/Units/truck.json", """{ "health": { "maxHp": 300 } }""");

        var problems = ContentLint.Check(_scratch, _host.Logs);

        Assert.Equal(3, problems.Count);
        Assert.Contains(problems, p => p.StartsWith("Balance/Units/tank.json: Warning:", StringComparison.Ordinal) && p.Contains("health.maxHp", StringComparison.Ordinal));
        // "Error:" is the level of a logged entry; an exception escaping the reader would show its
        // type name here, so this expects the reader to log the broken JSON.
        Assert.Contains(problems, p => p.StartsWith("Balance/drone.json: Error:", StringComparison.Ordinal));
        Assert.Contains(problems, p => p.StartsWith("Balance/notes.txt: no reader", StringComparison.Ordinal));
    }

    /// <summary>
    /// Both keys are misspelt on purpose (holdPositon, levelMod). The check must name the key as
    /// written, so that the typo can be found in the file.
    /// </summary>
    [Fact]
    public void A_misspelt_key_in_a_units_file_or_in_the_level_catalogue_fails_the_check()
    {
        Write("Units/Campaign01.json", """{ "presets": [], "spawners": [ { "spawnerIndex": 1, "entries": [], "holdPositon": true } ] }""");
        Write("Levels/LevelSettings.json", """{ "bases": [ { "id": 1, "sceneName": "village" } ], "variants": [ { "id": 1, "baseId": 1, "levelMod": "Interception" } ] }""");

        var problems = ContentLint.Check(_scratch, _host.Logs);

        Assert.Contains(problems, p => p.StartsWith("Units/Campaign01.json:", StringComparison.Ordinal) && p.Contains("holdPositon", StringComparison.Ordinal));
        Assert.Contains(problems, p => p.StartsWith("Levels/LevelSettings.json:", StringComparison.Ordinal) && p.Contains("levelMod", StringComparison.Ordinal));
    }

    [Fact]
    public void A_preset_the_file_does_not_declare_and_a_spawner_the_map_does_not_have_fail_the_check()
    {
        Write("Levels/village.json", """{ "spawners": [ { "index": 1, "unit": "units/soldier-enemy", "position": [0, 0, 0] } ] }""");
        Write("Levels/LevelSettings.json", """{ "bases": [ { "id": 1, "sceneName": "village" } ], "variants": [ { "id": 4, "baseId": 1, "unitsConfig": "units/campaign-01" } ] }""");
        // Two separate faults. Entry "Rifelman" matches no declared preset, which this file shows
        // by itself. Spawner 7 is wrong only next to the map, which has just spawner 1.
        Write("Units/Campaign01.json", """
            { "presets": [ { "name": "Rifleman", "template": "units/soldier-enemy" } ],
              "spawners": [
                { "spawnerIndex": 1, "entries": [ { "preset": "Rifelman", "count": 1 } ] },
                { "spawnerIndex": 7, "entries": [ { "preset": "Rifleman", "count": 1 } ] } ] }
            """);

        var problems = ContentLint.Check(_scratch, _host.Logs);

        Assert.Contains(problems, p => p.StartsWith("Units/Campaign01.json: Error:", StringComparison.Ordinal) && p.Contains("'Rifelman'", StringComparison.Ordinal));
        // The missing spawner is reported against the level settings, because variant 4 is what
        // joins the village map (through base 1) to this units file.
        Assert.Contains(problems, p => p.StartsWith("Levels/LevelSettings.json: variant 4:", StringComparison.Ordinal) && p.Contains("spawner 7", StringComparison.Ordinal));
        // Spawner 1 is on the map and must not be reported. The comma in the searched text keeps a
        // number such as 12 from matching.
        Assert.DoesNotContain(problems, p => p.Contains("spawner 1,", StringComparison.Ordinal) && p.Contains("does not have", StringComparison.Ordinal));
    }

    /// <summary>
    /// A star doesn't cross a slash: Levels/Extra/test-level.json has three segments against the
    /// pattern's two and fails on the count. Without a star the segment must be equal, so
    /// drones.json fails, and case counts, so units/ isn't Units/.
    /// </summary>
    [Theory]
    [InlineData("Levels/*.json", "Levels/test-level.json", true)]
    [InlineData("Levels/*.json", "Levels/Extra/test-level.json", false)]
    [InlineData("Levels/*.json", "Levels/test-level.txt", false)]
    [InlineData("Balance/drone.json", "Balance/drone.json", true)]
    [InlineData("Balance/drone.json", "Balance/drones.json", false)]
    [InlineData("Units/*.json", "units/a.json", false)]
    public void A_pattern_star_stands_for_part_of_one_path_segment(string pattern, string path, bool matches)
        => Assert.Equal(matches, ContentLint.Matches(pattern, path));

    /// <summary>
    /// Takes a path relative to the scratch folder, written with forward slashes as in the check's
    /// messages, and creates missing folders first. Writing the same path again replaces the file.
    /// </summary>
    private void Write(string path, string text)
    {
        var file = Path.Combine(_scratch, path);
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, text);
    }
}
