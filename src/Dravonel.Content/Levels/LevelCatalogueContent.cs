using Dravonel.Engine.Content;
using Dravonel.Engine.Logging;
using Dravonel.Level;

namespace Dravonel.Content.Levels;

/// <summary>The level catalogue and the unit types as content.</summary>
public static class LevelCatalogueContent
{
    public const string SettingsKey = "levels/settings";
    public const string SettingsPath = "Levels/LevelSettings.json";
    public const string UnitDefinitionsKey = "units/definitions";
    public const string UnitDefinitionsPath = "Units/UnitDefinitions.json";

    public static void Register(ContentCatalog catalog)
    {
        catalog.AddFile(UnitDefinitionsKey, UnitDefinitionsPath, UnitDefinitionReader.Read);
        catalog.AddFile(SettingsKey, SettingsPath, stream => LevelSettingsReader.Read(stream, id => UnitType(catalog, id), SettingsPath));
    }

    /// <summary>A unit type from the type file; none, with a warning, when the file or the type is missing.</summary>
    public static UnitDefinition? UnitType(ContentCatalog catalog, string typeId)
    {
        var type = catalog.Contains(UnitDefinitionsKey) ? catalog.Load<UnitDefinitionCatalog>(UnitDefinitionsKey)?.Find(typeId) : null;
        if (type is null)
        {
            Log.Warning("[UnitDefinitions] No unit type '" + typeId + "'; the unit is counted without a type.");
        }

        return type;
    }

    /// <summary>The catalogue, or an empty one (no variants, default numbers) when the file is missing or broken.</summary>
    public static LevelSettings LoadSettings(ContentCatalog catalog)
    {
        if (catalog.Contains(SettingsKey) && catalog.Load<LevelSettings>(SettingsKey) is { } settings)
        {
            return settings;
        }

        Log.Error("[LevelSettings] The level catalogue could not be read; playing without levels and with the default difficulty.");
        ContentNotice.ReportLevelsUnreadable();
        return new LevelSettings { Name = "Default level settings" };
    }
}
