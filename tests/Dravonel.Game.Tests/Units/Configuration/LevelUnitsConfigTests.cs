/*
 * Covers how a level's unit configuration is searched and how LevelSpawnConfigHolder keeps the
 * current one. Lookups go through the level's own presets first and then the shared libraries in
 * order, passing over null slots. The holder is static state: loading or Set fills it, and a
 * LevelSpawnConfigRelease component clears it when its object is destroyed, provided the holder
 * still has that component's configuration.
 */
using Dravonel.Engine.Logging;
using Dravonel.Engine.Objects;
using Dravonel.Level;
using Dravonel.Units;

namespace Dravonel.Game.Tests.Units;

[Collection("Engine")]
public sealed class LevelUnitsConfigTests : IDisposable
{
    private readonly GameTestHost _game = new();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Rifleman exists in the level and in the first library, and Sniper in both libraries, so the
    /// template name shows which one won. An empty or unknown name finds nothing.
    /// </summary>
    [Theory]
    [InlineData("rifleman", "own")]
    [InlineData("RIFLEMAN", "own")]
    [InlineData("Sniper", "first library")]
    [InlineData("Tank", "second library")]
    [InlineData("", null)]
    [InlineData("Nobody", null)]
    public void Presets_match_ignoring_case_the_level_first_then_libraries_in_order(string name, string? from)
    {
        var config = Config();

        Assert.Equal(from, config.FindPreset(name)?.unitTemplate?.Name);
    }

    [Fact]
    public void The_description_lists_every_declared_name_in_search_order()
    {
        // The description keeps duplicates and the spelling of each name, and leaves out null
        // slots.
        Assert.Equal("Rifleman, Rifleman, Sniper, sniper, Tank", Config().DescribePresets());
        Assert.Equal(LevelUnitsConfig.NoPresets, new LevelUnitsConfig().DescribePresets());
    }

    [Fact]
    public void Only_the_first_assignment_for_an_index_counts()
    {
        var first = new SpawnerAssignment { spawnerIndex = 4 };
        // The leading null must be skipped, and of the two assignments for index 4 the earlier is
        // returned.
        var config = new LevelUnitsConfig { spawners = { null, new SpawnerAssignment { spawnerIndex = 2 }, first, new SpawnerAssignment { spawnerIndex = 4 } } };

        Assert.True(config.TryGetAssignment(4, out var found));
        Assert.Same(first, found);
        Assert.False(config.TryGetAssignment(5, out _));
    }

    [Fact]
    public void An_empty_reference_leaves_no_configuration_quietly_and_a_key_that_names_nothing_says_so()
    {
        // A variant without a reference is an ordinary case: nothing is loaded and nothing at
        // warning level is logged.
        LevelSpawnConfigHolder.LoadFor(new LevelVariant());
        Assert.Null(LevelSpawnConfigHolder.Current);
        Assert.DoesNotContain(_game.Logs.Entries, e => e.Level >= LogLevel.Warning);

        var variant = new LevelVariant { unitsConfig = "units/missing" };
        // Bind ties the variant to a level, whose scene name the warning then quotes.
        variant.Bind(null, new LevelBase { sceneName = "Village" });
        LevelSpawnConfigHolder.LoadFor(variant);

        Assert.Null(LevelSpawnConfigHolder.Current);
        // A failed load must not leave a handle behind.
        Assert.False(LevelSpawnConfigHolder.HasHandle);
        var line = Assert.Single(_game.Logs.Entries, e => e.Level >= LogLevel.Warning).Message;
        Assert.StartsWith("[LevelSpawnConfig] Failed to load the units config for scene 'Village': ", line, StringComparison.Ordinal);
        Assert.Contains("units/missing", line, StringComparison.Ordinal);
        Assert.EndsWith(". Spawners will fall back to their inline Units lists.", line, StringComparison.Ordinal);
    }

    [Fact]
    public void The_level_drops_its_configuration_when_it_goes_but_not_the_next_level_s()
    {
        var first = new LevelUnitsConfig();
        LevelSpawnConfigHolder.Set(first);
        var release = new GameObject("Units configuration").AddComponent<LevelSpawnConfigRelease>();
        release.Config = first;
        var next = new LevelUnitsConfig();
        // The next level's configuration is in place before the first level's object goes, as can
        // happen when levels overlap. The release compares its own configuration with the current
        // one and so leaves this one alone.
        LevelSpawnConfigHolder.Set(next);
        EngineObject.Destroy(release.GameObject);
        _game.Host.Step(0.02f);
        Assert.Same(next, LevelSpawnConfigHolder.Current);

        var own = new GameObject("Units configuration").AddComponent<LevelSpawnConfigRelease>();
        own.Config = next;
        EngineObject.Destroy(own.GameObject);
        _game.Host.Step(0.02f);
        // Here the released configuration is the current one, so the holder is emptied.
        Assert.Null(LevelSpawnConfigHolder.Current);
    }

    /// <summary>
    /// Builds the shared test data: null slots in each kind of list, Rifleman in two places and
    /// Sniper in two spellings, so that order, case and gaps are tested together.
    /// </summary>
    private static LevelUnitsConfig Config()
    {
        var first = new UnitPresetLibrary { presets = { Preset("Rifleman", "first library"), null, Preset("Sniper", "first library") } };
        var second = new UnitPresetLibrary { presets = { Preset("sniper", "second library"), Preset("Tank", "second library") } };
        return new LevelUnitsConfig { Name = "Village units", presets = { null, Preset("Rifleman", "own") }, sharedPresets = { first, null, second } };
    }

    /// <summary>
    /// Names the template after the place the preset comes from, which lets a test tell apart
    /// presets of the same name.
    /// </summary>
    internal static UnitPreset Preset(string name, string templateName)
        => new() { name = name, unitTemplate = GameObject.CreateTemplate(templateName) };
}
