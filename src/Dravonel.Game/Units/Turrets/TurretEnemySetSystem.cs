/*
 * Fills in the target of turrets that have none, reading what their AIEye currently sees. A turret
 * that already has a target is left alone, even if a more wanted kind comes into sight, until
 * TurretAttackSystem drops that target. AssignEnemy sets the target and the active flag together,
 * since the attack system needs both.
 */
using Dravonel.Ecs;
using Dravonel.Ecs.Systems;
using Dravonel.Simulation;

namespace Dravonel.Units;

/// <summary>
/// Gives each turret without a target the first enemy in its sight of the most wanted kind: the
/// priority list decides first, the eye's order within one kind. Distance and health are not weighed.
/// </summary>
public sealed class TurretEnemySetSystem : SystemBase, IFixedSystem
{
    private Filter _turrets = null!;
    private Stash<Turret> _turretStash = null!;
    private Stash<AIEye> _eyes = null!;
    private Stash<Team> _teams = null!;
    private TargetTypeFilters _targets = null!;

    public override void SetUp()
    {
        _turrets = World.CreateFilter().With<Turret>().With<AIEye>().Build();
        _turretStash = World.GetStash<Turret>();
        _eyes = World.GetStash<AIEye>();
        _teams = World.GetStash<Team>();
        _targets = new TargetTypeFilters(World);
    }

    public override void Update(float deltaTime)
    {
        foreach (var entity in _turrets)
        {
            if (_turretStash.Get(entity).FocusedEnemy is null)
            {
                AssignEnemy(entity);
            }
        }
    }

    public void AssignEnemy(Entity turretEntity)
    {
        ref var turret = ref _turretStash.Get(turretEntity);
        // With nothing in sight or no priority list the turret stays idle and is tried again on
        // the next update.
        if (_eyes.Get(turretEntity).VisibleEntities is not { Count: > 0 } visible || turret.targetPriorities is not { } priorities)
        {
            return;
        }

        var hasTeam = _teams.Has(turretEntity);
        var ownTeam = hasTeam ? _teams.Get(turretEntity).team : default;
        // Kinds are the outer loop: with priorities A, B and a sight list of one B then one A, the
        // A is chosen.
        foreach (var type in priorities)
        {
            foreach (var candidate in visible)
            {
                // Candidates without a team are passed over, while a turret without a team takes a
                // candidate of any team.
                if (!World.IsAlive(candidate) || !_teams.Has(candidate) || (hasTeam && _teams.Get(candidate).team == ownTeam))
                {
                    continue;
                }

                if (_targets.Matches(candidate, type))
                {
                    turret.FocusedEnemy = candidate;
                    turret.active = true;
                    return;
                }
            }
        }
    }
}
