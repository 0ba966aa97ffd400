using System.Text.Json;
using Dravonel.Engine.Logging;
using Dravonel.Engine.Objects;

namespace Dravonel.Units;

/// <summary>
/// Reads a units configuration file: presets name their templates by content key, overrides are
/// {"use", "value"} pairs. Missing lists become empty ones; a preset whose template cannot be found
/// is kept without one, and its spawns are refused with a warning.
/// </summary>
public static class LevelUnitsConfigReader
{
    /// <summary>Throws <see cref="JsonException"/> for a file that is not a units configuration.</summary>
    public static LevelUnitsConfig Read(Stream stream, string name, Func<string, GameObject?> findTemplate)
    {
        var config = JsonSerializer.Deserialize(stream, UnitsConfigJsonContext.Default.LevelUnitsConfig)
            ?? throw new JsonException("The units configuration file holds no data");
        return Validate(config, name, findTemplate);
    }

    public static LevelUnitsConfig Parse(string json, string name, Func<string, GameObject?> findTemplate)
    {
        var config = JsonSerializer.Deserialize(json, UnitsConfigJsonContext.Default.LevelUnitsConfig)
            ?? throw new JsonException("The units configuration file holds no data");
        return Validate(config, name, findTemplate);
    }

    private static LevelUnitsConfig Validate(LevelUnitsConfig config, string name, Func<string, GameObject?> findTemplate)
    {
        if (string.IsNullOrEmpty(config.Name))
        {
            config.Name = name;
        }

        config.presets ??= new();
        config.sharedPresets ??= new();
        config.spawners ??= new();
        ResolveTemplates(config.presets, config.Name, findTemplate);
        foreach (var library in config.sharedPresets)
        {
            if (library is not null)
            {
                library.presets ??= new();
                ResolveTemplates(library.presets, config.Name, findTemplate);
            }
        }

        foreach (var assignment in config.spawners)
        {
            if (assignment is not null)
            {
                assignment.entries ??= new();
            }
        }

        return config;
    }

    private static void ResolveTemplates(List<UnitPreset?> presets, string configName, Func<string, GameObject?> findTemplate)
    {
        foreach (var preset in presets)
        {
            if (preset is null)
            {
                continue;
            }

            if (preset.stats is { } stats)
            {
                stats.vision ??= new();
                stats.turretVision ??= new();
                stats.turret ??= new();
                if (string.IsNullOrEmpty(stats.Name))
                {
                    stats.Name = preset.name;
                }
            }

            preset.unitTemplate = string.IsNullOrEmpty(preset.template) ? null : findTemplate(preset.template);
            if (preset.unitTemplate is null)
            {
                Log.Warning("[LevelSpawnConfig] Config '" + configName + "': preset '" + preset.name + "' names unknown template '" + preset.template + "'.");
            }
        }
    }
}
