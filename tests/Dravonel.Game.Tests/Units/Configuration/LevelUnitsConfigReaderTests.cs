using System.Text.Json;
using Dravonel.Engine.Logging;
using Dravonel.Engine.Objects;
using Dravonel.Units;

namespace Dravonel.Game.Tests.Units;

[Collection("Engine")]
public sealed class LevelUnitsConfigReaderTests : IDisposable
{
    private readonly GameTestHost _game = new();

    public void Dispose() => _game.Dispose();

    [Fact]
    public void A_file_reads_presets_with_use_value_overrides_resolved_templates_and_timed_entries()
    {
        var rifleman = GameObject.CreateTemplate("Rifleman");
        const string json = """
            {
              // comments and trailing commas are fine
              "presets": [
                { "name": "Rifleman", "template": "units/rifleman",
                  "stats": { "speed": { "use": true, "value": 4.5 }, "maxHp": { "use": false, "value": 900 },
                             "turret": { "bulletsPerBurst": { "use": true, "value": 3 } } } },
                { "name": "Ghost", "template": "units/ghost" },
              ],
              "sharedPresets": [ { "presets": [ { "name": "Tank", "template": "units/rifleman" } ] } ],
              "spawners": [ { "spawnerIndex": 2, "entries": [ { "preset": "rifleman", "count": 3, "mode": "Timed", "startDelay": 2, "interval": 0.5 } ] },
                            { "spawnerIndex": 3 } ]
            }
            """;

        var config = LevelUnitsConfigReader.Parse(json, "Village units", key => key == "units/rifleman" ? rifleman : null);

        Assert.Equal("Village units", config.Name);
        var preset = config.FindPreset("RIFLEMAN")!;
        Assert.Same(rifleman, preset.unitTemplate);
        Assert.Equal((true, 4.5f, false), (preset.stats!.speed.use, preset.stats.speed.value, preset.stats.HasAnyHealthOverride));
        Assert.True(preset.stats.turret.HasAnyOverride);
        Assert.False(preset.stats.vision.HasAnyOverride);
        Assert.Same(rifleman, config.FindPreset("tank")!.unitTemplate);
        Assert.Null(config.FindPreset("Ghost")!.unitTemplate);
        Assert.True(_game.Logs.Contains(LogLevel.Warning, "preset 'Ghost' names unknown template 'units/ghost'"));
        Assert.True(config.TryGetAssignment(2, out var assignment));
        var entry = Assert.Single(assignment!.entries!)!;
        Assert.Equal((3, SpawnMode.Timed, 2f, 0.5f), (entry.count, entry.mode, entry.startDelay, entry.interval));
        Assert.True(config.TryGetAssignment(3, out var empty));
        Assert.Empty(empty!.entries!);
    }

    [Theory]
    [InlineData("null")]
    [InlineData("[1, 2]")]
    [InlineData("{ \"presets\": 5 }")]
    public void A_file_that_is_not_a_units_configuration_throws_a_json_error(string json)
        => Assert.ThrowsAny<JsonException>(() => LevelUnitsConfigReader.Parse(json, "Bad", _ => null));
}
