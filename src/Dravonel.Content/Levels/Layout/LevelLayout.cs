namespace Dravonel.Content.Levels;

/// <summary>
/// Everything that makes one level: its ground, obstacles, launch area, relay, intro, targets, unit
/// spawners and their routes, and its look. Read from Levels/&lt;name&gt;.json and built by
/// <see cref="LevelSceneBuilder"/>; every field has a default, so a broken file still builds an open field.
/// </summary>
public sealed class LevelLayout
{
    /// <summary>The content key of the level's units configuration; empty for none.</summary>
    public string UnitsConfig { get; set; } = string.Empty;

    /// <summary>The file could not be read at all and this is the default layout in its place.</summary>
    [System.Text.Json.Serialization.JsonIgnore]
    public bool Unreadable { get; set; }

    public LevelLook Look { get; set; } = new();

    public LevelTerrain Terrain { get; set; } = new();

    public LevelObstacles Obstacles { get; set; } = new();

    public LevelLaunchArea Launch { get; set; } = new();

    public LevelRelayZone Relay { get; set; } = new();

    public LevelCamera Camera { get; set; } = new();

    /// <summary>The intro's stops, in order; the camera starts at the first.</summary>
    public List<LevelCutscenePoint> Cutscene { get; set; } = new() { new() };

    /// <summary>Other intros a level may choose by its cutscene variation (1 is the first of these; 0 is <see cref="Cutscene"/>).</summary>
    public List<List<LevelCutscenePoint>> CutsceneVariations { get; set; } = new();

    /// <summary>Where units walk: the navigation grid is baked over this box.</summary>
    public LevelBox Walkable { get; set; } = new();

    public List<LevelRoute> Routes { get; set; } = new();

    /// <summary>Vehicles and props placed as they are.</summary>
    public List<LevelPlacement> Targets { get; set; } = new();

    /// <summary>Unit spawners; the units configuration fills them by index.</summary>
    public List<LevelUnitSpawner> Spawners { get; set; } = new();

    /// <summary>The first level's lessons: its intro strike, flight course and tutorials; none on other levels.</summary>
    public LevelTutorial? Tutorial { get; set; }

    /// <summary>The first target of that name; null when the level has none.</summary>
    public LevelPlacement? Target(string name) => Targets.Find(t => t.Name == name);
}
