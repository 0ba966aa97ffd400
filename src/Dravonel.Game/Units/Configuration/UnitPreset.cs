using System.Text.Json.Serialization;
using Dravonel.Engine.Objects;

namespace Dravonel.Units;

/// <summary>A named unit: its template and its stat overrides.</summary>
public sealed class UnitPreset
{
    /// <summary>Lookup key, compared ordinally ignoring case.</summary>
    public string name = string.Empty;

    /// <summary>Content key of the unit's template, as a data file names it; resolved into <see cref="unitTemplate"/> at load.</summary>
    public string template = string.Empty;

    [JsonIgnore]
    public GameObject? unitTemplate;
    public UnitStatsConfig? stats;

    internal static UnitPreset? Find(List<UnitPreset?> presets, string name)
    {
        foreach (var preset in presets)
        {
            if (preset is not null && string.Equals(preset.name, name, StringComparison.OrdinalIgnoreCase))
            {
                return preset;
            }
        }

        return null;
    }
}
