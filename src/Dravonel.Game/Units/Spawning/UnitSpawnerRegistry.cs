using Dravonel.Engine.Hosting;
using Dravonel.Engine.Logging;
using Dravonel.Engine.Objects;

namespace Dravonel.Units;

/// <summary>
/// The unit spawners of the loaded levels by index, with the units each has placed in spawn order,
/// so that authored content (cutscene watch points) can name a unit before it exists. Units are
/// never removed from their slot: a destroyed unit keeps its number.
/// </summary>
public static class UnitSpawnerRegistry
{
    private static readonly Dictionary<int, Entry> EntriesByIndex = new();

    public static IReadOnlyDictionary<int, Entry> Entries => EntriesByIndex;

    public static void RegisterSpawner(int index, Transform origin)
    {
        ArgumentNullException.ThrowIfNull(origin);
        if (!EntriesByIndex.TryGetValue(index, out var entry))
        {
            EntriesByIndex[index] = new Entry { origin = origin };
            return;
        }

        if (entry.origin is { } first && EngineObject.IsAlive(first) && !ReferenceEquals(first, origin))
        {
            Log.Warning(string.Format(
                System.Globalization.CultureInfo.InvariantCulture,
                "[UnitSpawner] Two spawners share index {0} ('{1}' ",
                index,
                first.Name) + "and '" + origin.Name + "'). References to that index will resolve to the first one.");
            return;
        }

        entry.origin = origin;
    }

    public static void UnregisterSpawner(int index, Transform origin)
    {
        if (EntriesByIndex.TryGetValue(index, out var entry) && ReferenceEquals(entry.origin, origin))
        {
            EntriesByIndex.Remove(index);
        }
    }

    public static void RecordSpawn(int index, GameObject unit)
    {
        if (!EntriesByIndex.TryGetValue(index, out var entry))
        {
            entry = new Entry();
            EntriesByIndex[index] = entry;
        }

        entry.units.Add(unit);
    }

    /// <summary>The unit's transform when it lives, the spawner's origin while it is still to come.</summary>
    public static SpawnedUnitState Resolve(int spawnerIndex, int unitIndex, out Transform? transform)
    {
        transform = null;
        if (!EntriesByIndex.TryGetValue(spawnerIndex, out var entry))
        {
            return SpawnedUnitState.NoSpawner;
        }

        if (unitIndex >= 0 && unitIndex < entry.units.Count)
        {
            if (entry.units[unitIndex] is not { IsDestroyed: false } unit)
            {
                return SpawnedUnitState.Dead;
            }

            transform = unit.Transform;
            return SpawnedUnitState.Alive;
        }

        if (entry.origin is { } origin && EngineObject.IsAlive(origin))
        {
            transform = origin;
            return SpawnedUnitState.NotSpawned;
        }

        return SpawnedUnitState.NoSpawner;
    }

    static UnitSpawnerRegistry() => EngineStatics.AddReset(Reset);

    public static void Reset() => EntriesByIndex.Clear();

    public sealed class Entry
    {
        public Transform? origin;
        public readonly List<GameObject?> units = new();
    }
}
