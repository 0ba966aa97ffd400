/*
 * Turns a level's JSON into a LevelLayout and repairs it in place before handing it out. Parse
 * wraps a string in a stream and calls Read, which deserialises, runs Validate and then marks an
 * unreadable file. Validate fills in null sections, then passes each one to its own method
 * together with a DataCheck that knows the file's name. Later steps rely on earlier ones: a
 * replacement intro looks at the launch point, and spawners look up their routes in the list
 * already filtered. ValidateTutorials can also be called on its own list, outside a level.
 */
using Dravonel.Content.Reading;
using Dravonel.Engine.Content;

namespace Dravonel.Content.Levels;

/// <summary>
/// Reads a level layout file. A broken file is read as the default layout, a value out of range as
/// its default, and a spawner, target or route that cannot be built is dropped; each with a log line.
/// </summary>
public static class LevelLayoutReader
{
    /// <summary>Terrain samples per side above this would cost more memory than a level should.</summary>
    public const int MaxTerrainResolution = 1025;

    /// <summary>
    /// Counts rows from FirstRow to LastRow with both ends included.
    /// </summary>
    public const int MaxVillageRows = 200;

    public const int MaxVillageLanes = 32;

    /// <param name="isKnownTemplate">Checks the template keys the layout names; null skips that check.</param>
    public static LevelLayout Read(Stream stream, string file, Func<string, bool>? isKnownTemplate = null)
    {
        // An unreadable file still goes through Validate below, so both cases leave here in the
        // same checked shape.
        var layout = DataFileReader.Read(stream, LevelLayoutJsonContext.Default.LevelLayout, file, out var unreadable);
        Validate(layout, new DataCheck(file), isKnownTemplate);
        // The flag is ignored by JSON, so it is set from the reader's result and a file cannot
        // claim it for itself.
        layout.Unreadable = unreadable;
        return layout;
    }

    /// <summary>
    /// Goes through Read by way of UTF-8 bytes, so text gets the same checks as a file; the file
    /// argument only names the source in messages.
    /// </summary>
    public static LevelLayout Parse(string json, string file, Func<string, bool>? isKnownTemplate = null)
    {
        using var stream = new MemoryStream(System.Text.Encoding.UTF8.GetBytes(json));
        return Read(stream, file, isKnownTemplate);
    }

    /// <summary>
    /// Property initialisers cover keys that are absent, but an explicit null in the JSON can
    /// overwrite them; that is why sections with defaults are refilled with ??= before anything
    /// reads their members.
    /// </summary>
    private static void Validate(LevelLayout layout, DataCheck check, Func<string, bool>? isKnownTemplate)
    {
        // A fresh layout supplies the fallback values, so they stay in step with the property
        // initialisers instead of being repeated here.
        var defaults = new LevelLayout();
        layout.UnitsConfig ??= string.Empty;
        layout.Look ??= new();
        layout.Obstacles ??= new();
        layout.Relay ??= new();
        layout.Camera ??= new();
        layout.Walkable ??= new();
        ValidateTerrain(layout.Terrain ??= new(), check);
        ValidateLaunch(layout.Launch ??= new(), check);
        ValidateLook(layout.Look, check);
        ValidateObstacles(layout.Obstacles, check);
        layout.Relay.Radius = check.Positive(layout.Relay.Radius, defaults.Relay.Radius, "relay.radius");
        layout.Relay.MastHeight = check.Positive(layout.Relay.MastHeight, defaults.Relay.MastHeight, "relay.mastHeight");
        layout.Camera.FieldOfView = check.Within(layout.Camera.FieldOfView, 1f, 179f, defaults.Camera.FieldOfView, "camera.fieldOfView");
        layout.Camera.AccelerateFieldOfView = check.Within(layout.Camera.AccelerateFieldOfView, 1f, 179f, defaults.Camera.AccelerateFieldOfView, "camera.accelerateFieldOfView");
        layout.Camera.NearClip = check.Positive(layout.Camera.NearClip, defaults.Camera.NearClip, "camera.nearClip");
        // The test is negated so that NaN, which fails every comparison, is caught too. Both
        // planes are replaced together, since one default beside one file value could still be in
        // the wrong order: near 2000 with the default far plane, for example.
        if (!(layout.Camera.FarClip > layout.Camera.NearClip))
        {
            check.Problem("camera.farClip must be beyond camera.nearClip; using the defaults");
            (layout.Camera.NearClip, layout.Camera.FarClip) = (defaults.Camera.NearClip, defaults.Camera.FarClip);
        }

        layout.Cutscene = Kept(layout.Cutscene, "cutscene", check, p => p is not null);
        // Kept turns a null list into an empty one, so this covers a missing intro, an empty one
        // and one holding only null entries. The camera starts at the first stop, so there must be
        // one.
        if (layout.Cutscene.Count == 0)
        {
            check.Problem("the intro has no points; using one looking at the launch point");
            // Needs Launch filled in above. The stop keeps its own default position (0, 40, -60),
            // pause of 0.5 and travel time of 0.
            layout.Cutscene = new() { new() { LookAt = layout.Launch.SpawnerPosition } };
        }

        ValidateCutscene(layout.Cutscene, "cutscene", check);
        layout.CutsceneVariations = Kept(layout.CutsceneVariations, "cutsceneVariations", check, v =>
        {
            // The pattern is false only for an empty list. A filled one is kept, while a null one
            // is refused without a message here because Kept reports null entries itself.
            if (v is not { Count: 0 })
            {
                return v is not null;
            }

            check.Problem("an intro in cutsceneVariations has no points; it is dropped");
            return false;
        });
        foreach (var variation in layout.CutsceneVariations)
        {
            variation.RemoveAll(p => p is null);
            ValidateCutscene(variation, "cutsceneVariations", check);
        }

        layout.Routes = Kept(layout.Routes, "routes", check, route =>
        {
            if (route is not null && (string.IsNullOrEmpty(route.Name) || route.Points is not { Count: > 0 }))
            {
                check.Problem($"route '{route.Name}' needs a name and points; it is dropped");
                return false;
            }

            return route is not null;
        });
        layout.Targets = Kept(layout.Targets, "targets", check, t => t is not null && IsTemplate(t.Template, "targets", check, isKnownTemplate));
        // Must follow the filtering of Routes: a spawner naming a route that was just dropped has
        // to lose that name as well.
        ValidateSpawners(layout, check, isKnownTemplate);
        if (layout.Tutorial is { } lessons)
        {
            ValidateTutorial(lessons, check);
        }
    }

    /// <summary>The course needs its gates and stage bounds in range; every step needs its text key.</summary>
    private static void ValidateTutorial(LevelTutorial lessons, DataCheck check)
    {
        var defaults = new LevelTutorial();
        lessons.Intro ??= new();
        lessons.Intro.FlightSeconds = check.Positive(lessons.Intro.FlightSeconds, new LevelTutorialIntro().FlightSeconds, "tutorial.intro.flightSeconds");
        lessons.Intro.DetonationDelay = check.NonNegative(lessons.Intro.DetonationDelay, new LevelTutorialIntro().DetonationDelay, "tutorial.intro.detonationDelay");
        lessons.Names ??= new();
        lessons.SpecialVoice ??= string.Empty;
        lessons.DisconnectingVoice ??= string.Empty;
        lessons.LowBatteryVoice ??= string.Empty;
        lessons.Checkpoints = Kept(lessons.Checkpoints, "tutorial.checkpoints", check, c => c is not null);
        foreach (var gate in lessons.Checkpoints)
        {
            gate.Size = check.Positive(gate.Size, new LevelTutorialCheckpoint().Size, "tutorial.checkpoints.size");
        }

        // Highest valid gate index; an empty course gives 0 rather than -1, which keeps the ranges
        // below from being inverted.
        var last = Math.Max(lessons.Checkpoints.Count - 1, 0);
        // The fallback is itself held to the course: with one gate, last is 0 and the default of 1
        // becomes 0; with four gates, a value of 7 falls back to 1.
        lessons.Stage1LastCheckpoint = check.Within(lessons.Stage1LastCheckpoint, 0, last, Math.Min(defaults.Stage1LastCheckpoint, last), "tutorial.stage1LastCheckpoint");
        // Falls back to the first stage's last gate, so that value has to be repaired first.
        lessons.SecondStageCheckpoint = check.Within(lessons.SecondStageCheckpoint, 0, last, lessons.Stage1LastCheckpoint, "tutorial.secondStageCheckpoint");
        if (lessons.SecondStageCheckpoint == 1)
        {
            // Gate 1 plays the course's cheer and nothing else, whatever begins the second stage.
            check.Problem("tutorial.secondStageCheckpoint 1 never begins the second stage: gate 1 only plays the cheer");
        }

        lessons.Tutorials = ValidateTutorials(lessons.Tutorials, "tutorial.tutorials", check);
    }

    /// <summary>Every tutorial keeps its non-empty steps, and every step needs its text key; shared by the menu's lessons.</summary>
    internal static List<LevelTutorialConfig> ValidateTutorials(List<LevelTutorialConfig>? tutorials, string field, DataCheck check)
    {
        var kept = Kept(tutorials, field, check, t => t is not null);
        foreach (var lesson in kept)
        {
            lesson.Name ??= string.Empty;
            lesson.NotOwnedPart ??= string.Empty;
            lesson.Steps = Kept(lesson.Steps, field + ".steps", check, s => s is not null);
            foreach (var step in lesson.Steps)
            {
                step.Key ??= string.Empty;
                step.TargetKey ??= string.Empty;
                step.MinDuration = check.NonNegative(step.MinDuration, new LevelTutorialStep().MinDuration, field + ".steps.minDuration");
                // A step without a key is reported but stays in the list, with its key as an empty
                // string and not null.
                if (step.Key.Length == 0)
                {
                    check.Problem($"a step of tutorial '{lesson.Name}' has no text key");
                }
            }
        }

        return kept;
    }

    private static void ValidateCutscene(List<LevelCutscenePoint> points, string field, DataCheck check)
    {
        foreach (var point in points)
        {
            // A bad time falls back to 0 here, not to the property's default: a pause left out of
            // the file stays 0.5, while a negative one becomes 0.
            point.DurationToNext = check.NonNegative(point.DurationToNext, 0f, field + ".durationToNext");
            point.PauseTime = check.NonNegative(point.PauseTime, 0f, field + ".pauseTime");
        }
    }

    private static void ValidateTerrain(LevelTerrain terrain, DataCheck check)
    {
        var defaults = new LevelTerrain();
        // Two samples are the fewest that can span a side, one at each end.
        terrain.Resolution = check.Within(terrain.Resolution, 2, MaxTerrainResolution, defaults.Resolution, "terrain.resolution");
        var size = terrain.Size;
        // The comparisons refuse zero, negative and NaN axes, and the sum refuses infinite ones. A
        // single bad axis replaces all three, so (320, 0, 320) becomes the default size.
        if (!(size.X > 0f && size.Y > 0f && size.Z > 0f && float.IsFinite(size.X + size.Y + size.Z)))
        {
            check.Problem("terrain.size must be above 0 on every axis; using the default");
            terrain.Size = defaults.Size;
        }

        terrain.Hills = Kept(terrain.Hills, "terrain.hills", check, h => h is not null);
        terrain.Valley ??= new();
        terrain.Corridor ??= new();
        // LevelTerrain.HeightAt divides by Falloff and by the corridor's Blend, so both must be
        // above 0; a zero could give NaN heights.
        terrain.Valley.Falloff = check.Positive(terrain.Valley.Falloff, defaults.Valley.Falloff, "terrain.valley.falloff");
        terrain.Corridor.Blend = check.Positive(terrain.Corridor.Blend, defaults.Corridor.Blend, "terrain.corridor.blend");
        terrain.Corridor.Yaw = check.Finite(terrain.Corridor.Yaw, defaults.Corridor.Yaw, "terrain.corridor.yaw");
    }

    private static void ValidateLaunch(LevelLaunchArea launch, DataCheck check)
    {
        var defaults = new LevelLaunchArea();
        launch.DroneCount = check.Within(launch.DroneCount, 1, 1000, defaults.DroneCount, "launch.droneCount");
        launch.PatrolSpeed = check.Positive(launch.PatrolSpeed, defaults.PatrolSpeed, "launch.patrolSpeed");
        launch.Yaw = check.Finite(launch.Yaw, defaults.Yaw, "launch.yaw");
        if (launch.Route is not { Count: > 0 })
        {
            check.Problem("launch.route has no waypoints; using the default circuit");
            // The list belongs to the defaults object created in this call, so two layouts never
            // share one circuit.
            launch.Route = defaults.Route;
        }

        launch.PatrolOffsets ??= new();
    }

    private static void ValidateLook(LevelLook look, DataCheck check)
    {
        var defaults = new LevelLook();
        look.Ground ??= new();
        look.Obstacles ??= new();
        look.FogStart = check.NonNegative(look.FogStart, defaults.FogStart, "look.fogStart");
        // Compares with the FogStart repaired just above: a start of -5 becomes 70, and a fogEnd
        // of 60 then fails and brings back 70 and 520.
        if (!(look.FogEnd > look.FogStart))
        {
            check.Problem("look.fogEnd must be beyond look.fogStart; using the default fog");
            (look.FogStart, look.FogEnd) = (defaults.FogStart, defaults.FogEnd);
        }

        look.SunIntensity = check.NonNegative(look.SunIntensity, defaults.SunIntensity, "look.sunIntensity");
    }

    private static void ValidateObstacles(LevelObstacles obstacles, DataCheck check)
    {
        obstacles.Roads = Kept(obstacles.Roads, "obstacles.roads", check, r => r is not null);
        // A null village is valid and means no houses, so it is left null; the woods below work
        // the same way.
        if (obstacles.Village is { } village)
        {
            var defaults = new LevelVillage();
            village.Lanes ??= new();
            village.Jitter = check.NonNegative(village.Jitter, defaults.Jitter, "obstacles.village.jitter");
            village.SkipChance = check.Within(village.SkipChance, 0f, 1f, defaults.SkipChance, "obstacles.village.skipChance");
            village.BlockChance = check.Within(village.BlockChance, 0f, 1f, defaults.BlockChance, "obstacles.village.blockChance");
            if (village.LastRow < village.FirstRow)
            {
                check.Problem("obstacles.village.lastRow is before firstRow; the village has no houses");
            }
            else
            {
                // Every row is built at load; a far-off lastRow would build without end.
                var rows = (int)Math.Min((long)village.LastRow - village.FirstRow + 1, int.MaxValue);
                // The count is taken in long because rows from -2000000000 to 2000000000 would
                // overflow an int. The last row is then worked out from the count: from row -3, a
                // count of 200 ends at row 196.
                village.LastRow = village.FirstRow + check.Count(rows, MaxVillageRows, "obstacles.village rows (firstRow..lastRow)") - 1;
            }

            if (village.Lanes.Count > MaxVillageLanes)
            {
                check.Count(village.Lanes.Count, MaxVillageLanes, "obstacles.village.lanes");
                // The list itself is cut here, from the end: of 40 lanes, the 8 from index 32 on
                // go and the first 32 stay.
                village.Lanes.RemoveRange(MaxVillageLanes, village.Lanes.Count - MaxVillageLanes);
            }
        }

        if (obstacles.Woods is { } woods)
        {
            var defaults = new LevelWoods();
            woods.ClearAreas = Kept(woods.ClearAreas, "obstacles.woods.clearAreas", check, a => a is not null);
            woods.Count = check.Within(woods.Count, 0, 10000, defaults.Count, "obstacles.woods.count");
            woods.AttemptsPerTree = check.Within(woods.AttemptsPerTree, 1, 1000, defaults.AttemptsPerTree, "obstacles.woods.attemptsPerTree");
            woods.PineChance = check.Within(woods.PineChance, 0f, 1f, defaults.PineChance, "obstacles.woods.pineChance");
            // Equal heights pass and give trees of one height. Both are replaced as a pair so that
            // the defaults cannot be mixed with a file value into a reversed range.
            if (!(woods.MaxHeight >= woods.MinHeight && woods.MinHeight > 0f))
            {
                check.Problem("obstacles.woods heights must be above 0 with maxHeight not below minHeight; using the defaults");
                (woods.MinHeight, woods.MaxHeight) = (defaults.MinHeight, defaults.MaxHeight);
            }
        }
    }

    private static void ValidateSpawners(LevelLayout layout, DataCheck check, Func<string, bool>? isKnownTemplate)
    {
        var indexes = new HashSet<int>();
        // This predicate also repairs the spawner and records its index, so it relies on Kept
        // calling it once per entry, in list order.
        layout.Spawners = Kept(layout.Spawners, "spawners", check, spawner =>
        {
            // Checked before the index is recorded, so a spawner dropped for its template leaves
            // its index free for a later one.
            if (spawner is null || !IsTemplate(spawner.Unit, "spawners", check, isKnownTemplate))
            {
                return false;
            }

            // The units configuration fills spawners by index, so an index must be unique; Add
            // returns false for a repeat and the first spawner wins.
            if (!indexes.Add(spawner.Index))
            {
                check.Problem($"spawner index {spawner.Index} is used twice; the second is dropped");
                return false;
            }

            spawner.Route ??= string.Empty;
            // Names must match exactly, including case. An unknown route costs the spawner only
            // its route, not its place.
            if (spawner.Route.Length > 0 && !layout.Routes.Exists(r => r.Name == spawner.Route))
            {
                check.Problem($"spawner {spawner.Index} names unknown route '{spawner.Route}'; it gets none");
                spawner.Route = string.Empty;
            }

            return true;
        });
    }

    private static bool IsTemplate(string? key, string list, DataCheck check, Func<string, bool>? isKnownTemplate)
    {
        // Runs even when there is no template check, so an entry without a key is refused either
        // way.
        if (string.IsNullOrEmpty(key))
        {
            check.Problem($"an entry of {list} names no template; it is dropped");
            return false;
        }

        if (isKnownTemplate is not null && !isKnownTemplate(key))
        {
            check.Problem($"an entry of {list} names unknown template '{key}'; it is dropped");
            return false;
        }

        return true;
    }

    /// <summary>The list without the entries that cannot be built; a missing list is an empty one.</summary>
    private static List<T> Kept<T>(List<T>? items, string list, DataCheck check, Predicate<T> keep)
    {
        var kept = new List<T>();
        foreach (var item in items ?? new List<T>())
        {
            // The predicate is called for null entries too, so it must test for null before
            // reading a member.
            if (keep(item))
            {
                kept.Add(item);
            }
            else if (item is null)
            {
                // Only null entries are reported here; a predicate that refuses a real entry gives
                // its own reason, which avoids two messages for one entry.
                check.Problem($"{list} holds an empty entry; it is dropped");
            }
        }

        return kept;
    }
}
