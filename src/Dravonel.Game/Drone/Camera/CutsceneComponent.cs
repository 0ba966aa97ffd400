using Dravonel.Ecs;
using Dravonel.Engine.Objects;
using Dravonel.Units;

namespace Dravonel.Drone;

/// <summary>A level cutscene; while any entity has it the patrol drones stand still.</summary>
public struct CutsceneComponent : IComponent
{
    /// <summary>The points, in playing order.</summary>
    public List<WaypointMapping>? waypointMappings;
    public int currentSegment;

    /// <summary>Seconds travelled since leaving the current point.</summary>
    public float timer;
    public bool isPausing;

    /// <summary>Seconds held so far at the current point.</summary>
    public float pauseProgress;
    public bool isFinished;

    /// <summary>One point of the cutscene, as authored.</summary>
    public sealed class WaypointMapping
    {
        /// <summary>Where the camera stands; its rotation is used when nothing is watched.</summary>
        public Transform? transform;
        public Transform? watchingPoint;
        public float durationToTheNextPoint;
        public float pauseTime;

        /// <summary>Watch a spawned unit instead of <see cref="watchingPoint"/>.</summary>
        public bool watchSpawnedUnit;
        public int spawnerIndex;
        public int unitIndex;

        /// <summary>The watched spawned unit has been destroyed, so the point is skipped.</summary>
        public bool IsWatchedUnitDead =>
            watchSpawnedUnit && UnitSpawnerRegistry.Resolve(spawnerIndex, unitIndex, out _) == SpawnedUnitState.Dead;

        /// <summary>What the camera looks at here: the watched unit, its spawner until it spawns, else the watching point.</summary>
        public Transform? ResolveWatchPoint()
        {
            if (!watchSpawnedUnit)
            {
                return watchingPoint;
            }

            var state = UnitSpawnerRegistry.Resolve(spawnerIndex, unitIndex, out var unit);
            return state is SpawnedUnitState.Alive or SpawnedUnitState.NotSpawned ? unit : watchingPoint;
        }
    }
}
