using Dravonel.Engine.Objects;
using Dravonel.Level;
using Dravonel.Simulation;

namespace Dravonel.Units;

/// <summary>
/// One line of a spawner's list. Entries are shared objects: every copy of the spawner's component
/// refers to the same entries, so their counters are the one state of record.
/// </summary>
public sealed class UnitSpawnEntry
{
    public GameObject? unitTemplate;
    public int count;
    public SpawnMode mode;
    public float startDelay;
    public float interval;
    public UnitStatsConfig? stats;
    public PatrolPath? path;
    public bool addConvoyProgress;
    public bool holdPosition;

    /// <summary>Units still to place.</summary>
    public int remaining;

    /// <summary>Seconds to the next timed unit.</summary>
    public float timer;
    public ETeam plannedTeam;
    public UnitDefinition? plannedDefinition;
    public bool plannedIsObjective;
}
