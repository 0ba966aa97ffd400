using System.Text.Json;
using Dravonel.Engine.Logging;

namespace Dravonel.Level;

/// <summary>
/// Reads the level catalogue file: missing lists become empty ones, briefing units are looked up by
/// their type id (an unknown one is logged and kept without a type), then the lookups are built.
/// </summary>
public static class LevelSettingsReader
{
    /// <summary>Throws <see cref="JsonException"/> for a file that is not a level catalogue.</summary>
    public static LevelSettings Read(Stream stream, Func<string, UnitDefinition?> findUnit)
        => Validate(JsonSerializer.Deserialize(stream, LevelCatalogueJsonContext.Default.LevelSettings), findUnit);

    public static LevelSettings Parse(string json, Func<string, UnitDefinition?> findUnit)
        => Validate(JsonSerializer.Deserialize(json, LevelCatalogueJsonContext.Default.LevelSettings), findUnit);

    private static LevelSettings Validate(LevelSettings? settings, Func<string, UnitDefinition?> findUnit)
    {
        ArgumentNullException.ThrowIfNull(findUnit);
        if (settings is null)
        {
            throw new JsonException("The level catalogue file holds no data");
        }

        settings.variants ??= new();
        settings.bases ??= new();
        settings.seededLevels ??= Array.Empty<int>();
        settings.legacyLevels ??= new();
        settings.missionChest ??= string.Empty;
        foreach (var levelBase in settings.bases)
        {
            if (levelBase is not null)
            {
                levelBase.sceneName ??= string.Empty;
                levelBase.sceneNameEditor ??= string.Empty;
            }
        }

        foreach (var variant in settings.variants)
        {
            if (variant is not null)
            {
                variant.unitsConfig ??= string.Empty;
                variant.briefingUnits ??= new();
                LinkBriefing(variant, findUnit);
            }
        }

        settings.Resolve();
        return settings;
    }

    private static void LinkBriefing(LevelVariant variant, Func<string, UnitDefinition?> findUnit)
    {
        for (var i = 0; i < variant.briefingUnits.Count; i++)
        {
            var line = variant.briefingUnits[i];
            line.definition = string.IsNullOrEmpty(line.unit) ? null : findUnit(line.unit);
            if (line.definition is null)
            {
                Log.Warning("[LevelSettings] Variant " + variant.id + " lists unknown unit '" + line.unit + "' on its briefing.");
            }

            variant.briefingUnits[i] = line;
        }
    }
}
