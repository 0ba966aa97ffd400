using System.Text.Json;
using Dravonel.Engine.Content;
using Dravonel.Engine.Logging;
using Dravonel.Engine.Objects;

namespace Dravonel.Units;

/// <summary>
/// Reads a units configuration file: presets name their templates by content key, overrides are
/// numbers (or {"use", "value"} pairs, set only when "use" is true). Missing lists become empty ones; a preset whose template cannot be found
/// is kept without one, and its spawns are refused with a warning; an entry naming a preset the file
/// does not declare is an error. Counts and times are held to safe
/// bounds and overrides that are not numbers are dropped, each logged with the file, spawner and entry.
/// </summary>
public static class LevelUnitsConfigReader
{
    /// <summary>The most units one entry may place; more would stall the level while it builds them.</summary>
    public const int MaxUnitsPerEntry = 100;

    /// <summary>
    /// The most units all entries of a level may place together: each entry within its own bound could
    /// still add up to a level that never ends. Far above any level the game ships.
    /// </summary>
    public const int MaxUnitsPerLevel = 300;

    /// <summary>The longest start delay or interval of an entry, in seconds.</summary>
    public const float MaxEntrySeconds = 3600f;

    /// <summary>Throws <see cref="JsonException"/> for a file that is not a units configuration or holds a field it does not know; <paramref name="file"/> names it in the log.</summary>
    public static LevelUnitsConfig Read(Stream stream, string name, Func<string, GameObject?> findTemplate, string? file = null)
    {
        var config = JsonSerializer.Deserialize(stream, UnitsConfigJsonContext.Default.LevelUnitsConfig)
            ?? throw new JsonException("The units configuration file holds no data");
        return Validate(config, name, findTemplate, new DataCheck(file ?? name));
    }

    public static LevelUnitsConfig Parse(string json, string name, Func<string, GameObject?> findTemplate, string? file = null)
    {
        var config = JsonSerializer.Deserialize(json, UnitsConfigJsonContext.Default.LevelUnitsConfig)
            ?? throw new JsonException("The units configuration file holds no data");
        return Validate(config, name, findTemplate, new DataCheck(file ?? name));
    }

    private static LevelUnitsConfig Validate(LevelUnitsConfig config, string name, Func<string, GameObject?> findTemplate, DataCheck check)
    {
        if (string.IsNullOrEmpty(config.Name))
        {
            config.Name = name;
        }

        config.presets ??= new();
        config.sharedPresets ??= new();
        config.spawners ??= new();
        ResolveTemplates(config.presets, config.Name, findTemplate, check);
        foreach (var library in config.sharedPresets)
        {
            if (library is not null)
            {
                library.presets ??= new();
                ResolveTemplates(library.presets, config.Name, findTemplate, check);
            }
        }

        var placed = 0;
        foreach (var assignment in config.spawners)
        {
            if (assignment is not null)
            {
                assignment.entries ??= new();
                placed = CheckEntries(assignment, config, check, placed);
            }
        }

        return config;
    }

    /// <summary>Bounds the assignment's entries and returns the units placed so far in the level, this assignment's included.</summary>
    private static int CheckEntries(SpawnerAssignment assignment, LevelUnitsConfig config, DataCheck check, int placed)
    {
        var entries = assignment.entries!;
        for (var i = 0; i < entries.Count; i++)
        {
            if (entries[i] is not { } entry)
            {
                continue;
            }

            var where = $"spawner {assignment.spawnerIndex}, entry {i} ('{entry.preset}')";
            if (config.FindPreset(entry.preset) is null)
            {
                // The spawner would place nothing for it: a misspelt name is an error, not a quiet gap.
                Log.Error($"[Data] '{check.File}': {where} names a preset the file does not declare; it places nothing. Presets: {config.DescribePresets()}");
            }

            entry.count = check.Count(entry.count, MaxUnitsPerEntry, where + ": count");
            if (entry.count > MaxUnitsPerLevel - placed)
            {
                var left = MaxUnitsPerLevel - placed;
                Log.Error($"[Data] '{check.File}': {where}: its {entry.count} units take the level past {MaxUnitsPerLevel} units in all; it places {left}");
                entry.count = left;
            }
            placed += entry.count;
            entry.startDelay = check.Within(entry.startDelay, 0f, MaxEntrySeconds, 0f, where + ": startDelay");
            entry.interval = check.Within(entry.interval, 0f, MaxEntrySeconds, 0f, where + ": interval");
        }

        return placed;
    }

    private static void ResolveTemplates(List<UnitPreset?> presets, string configName, Func<string, GameObject?> findTemplate, DataCheck check)
    {
        foreach (var preset in presets)
        {
            if (preset is null)
            {
                continue;
            }

            if (preset.stats is { } stats)
            {
                if (string.IsNullOrEmpty(stats.Name))
                {
                    stats.Name = preset.name;
                }

                stats.Check(check, "preset '" + preset.name + "'");
            }

            preset.unitTemplate = string.IsNullOrEmpty(preset.template) ? null : findTemplate(preset.template);
            if (preset.unitTemplate is null)
            {
                Log.Warning("[LevelSpawnConfig] Config '" + configName + "': preset '" + preset.name + "' names unknown template '" + preset.template + "'.");
            }
        }
    }
}
