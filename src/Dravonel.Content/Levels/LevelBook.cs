using Dravonel.Engine.Content;
using Dravonel.Engine.Scenes;

namespace Dravonel.Content.Levels;

/// <summary>
/// The shipped levels: the test level, the proving ground, the first level's training field and the
/// campaign's maps. Each is a scene of its own name built from Levels/&lt;name&gt;.json. Add a level
/// by adding its file and its name to <see cref="Names"/>.
/// </summary>
public static class LevelBook
{
    public const string TestLevel = "test-level";
    public const string ProvingGround = "proving-ground";

    /// <summary>The campaign's level 0: the training field with the intro strike and the flight course.</summary>
    public const string Tutorial = "tutorial";

    /// <summary>The campaign's maps, in the order the campaign first visits them.</summary>
    public static IReadOnlyList<string> CampaignMaps { get; } = new[]
    {
        "village", "forest-road", "desert-outpost", "hill-fort", "industrial-yard", "highway", "airfield", "snow-pass",
    };

    /// <summary>Campaign levels after the tutorial level; each has its own units configuration.</summary>
    public const int CampaignLevels = 30;

    public static IReadOnlyList<string> Names { get; } = new[] { TestLevel, ProvingGround, Tutorial }.Concat(CampaignMaps).ToArray();

    /// <summary>The units configurations the levels name, by content key.</summary>
    // Walked as an array: through the list's interface, a loop over these tuples is generic code the
    // ahead-of-time image does not hold either.
    private static readonly (string Key, string Path, string Name)[] UnitsConfigArray = ListUnitsConfigs();

    public static IReadOnlyList<(string Key, string Path, string Name)> UnitsConfigs => UnitsConfigArray;

    // A plain loop: the boot builds this list, and a query over these tuples is generic code the
    // ahead-of-time image does not hold, compiled on the main thread at start.
    private static (string Key, string Path, string Name)[] ListUnitsConfigs()
    {
        (string Key, string Path, string Name)[] fixedConfigs =
        [
            ("units/test-level", "Units/TestLevel.json", "Test level units"),
            ("units/test-level-convoy", "Units/TestLevelConvoy.json", "Test level convoy units"),
            ("units/test-level-support", "Units/TestLevelSupport.json", "Test level support units"),
            ("units/proving-ground", "Units/ProvingGround.json", "Proving ground units"),
            ("units/tutorial", "Units/Tutorial.json", "Tutorial units"),
        ];
        var configs = new (string Key, string Path, string Name)[fixedConfigs.Length + CampaignLevels];
        fixedConfigs.CopyTo(configs, 0);
        for (var level = 1; level <= CampaignLevels; level++)
        {
            configs[fixedConfigs.Length + level - 1] = CampaignUnits(level);
        }
        return configs;
    }

    /// <summary>The units configuration of campaign level <paramref name="level"/> (1 to <see cref="CampaignLevels"/>).</summary>
    public static (string Key, string Path, string Name) CampaignUnits(int level)
    {
        var number = level.ToString("00", System.Globalization.CultureInfo.InvariantCulture);
        return ("units/campaign-" + number, "Units/Campaign" + number + ".json", "Campaign level " + level.ToString(System.Globalization.CultureInfo.InvariantCulture) + " units");
    }

    public static string LayoutKey(string level) => "levels/" + level;

    public static string LayoutPath(string level) => "Levels/" + level + ".json";

    public static IEnumerable<SceneDefinition> Scenes()
    {
        foreach (var name in Names)
        {
            var key = LayoutKey(name);
            yield return new SceneDefinition(name, -1, _ => LevelSceneBuilder.Build(name, key), () => LayoutProblem(ContentCatalog.Shared, name));
        }
    }

    public const string SceneLabel = "level";

    /// <summary>Whether the name is a level's scene (a level is loaded over the menu, not on its own).</summary>
    public static bool IsLevel(string sceneName)
    {
        for (var i = 0; i < Names.Count; i++)
        {
            if (string.Equals(Names[i], sceneName, StringComparison.Ordinal))
            {
                return true;
            }
        }

        return false;
    }

    public static void Register(ContentCatalog catalog)
    {
        foreach (var name in Names)
        {
            // The level catalogue names a level by its scene; the loader loads it through this entry.
            catalog.AddScene(name, name, SceneLabel);
            var path = LayoutPath(name);
            catalog.AddFile(LayoutKey(name), path, stream => LevelLayoutReader.Read(stream, path, catalog.Contains));
        }

        foreach (var (key, path, name) in UnitsConfigArray)
        {
            catalog.AddFile(key, path, stream => Dravonel.Units.LevelUnitsConfigReader.Read(stream, name, k => catalog.Load<Dravonel.Engine.Objects.GameObject>(k), path));
        }
    }

    /// <summary>
    /// Why a level's layout cannot be played: its file could not be read (truncated, empty, not a
    /// layout) or it places no units, no targets and no lessons, so the level would be an empty field.
    /// </summary>
    public static string? LayoutProblem(ContentCatalog catalog, string level)
    {
        var key = LayoutKey(level);
        var layout = catalog.Load<LevelLayout>(key);
        if (layout is null)
        {
            return $"its layout '{LayoutPath(level)}' could not be loaded";
        }

        catalog.Release(key);
        return layout.Unreadable ? $"its layout file '{LayoutPath(level)}' cannot be read"
            : layout.Spawners.Count == 0 && layout.Targets.Count == 0 && layout.Tutorial is null ? $"its layout file '{LayoutPath(level)}' places no units and no targets"
            : null;
    }

    /// <summary>The level's layout as the catalogue holds it; the default layout when it cannot be read (logged).</summary>
    public static LevelLayout Layout(ContentCatalog catalog, string level)
        => catalog.Load<LevelLayout>(LayoutKey(level)) ?? new LevelLayout();
}
