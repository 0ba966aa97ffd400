/*
 * Each update turns a unit into a small configuration (turret, resting view angle, default
 * movement), looks for an enemy in the visible lists that AIEyeSystem fills, and enters or leaves
 * combat. Decisions are only written into the eye, legs and turret components; AILegsSystem then
 * does the moving. Damage events widen the view separately, and the update narrows it again once
 * no enemy is found. The grace timer is one field that the units draw on together, not a value per
 * unit. SetUp must come first, as it binds the stashes and subscribes to damage.
 */
using Dravonel.Ecs;
using Dravonel.Ecs.Systems;
using Dravonel.Simulation;

namespace Dravonel.Units;

/// <summary>
/// Soldiers and tanks: chase the nearest enemy in sight (the turret's eye first) with the view opened
/// to a full circle, hand it to the turret, and after a short grace narrow the view back and resume the
/// default movement. A hit opens the view too.
/// </summary>
public sealed class AIMindSystem : SystemBase, ISystem
{
    public const float FullCircle = 360f;
    public const float TankRestingViewAngle = 90f;
    public const float GraceSeconds = 0.2f;
    /// <summary>
    /// Closing a tank's view from 360 to 90 degrees takes 1.5 s at this rate.
    /// </summary>
    public const float NarrowingDegreesPerSecond = 180f;

    private Filter _units = null!;
    private Stash<AIEye> _eyes = null!;
    private Stash<AILegs> _legs = null!;
    private Stash<Team> _teams = null!;
    private Stash<TransformComponent> _transforms = null!;
    private Stash<Soldier> _soldiers = null!;
    private Stash<TankTag> _tanks = null!;
    private Stash<Turret> _turrets = null!;

    /// <summary>Lost-target timer shared by every unit of this system.</summary>
    private float _elapsedTime;

    public override void SetUp()
    {
        // The filter does not require a transform, so code that reads a position has to ask for
        // one first.
        _units = World.CreateFilter().With<AIMind>().With<AILegs>().With<AIEye>().With<Team>().Build();
        _eyes = World.GetStash<AIEye>();
        _legs = World.GetStash<AILegs>();
        _teams = World.GetStash<Team>();
        _transforms = World.GetStash<TransformComponent>();
        _soldiers = World.GetStash<Soldier>();
        _tanks = World.GetStash<TankTag>();
        _turrets = World.GetStash<Turret>();
        KeepUntilDisposed(World.GetEvent<DamagedEvent>().Subscribe(OnDamageReceived));
        // Needs the stashes bound above, and must precede the first Update, which may widen an eye
        // and hide its resting angle.
        InitializeDefaultSettings();
    }

    public override void Update(float deltaTime)
    {
        foreach (var unit in _units)
        {
            ProcessAIUnit(unit, deltaTime);
        }
    }

    public void InitializeDefaultSettings()
    {
        foreach (var unit in _units)
        {
            if (_soldiers.Has(unit))
            {
                _soldiers.Get(unit).defaultLookAngle = _eyes.Get(unit).DetectionAngle;
            }
        }
    }

    public AIUnitConfiguration GetUnitConfiguration(Entity unit)
    {
        var defaultMovement = _legs.Get(unit).defaultMovementType;
        if (_soldiers.Has(unit))
        {
            ref var soldier = ref _soldiers.Get(unit);
            // Zero or less means no angle was recorded, as for a soldier added after SetUp. It is
            // taken here, before EnterCombatMode can overwrite the angle in the same update.
            if (soldier.defaultLookAngle <= 0f)
            {
                soldier.defaultLookAngle = _eyes.Get(unit).DetectionAngle;
            }

            return new AIUnitConfiguration(true, soldier.turret, soldier.defaultLookAngle, defaultMovement);
        }

        if (_tanks.Has(unit))
        {
            return new AIUnitConfiguration(true, _tanks.Get(unit).turret, TankRestingViewAngle, defaultMovement);
        }

        // The default value has IsValid false, which makes ProcessAIUnit leave the unit alone.
        return default;
    }

    public void ProcessAIUnit(Entity unit, float deltaTime)
    {
        var configuration = GetUnitConfiguration(unit);
        if (!configuration.IsValid)
        {
            return;
        }

        if (FindBestCombatTarget(unit, configuration, out var target))
        {
            EnterCombatMode(unit, target, deltaTime);
            UpdateTurretTargeting(configuration.Turret, target);
        }
        else
        {
            // Sight time has no grace: a unit that holds position and loses its enemy at 0.4 s
            // counts from zero again.
            _legs.Get(unit).targetSightTime = 0f;
            _elapsedTime -= deltaTime;
            // Until the timer runs out the unit keeps its target, its Follow mode and its opened
            // view.
            if (_elapsedTime <= 0f)
            {
                ExitCombatMode(unit, configuration, deltaTime);
            }

            // The turret lets go at once, without waiting for the grace to end.
            UpdateTurretTargeting(configuration.Turret, null);
        }
    }

    public bool FindBestCombatTarget(Entity unit, in AIUnitConfiguration configuration, out Entity target)
    {
        // An enemy seen by the turret wins even if the unit's own eye has a nearer one. A turret
        // lacking a team or an eye simply finds nothing, and the unit's eye is used.
        if (IsValidEntity(configuration.Turret) && TryFindEnemyEntity(configuration.Turret, out target))
        {
            return true;
        }

        return TryFindEnemyEntity(unit, out target);
    }

    /// <summary>The nearest live enemy with a transform in the looker's sight; ties go to the earlier one seen.</summary>
    public bool TryFindEnemyEntity(Entity looker, out Entity target)
    {
        target = default;
        if (!IsValidEntity(looker) || !_teams.Has(looker) || !_eyes.Has(looker) || _eyes.Get(looker).VisibleEntities is not { } visible)
        {
            return false;
        }

        var ownTeam = _teams.Get(looker).team;
        var origin = _transforms.Has(looker) ? _transforms.Get(looker).globalPosition : default;
        var found = false;
        var best = float.MaxValue;
        foreach (var candidate in visible)
        {
            // The list dates from the last physics step, so a candidate may have died or lost its
            // components since.
            if (!IsValidEnemyTarget(candidate, ownTeam))
            {
                continue;
            }

            // Squared distances order the same as real ones (9 < 16 as 3 < 4), so no root is
            // taken.
            var distance = (_transforms.Get(candidate).globalPosition - origin).LengthSquared();
            if (!found || distance < best)
            {
                found = true;
                best = distance;
                target = candidate;
            }
        }

        return found;
    }

    public bool IsValidEntity(Entity entity) => World.IsAlive(entity);

    /// <summary>Alive, placed and of another side: a Neutral unit is everyone's enemy.</summary>
    public bool IsValidEnemyTarget(Entity entity, ETeam ownTeam)
        => IsValidEntity(entity) && _transforms.Has(entity) && _teams.Has(entity) && _teams.Get(entity).team != ownTeam;

    public bool IsValidCombatUnit(Entity entity) => _soldiers.Has(entity) || _tanks.Has(entity);

    public void EnterCombatMode(Entity unit, Entity target, float deltaTime)
    {
        ref var legs = ref _legs.Get(unit);
        // AILegs compares this sum with half a second: two updates of 0.25 s make a holding unit
        // stand.
        legs.targetSightTime += deltaTime;
        _eyes.Get(unit).DetectionAngle = FullCircle;
        legs.targetEntity = target;
        legs.movementType = MovementType.Follow;
        // Refilled only when spent, so grace after a loss is at most 0.2 s and may be less: a
        // timer at 0.05 stays there when an enemy is seen again.
        if (_elapsedTime <= 0f)
        {
            _elapsedTime = GraceSeconds;
        }
    }

    public void ExitCombatMode(Entity unit, in AIUnitConfiguration configuration, float deltaTime)
    {
        ref var eye = ref _eyes.Get(unit);
        if (eye.DetectionAngle > configuration.RestingViewAngle)
        {
            // Runs on each update after the grace. With a resting angle of 90 and steps of 0.1 s,
            // 360 becomes 342, while 95 stops at 90 rather than 77. An angle already below resting
            // is not widened.
            eye.DetectionAngle = MathF.Max(configuration.RestingViewAngle, eye.DetectionAngle - (NarrowingDegreesPerSecond * deltaTime));
        }

        ref var legs = ref _legs.Get(unit);
        legs.movementType = configuration.DefaultMovement;
        legs.targetEntity = default;
    }

    public void UpdateTurretTargeting(Entity turretEntity, Entity? target)
    {
        if (!IsValidEntity(turretEntity) || !_turrets.Has(turretEntity))
        {
            return;
        }

        ref var turret = ref _turrets.Get(turretEntity);
        // Both fields change together, so an inactive turret holds no enemy.
        turret.active = target.HasValue;
        turret.FocusedEnemy = target;
    }

    private void OnDamageReceived(ReadOnlySpan<DamagedEvent> batch)
    {
        foreach (var damaged in batch)
        {
            var target = damaged.target;
            // Damage can hit things other than soldiers and tanks, and the target may be gone when
            // the batch arrives; both are passed over.
            if (IsValidEntity(target) && _eyes.Has(target) && IsValidCombatUnit(target))
            {
                _eyes.Get(target).DetectionAngle = FullCircle;
            }
        }
    }
}
