/*
 * Turns a spawner's configured entries into placed units. Awake swaps in the level's entries
 * through TryApplyLevelConfig, sets their counters, classifies them and subscribes to stage
 * changes. Start then launches a coroutine that waits some frames, and both it and the Cutscene
 * stage lead to SpawnInstantEntries, where a flag lets the first caller through. The entries are
 * shared objects, so the remaining counts written here are the ones PendingSpawnCounter reads.
 */
using System.Collections;
using System.Globalization;
using Dravonel.Core;
using Dravonel.Ecs.Providers;
using Dravonel.Engine.Logging;

namespace Dravonel.Units;

/// <summary>
/// A unit spawner in a level scene. On creation it takes the level's assignment for its index (when
/// the units configuration has one), prepares its entries and registers; a few frames after it starts,
/// or at the Cutscene stage if that comes first, it places its instant entries. Timed entries are left
/// to <see cref="UnitSpawnerSystem"/>.
/// </summary>
public sealed class ProvideUnitSpawner : Provider<UnitSpawnerComponent>
{
    public const int DefaultSpawnFrameDelay = 2;

    private bool _spawnedInstant;
    /// <summary>
    /// The manager subscribed to in Awake, kept so that OnDestroy unsubscribes from that same one.
    /// </summary>
    private GameManager? _stageSource;

    public bool HasSpawnedInstant => _spawnedInstant;

    /// <summary>Live play: DroneControl, DroneChoose, Cutscene and Replay.</summary>
    public static bool IsLiveGameplay(GameStage stage) => stage is >= GameStage.DroneControl and <= GameStage.Replay && ((323 >> (int)stage) & 1) != 0;

    /// <summary>
    /// Without a matching assignment the spawner keeps its own entries. With one, the list is
    /// replaced as a whole, even if skipped entries leave it empty.
    /// </summary>
    public void TryApplyLevelConfig(ref UnitSpawnerComponent spawner)
    {
        var config = LevelSpawnConfigHolder.Current;
        if (config is null || !config.TryGetAssignment(spawner.spawnerIndex, out var assignment) || assignment!.entries is not { } configured)
        {
            return;
        }

        var units = new List<UnitSpawnEntry?>(configured.Count);
        // The index counts skipped entries too, so warnings name the position in the
        // configuration.
        for (var i = 0; i < configured.Count; i++)
        {
            if (configured[i] is not { } entry)
            {
                continue;
            }

            if (config.FindPreset(entry.preset) is not { } preset)
            {
                Log.Warning(
                    string.Format(CultureInfo.InvariantCulture, "[UnitSpawner] Spawner {0}: config '{1}' entry {2} ", spawner.spawnerIndex, config.Name, i)
                    + "references unknown preset '" + entry.preset + "'. Available: " + config.DescribePresets(),
                    this);
                continue;
            }

            units.Add(new UnitSpawnEntry
            {
                unitTemplate = preset.unitTemplate,
                stats = preset.stats,
                count = entry.count,
                mode = entry.mode,
                startDelay = entry.startDelay,
                interval = entry.interval,
                addConvoyProgress = entry.addConvoyProgress,
                holdPosition = entry.holdPosition,
                path = ResolveConfiguredPath(spawner, entry.pathIndex, i),
            });
        }

        spawner.units = units;
    }

    /// <summary>
    /// No routes gives null without a warning. An index out of range or an unusable route falls
    /// back to the first with a warning: index 5 with 3 routes gives route 0.
    /// </summary>
    public PatrolPath? ResolveConfiguredPath(in UnitSpawnerComponent spawner, int pathIndex, int entryIndex)
    {
        if (spawner.paths is not { Count: > 0 } paths)
        {
            return null;
        }

        if (pathIndex >= 0 && pathIndex < paths.Count && paths[pathIndex] is { } path && path)
        {
            return path;
        }

        Log.Warning(
            string.Format(CultureInfo.InvariantCulture, "[UnitSpawner] Spawner {0}: entry {1} asks for path index ", spawner.spawnerIndex, entryIndex)
            + string.Format(CultureInfo.InvariantCulture, "{0} but only {1} route(s) exist — using the first one.", pathIndex, paths.Count),
            this);
        return paths[0];
    }

    /// <summary>
    /// Stores team, definition and objective status from the template, so units can be counted
    /// before they exist.
    /// </summary>
    public static void Classify(UnitSpawnEntry entry)
    {
        UnitClassifier.Classify(entry.unitTemplate, out var team, out var definition, out var isObjective);
        entry.plannedTeam = team;
        entry.plannedDefinition = definition;
        entry.plannedIsObjective = isObjective;
    }

    public void SpawnInstantEntries()
    {
        if (_spawnedInstant)
        {
            return;
        }

        // Set before anything is placed, so whichever of the coroutine and the Cutscene stage
        // comes second finds the work taken.
        _spawnedInstant = true;
        var spawner = Entity.IsAlive && Entity.World!.GetStash<UnitSpawnerComponent>().Has(Entity)
            ? Entity.World.GetStash<UnitSpawnerComponent>().Get(Entity)
            : Value;
        // With no game manager the units are revealed as in live play.
        var reveal = GameManager.Instance is not { } manager || !manager || IsLiveGameplay(manager.GameStage);
        if (spawner.units is not { } units)
        {
            return;
        }

        foreach (var entry in units)
        {
            if (entry is not { mode: SpawnMode.Instant })
            {
                continue;
            }

            for (var i = 0; i < entry.remaining; i++)
            {
                UnitSpawnService.Spawn(spawner, entry, reveal);
            }

            // Cleared after the loop, which uses it as its bound; from then on these units no
            // longer count as pending.
            entry.remaining = 0;
        }
    }

    protected override void Awake()
    {
        ref var spawner = ref Value;
        spawner.origin = Transform;
        // Must come before the loop below, since it may replace the list whose entries are
        // prepared there.
        TryApplyLevelConfig(ref spawner);
        if (spawner.units is { } units)
        {
            foreach (var entry in units)
            {
                if (entry is null)
                {
                    continue;
                }

                // A negative count or delay becomes 0, so such an entry places nothing or starts
                // without a wait.
                entry.remaining = Math.Max(entry.count, 0);
                entry.timer = Math.Max(entry.startDelay, 0f);
                Classify(entry);
            }
        }

        UnitSpawnerRegistry.RegisterSpawner(spawner.spawnerIndex, Transform);
        if (GameManager.Instance is { } manager && manager)
        {
            _stageSource = manager;
            manager.onGameStageChanged += OnGameStageChanged;
        }
    }

    protected override void Start() => StartCoroutine(SpawnInstantAfterFrames());

    protected override void OnDestroy()
    {
        UnitSpawnerRegistry.UnregisterSpawner(Value.spawnerIndex, Transform);
        if (_stageSource is { } manager)
        {
            manager.onGameStageChanged -= OnGameStageChanged;
            _stageSource = null;
        }
    }

    public void OnGameStageChanged(GameStage stage)
    {
        if (stage == GameStage.Cutscene)
        {
            SpawnInstantEntries();
        }
    }

    private IEnumerator SpawnInstantAfterFrames()
    {
        // A delay of 0 or less means the default, so the coroutine yields for two frames before
        // placing units.
        var frames = Value.spawnFrameDelay > 0 ? Value.spawnFrameDelay : DefaultSpawnFrameDelay;
        for (var i = 0; i < frames; i++)
        {
            yield return null;
        }

        SpawnInstantEntries();
    }
}
