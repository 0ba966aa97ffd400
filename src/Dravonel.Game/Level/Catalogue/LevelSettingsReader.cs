using System.Text.Json;
using Dravonel.Engine.Content;
using Dravonel.Engine.Logging;

namespace Dravonel.Level;

/// <summary>
/// Reads the level catalogue file: missing lists become empty ones, briefing units are looked up by
/// their type id (an unknown one is logged and kept without a type), counts are held to safe bounds
/// and numbers that are not numbers get their defaults, then the lookups are built.
/// </summary>
public static class LevelSettingsReader
{
    /// <summary>The most seeded levels the list may hold past the ordered ones.</summary>
    public const int MaxSeededLevels = 10_000;

    /// <summary>The most drones, or units of one briefing line, a level may name.</summary>
    public const int MaxPerLevel = 1000;

    private const string DefaultFile = "Levels/LevelSettings.json";

    /// <summary>Makes the file's reading metadata and reads the shipped file once, ahead of its read; safe on any thread.</summary>
    public static void PrepareReading() => JsonMetadataWarmUp.Prepare(LevelCatalogueJsonContext.Default.LevelSettings, DefaultFile);

    /// <summary>Throws <see cref="JsonException"/> for a file that is not a level catalogue.</summary>
    public static LevelSettings Read(Stream stream, Func<string, UnitDefinition?> findUnit, string file = DefaultFile)
        => Validate(JsonSerializer.Deserialize(stream, LevelCatalogueJsonContext.Default.LevelSettings), findUnit, new DataCheck(file));

    public static LevelSettings Parse(string json, Func<string, UnitDefinition?> findUnit, string file = DefaultFile)
        => Validate(JsonSerializer.Deserialize(json, LevelCatalogueJsonContext.Default.LevelSettings), findUnit, new DataCheck(file));

    private static LevelSettings Validate(LevelSettings? settings, Func<string, UnitDefinition?> findUnit, DataCheck check)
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

        CheckNumbers(settings, check);
        foreach (var variant in settings.variants)
        {
            if (variant is not null)
            {
                variant.unitsConfig ??= string.Empty;
                variant.briefingUnits ??= new();
                CheckCounts(variant, check);
                LinkBriefing(variant, findUnit);
            }
        }

        settings.Resolve();
        return settings;
    }

    private static void CheckNumbers(LevelSettings settings, DataCheck check)
    {
        var defaults = new LevelSettings();
        settings.seededLevelCount = check.Count(settings.seededLevelCount, MaxSeededLevels, "seededLevelCount");
        settings.winsPerChest = check.Count(settings.winsPerChest, MaxPerLevel, "winsPerChest");
        settings.replayRewardRatio = check.Finite(settings.replayRewardRatio, defaults.replayRewardRatio, "replayRewardRatio");
        settings.difficultyBaseMultiplier = check.Finite(settings.difficultyBaseMultiplier, defaults.difficultyBaseMultiplier, "difficultyBaseMultiplier");
        settings.difficultyPerLevel = check.Finite(settings.difficultyPerLevel, defaults.difficultyPerLevel, "difficultyPerLevel");
        settings.difficultyMaxMultiplier = check.Finite(settings.difficultyMaxMultiplier, defaults.difficultyMaxMultiplier, "difficultyMaxMultiplier");
    }

    private static void CheckCounts(LevelVariant variant, DataCheck check)
    {
        var where = "variant " + variant.id.ToString(System.Globalization.CultureInfo.InvariantCulture);
        variant.droneAmount = check.Count(variant.droneAmount, MaxPerLevel, where + ": droneAmount");
        variant.lightDroneAmount = check.Count(variant.lightDroneAmount, MaxPerLevel, where + ": lightDroneAmount");
        variant.mediumDroneAmount = check.Count(variant.mediumDroneAmount, MaxPerLevel, where + ": mediumDroneAmount");
        variant.heavyDroneAmount = check.Count(variant.heavyDroneAmount, MaxPerLevel, where + ": heavyDroneAmount");
        for (var i = 0; i < variant.briefingUnits.Count; i++)
        {
            var line = variant.briefingUnits[i];
            line.count = check.Count(line.count, MaxPerLevel, $"{where}, briefing line {i} ('{line.unit}'): count");
            variant.briefingUnits[i] = line;
        }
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
