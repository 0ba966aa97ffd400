/*
 * Holds a list of presets that a level's configuration searches by name after its own; the first
 * match in list order wins.
 */
using Dravonel.Engine.Objects;

namespace Dravonel.Units;

/// <summary>Presets shared between levels.</summary>
public sealed class UnitPresetLibrary : DataAsset
{
    public List<UnitPreset?> presets = new();

    public UnitPreset? FindPreset(string? name) => string.IsNullOrEmpty(name) ? null : UnitPreset.Find(presets, name);

    /// <summary>
    /// Appends to the caller's list without clearing it or removing duplicates.
    /// </summary>
    public void CollectNames(List<string> names)
    {
        foreach (var preset in presets)
        {
            if (preset is not null && !string.IsNullOrEmpty(preset.name))
            {
                names.Add(preset.name);
            }
        }
    }
}
