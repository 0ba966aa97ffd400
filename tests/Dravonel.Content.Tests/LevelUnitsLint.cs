using Dravonel.Content.Levels;
using Dravonel.Engine.Content;
using Dravonel.Level;
using Dravonel.Units;

namespace Dravonel.Content.Tests;

/// <summary>
/// What no single file can tell: every units configuration a level plays fills only spawners its map
/// has. A level of the catalogue plays its variant's configuration (or its map's own when it names
/// none) on its base's map; a map opened on its own plays the configuration its layout names.
/// </summary>
public static class LevelUnitsLint
{
    /// <summary>One line per problem; the files themselves must have been read cleanly for the rest to mean anything.</summary>
    public static List<string> Check(ContentCatalog catalog, string dataFolder)
    {
        var problems = new List<string>();
        foreach (var level in LevelBook.Names)
        {
            if (File.Exists(Path.Combine(dataFolder, LevelBook.LayoutPath(level))))
            {
                var layout = LevelBook.Layout(catalog, level);
                CheckConfig(catalog, dataFolder, LevelBook.LayoutPath(level), level, layout.UnitsConfig, layout, problems);
            }
        }

        if (!File.Exists(Path.Combine(dataFolder, LevelCatalogueContent.SettingsPath)) || catalog.Load<LevelSettings>(LevelCatalogueContent.SettingsKey) is not { } settings)
        {
            return problems;
        }

        foreach (var variant in settings.variants)
        {
            if (variant is null)
            {
                continue;
            }

            var where = LevelCatalogueContent.SettingsPath + ": variant " + variant.id.ToString(System.Globalization.CultureInfo.InvariantCulture);
            var scene = variant.SceneName;
            if (scene is null || !LevelBook.IsLevel(scene))
            {
                problems.Add($"{where}: its base ({variant.baseId.ToString(System.Globalization.CultureInfo.InvariantCulture)}) names no level map ('{scene}')");
                continue;
            }

            var layout = LevelBook.Layout(catalog, scene);
            var key = variant.unitsConfig.Length > 0 ? variant.unitsConfig : layout.UnitsConfig;
            CheckConfig(catalog, dataFolder, where, scene, key, layout, problems);
        }

        return problems;
    }

    private static void CheckConfig(ContentCatalog catalog, string dataFolder, string where, string map, string key, LevelLayout layout, List<string> problems)
    {
        if (key.Length == 0)
        {
            return;
        }

        var file = LevelBook.UnitsConfigs.FirstOrDefault(c => c.Key == key).Path;
        if (file is null)
        {
            problems.Add($"{where}: units configuration '{key}' is not one the game knows");
            return;
        }

        if (!File.Exists(Path.Combine(dataFolder, file)) || catalog.Load<LevelUnitsConfig>(key) is not { } config)
        {
            problems.Add($"{where}: units configuration '{key}' ({file}) cannot be read");
            return;
        }

        var posts = layout.Spawners.Select(s => s.Index).ToHashSet();
        foreach (var assignment in config.spawners)
        {
            if (assignment is not null && !posts.Contains(assignment.spawnerIndex))
            {
                problems.Add($"{where}: '{key}' fills spawner {assignment.spawnerIndex.ToString(System.Globalization.CultureInfo.InvariantCulture)}, which the map '{map}' does not have");
            }
        }
    }
}
