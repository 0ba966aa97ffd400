/*
 * These tests cover how a level catalogue is read from JSON by LevelSettingsReader and how
 * LevelSettings resolves it into lookups by id and scene. Bad records are mostly tolerated: the
 * result stays playable and the problem goes to the log, which the tests read back through
 * GameTestHost. Only input that isn't a catalogue at all throws. The host is created for each test
 * and disposed after it, so log entries don't carry over.
 */
using System.Text.Json;
using Dravonel.Core;
using Dravonel.Engine.Logging;
using Dravonel.Level;

namespace Dravonel.Game.Tests.Level;

[Collection("Engine")]
public sealed class LevelSettingsTests : IDisposable
{
    private readonly GameTestHost _game = new();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// The lists mix duplicates, null entries and a base id that doesn't exist. Null entries are
    /// passed over without a warning.
    /// </summary>
    [Fact]
    public void Duplicates_keep_the_first_record_and_a_dangling_base_leaves_the_variant_playable()
    {
        var first = new LevelBase { id = 1, sceneName = "Levels/Village.scene" };
        var firstVariant = new LevelVariant { id = 4, baseId = 1 };
        var settings = new LevelSettings
        {
            bases = { first, null, new LevelBase { id = 1, sceneName = "Hills" }, new LevelBase { id = 2, sceneName = "Levels/Village.scene" } },
            variants = { firstVariant, new LevelVariant { id = 4, baseId = 2 }, null, new LevelVariant { id = 0, baseId = 9 } },
        };

        settings.Resolve();

        // The ids come back sorted, although variant 4 stands before variant 0 in the list, and
        // the duplicate 4 appears once.
        Assert.Equal(new[] { 0, 4 }, settings.VariantIds);
        Assert.True(settings.TryGetVariant(4, out var kept));
        Assert.Same(firstVariant, kept);
        Assert.Equal("Levels/Village.scene", kept.SceneName);
        Assert.True(settings.TryGetBase(1, out var levelBase));
        Assert.Same(first, levelBase);
        Assert.True(settings.TryGetBaseByScene("Levels/Village.scene", out levelBase));
        // Bases 1 and 2 share this scene, and the scene lookup keeps the first, as the id lookup
        // does.
        Assert.Same(first, levelBase);
        Assert.False(settings.TryGetBaseByScene(string.Empty, out _));
        Assert.True(settings.TryGetVariant(0, out var orphan));
        // The variant with the missing base stays in the catalogue, so callers must expect a null
        // base and a null scene name.
        Assert.Null(orphan.Base);
        Assert.Null(orphan.SceneName);
        var warnings = _game.Logs.Entries.Where(e => e.Level == LogLevel.Warning).Select(e => e.Message).ToArray();
        // The whole list is compared in order: base problems come before variant problems. The
        // scene is shown as 'Village', without its folder and extension, while lookups need the
        // full name.
        Assert.Equal(
            new[]
            {
                "[LevelSettings] Two bases share id 1; keeping the first.",
                "[LevelSettings] Two bases use scene 'Village'. One scene should be one base, with its compositions as variants.",
                "[LevelSettings] Two variants share id 4; keeping the first.",
                "[LevelSettings] Variant 0 points at base 9, which doesn't exist.",
            },
            warnings);
    }

    [Fact]
    public void A_catalogue_with_only_legacy_levels_is_reported_and_lookups_resolve_lazily()
    {
        var settings = new LevelSettings { legacyLevels = { new LegacyLevelSetting() } };

        // Resolve isn't called here. Reading the count resolves the catalogue, and that logs the
        // error checked next, so this line must come first.
        Assert.Equal(0, settings.VariantCount);
        Assert.Contains(_game.Logs.Entries, e => e.Level == LogLevel.Error && e.Message.StartsWith("[LevelSettings] There are no variants but the legacy level list isn't empty.", StringComparison.Ordinal));
        Assert.Equal("<no scene>", new LevelBase().DisplayName);
    }

    [Fact]
    public void The_file_reads_enum_names_and_side_sets_links_briefing_units_and_fills_missing_lists()
    {
        var tank = new UnitDefinition { id = "tank" };
        const string json = """
            {
              // comments and trailing commas are allowed
              "bases": [ { "id": 3, "sceneName": "Village", "allowedStartAngles": "Deg90, Deg270", "startAngle": "Deg270" } ],
              "variants": [
                { "id": 0, "baseId": 3, "levelMode": "Escort", "isTutorialLevel": true, "lightDroneAmount": 2, "heavyDroneAmount": 1,
                  "briefingUnits": [ { "unit": "tank", "count": 2 }, { "unit": "ghost", "count": 1 } ] },
                { "id": 1, "baseId": 3, "briefingUnits": null },
              ],
              "seededLevels": null,
              "winsPerChest": 3
            }
            """;

        // The reader gets unit definitions through this lookup and knows no others, so "ghost"
        // comes back null.
        var settings = LevelSettingsReader.Parse(json, id => id == "tank" ? tank : null);

        Assert.True(settings.TryGetVariant(0, out var variant));
        Assert.Equal(LevelMode.Escort, variant.levelMode);
        Assert.True(variant.isTutorialLevel);
        Assert.Equal(3, variant.TotalDroneAmount);
        // The variant sets no angles of its own, so both effective values come from base 3.
        Assert.Equal(LevelStartAngleMask.Deg90 | LevelStartAngleMask.Deg270, variant.EffectiveAllowedStartAngles);
        Assert.Equal(LevelStartAngle.Deg270, variant.EffectiveStartAngle);
        Assert.Same(tank, variant.briefingUnits[0].definition);
        Assert.Equal(2, variant.briefingUnits[0].count);
        // An unknown unit keeps its briefing line with a null definition and logs a warning, so
        // the positions of the other lines don't shift.
        Assert.Null(variant.briefingUnits[1].definition);
        Assert.Contains(_game.Logs.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("'ghost'", StringComparison.Ordinal));
        Assert.True(settings.TryGetVariant(1, out var second));
        // A null list in the file becomes an empty one, so code that loops over it needs no null
        // check.
        Assert.Empty(second.briefingUnits);
        Assert.Empty(settings.seededLevels);
        Assert.Equal(3, settings.winsPerChest);
        // A number left out of the file keeps its default, here 31.
        Assert.Equal(31, settings.difficultyStartsFromLevel);
    }

    [Fact]
    public void Huge_counts_are_errors_held_to_their_bounds_and_other_numbers_keep_their_defaults()
    {
        const string json = """
            {
              "bases": [ { "id": 0, "sceneName": "Level" } ],
              "variants": [ { "id": 0, "baseId": 0, "lightDroneAmount": 2147483647, "heavyDroneAmount": 2147483647,
                              "briefingUnits": [ { "unit": "tank", "count": 100000 } ] } ],
              "seededLevelCount": 2147483647,
              "difficultyPerLevel": 1e39
            }
            """;

        var settings = LevelSettingsReader.Parse(json, _ => null, "Levels/Fixture.json");

        Assert.Equal(LevelSettingsReader.MaxSeededLevels, settings.seededLevelCount);
        // 1e39 is beyond the largest float, about 3.4e38. The value isn't clamped like the counts;
        // the default 0.02 stays.
        Assert.Equal(0.02f, settings.difficultyPerLevel);
        settings.TryGetVariant(0, out var variant);
        // Each amount is held to its bound before they are added. The raw sum of two int.MaxValue
        // amounts would overflow to -2.
        Assert.Equal(2 * LevelSettingsReader.MaxPerLevel, variant.TotalDroneAmount);
        Assert.Equal(LevelSettingsReader.MaxPerLevel, variant.briefingUnits[0].count);
        var errors = _game.Logs.Entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Message).ToArray();
        Assert.Equal(4, errors.Length);
        // The message gives the file name passed to Parse, the variant id, the briefing line
        // counted from 0 and the value as written, so the entry can be found in the file.
        Assert.Contains(errors, m => m.Contains("'Levels/Fixture.json': variant 0, briefing line 0 ('tank'): count is 100000", StringComparison.Ordinal));
    }

    /// <summary>
    /// The cases are empty text, a null document, a number where a list belongs, an array at the
    /// root, and a misspelt property. The last is refused so that a typo can't quietly leave a
    /// default in place.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("null")]
    [InlineData("{ \"variants\": 5 }")]
    [InlineData("[1, 2]")]
    [InlineData("{ \"variants\": [ { \"id\": 6, \"levelMod\": \"Interception\" } ] }")]
    public void A_file_that_is_not_a_catalogue_is_refused(string json)
    {
        // ThrowsAny also accepts types derived from JsonException, where Throws would demand the
        // exact type.
        Assert.ThrowsAny<JsonException>(() => LevelSettingsReader.Parse(json, _ => null));
    }
}
