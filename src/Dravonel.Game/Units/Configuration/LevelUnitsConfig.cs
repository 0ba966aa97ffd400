using Dravonel.Engine.Objects;

namespace Dravonel.Units;

/// <summary>For each spawner index of a level scene, the units to place, from named presets.</summary>
public sealed class LevelUnitsConfig : DataAsset
{
    public const string NoPresets = "(none declared)";

    /// <summary>Searched after the level's own presets, in list order.</summary>
    public List<UnitPresetLibrary?> sharedPresets = new();
    public List<UnitPreset?> presets = new();
    public List<SpawnerAssignment?> spawners = new();

    public bool TryGetAssignment(int spawnerIndex, out SpawnerAssignment? assignment)
    {
        foreach (var candidate in spawners)
        {
            if (candidate is not null && candidate.spawnerIndex == spawnerIndex)
            {
                assignment = candidate;
                return true;
            }
        }

        assignment = null;
        return false;
    }

    /// <summary>The level's own preset hides a library's of the same name; an earlier library hides a later one.</summary>
    public UnitPreset? FindPreset(string? name)
    {
        if (string.IsNullOrEmpty(name))
        {
            return null;
        }

        if (UnitPreset.Find(presets, name) is { } own)
        {
            return own;
        }

        foreach (var library in sharedPresets)
        {
            if (library?.FindPreset(name) is { } shared)
            {
                return shared;
            }
        }

        return null;
    }

    public string DescribePresets()
    {
        var names = new List<string>();
        foreach (var preset in presets)
        {
            if (preset is not null && !string.IsNullOrEmpty(preset.name))
            {
                names.Add(preset.name);
            }
        }

        foreach (var library in sharedPresets)
        {
            library?.CollectNames(names);
        }

        return names.Count == 0 ? NoPresets : string.Join(", ", names);
    }
}
