using Dravonel.Ecs;
using Dravonel.Ecs.Systems;
using Dravonel.Engine.Hosting;
using Dravonel.Engine.Logging;
using Dravonel.Level;
using Dravonel.Simulation;

namespace Dravonel.Drone;

/// <summary>
/// Owns the level's difficulty factor and raises the hit points of ordinary units by it once, in the
/// first frame in which they have health and a team. The damage system scales what those units deal.
/// </summary>
public sealed class UnitDifficultySystem : SystemBase, ISystem
{
    private Stash<Health> _health = null!;
    private Stash<Team> _teams = null!;
    private Stash<ActiveDrone> _activeDrones = null!;
    private Stash<BrokenDrone> _brokenDrones = null!;
    private Stash<DifficultyApplied> _applied = null!;
    private Filter _unexamined = null!;

    /// <summary>The difficulty factor of the running level; 1 outside a level.</summary>
    public static float Current { get; private set; } = 1f;

    /// <summary>Enemy and Ally units; never Neutral ones, drones or drone wrecks. The entity must be alive.</summary>
    public static bool IsScaled(Entity entity, Stash<Team> teams, Stash<ActiveDrone> activeDrones, Stash<BrokenDrone> brokenDrones)
        => teams.Has(entity) && teams.Get(entity).team < ETeam.Neutral && !activeDrones.Has(entity) && !brokenDrones.Has(entity);

    static UnitDifficultySystem() => EngineStatics.AddReset(ResetCurrent);

    public static void ResetCurrent() => Current = 1f;

    public override void SetUp()
    {
        Current = LevelTracker.DifficultyMultiplier;
        _health = World.GetStash<Health>();
        _teams = World.GetStash<Team>();
        _activeDrones = World.GetStash<ActiveDrone>();
        _brokenDrones = World.GetStash<BrokenDrone>();
        _applied = World.GetStash<DifficultyApplied>();
        _unexamined = World.CreateFilter().With<Health>().With<Team>().Without<DifficultyApplied>().Build();
        Log.InfoFormat("[Difficulty] Unit multiplier x{0:0.00} (newest level {1})", Current, LevelTracker.NewestLevel + 1);
        ApplyToNewUnits();
    }

    public override void Update(float deltaTime) => ApplyToNewUnits();

    public void ApplyToNewUnits()
    {
        if (_unexamined.IsEmpty)
        {
            return;
        }

        foreach (var entity in _unexamined)
        {
            if (Current != 1f && IsScaled(entity, _teams, _activeDrones, _brokenDrones))
            {
                ref var health = ref _health.Get(entity);
                health.maxHp *= Current;
                health.currentHp *= Current;
            }

            _applied.Add(entity);
        }
    }

    public override void Dispose()
    {
        Current = 1f;
        base.Dispose();
    }
}
