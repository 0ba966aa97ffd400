using Dravonel.Ecs;
using Dravonel.Engine.Objects;
using Dravonel.Engine.Rendering;

namespace Dravonel.Units;

/// <summary>A unit spawner: its numbered list of entries and how it places their units.</summary>
public struct UnitSpawnerComponent : IComponent
{
    /// <summary>Level-wide index used by the units configuration and by cutscene watch points.</summary>
    public int spawnerIndex;
    public List<UnitSpawnEntry?>? units;
    public SpawnPositionMode positionMode;
    public float randomRadius;
    public bool faceFirstWaypoint;

    /// <summary>Frames before the instant entries are placed; 0 or less means 2.</summary>
    public int spawnFrameDelay;

    /// <summary>Routes that entries refer to by index; the first one is the default route.</summary>
    public List<PatrolPath?>? paths;
    public UnitStatsConfig? baseStats;
    public Transform? convoyFinalPoint;
    public bool addPatrolDirectionLine;
    public Material? patrolLineMaterial;
    public float patrolLineWidth;
    public float patrolLineYOffset;

    /// <summary>The spawner's own transform, set when the spawner is created.</summary>
    public Transform? origin;
}
