using System.Numerics;
using Dravonel.Ecs;
using Dravonel.Ecs.Systems;
using Dravonel.Engine.Mathx;
using Dravonel.Engine.Objects;
using Dravonel.Engine.Rendering.Animation;
using Dravonel.Simulation;

namespace Dravonel.Units;

/// <summary>
/// Idle turrets: stay level, turn toward what their tank sees (without engaging it), otherwise spin or
/// go back to rest; the head returns to its resting pitch, the burst reloads when allowed, and the
/// aiming time starts afresh for the next target.
/// </summary>
public sealed class TurretRotateSystem : SystemBase, ISystem
{
    private const float NearlyZero = 1e-5f;

    // How many turrets ahead a pivot's memory is asked for.
    private const int PivotsAhead = 6;

    private static readonly int FireHash = Animator.StringToHash("Fire");

    private Filter _turrets = null!;
    private Filter _tanks = null!;
    private Stash<Turret> _turretStash = null!;
    private Stash<AIEye> _eyes = null!;
    private Stash<Team> _teams = null!;
    private Stash<TankTag> _tankTags = null!;
    private Stash<TransformComponent> _transforms = null!;
    private Stash<AnimatorComponent> _animators = null!;
    private Stash<TurretAimFreeze> _freezes = null!;
    private TargetTypeFilters _targets = null!;

    // Each turret's owner tank, gathered once an update: looking it up per turret by walking every
    // tank made a level's turret work grow with turrets times tanks.
    private readonly TurretOwnerTable _ownerTanks = new();
    private readonly RestingPivotMemo _restingPivots = new();
    private readonly LookAheadOrder _order = new();

    public override void SetUp()
    {
        _turrets = World.CreateFilter().With<Turret>().With<AIEye>().Build();
        _tanks = World.CreateFilter().With<TankTag>().With<AIEye>().Build();
        _turretStash = World.GetStash<Turret>();
        _eyes = World.GetStash<AIEye>();
        _teams = World.GetStash<Team>();
        _tankTags = World.GetStash<TankTag>();
        _transforms = World.GetStash<TransformComponent>();
        _animators = World.GetStash<AnimatorComponent>();
        _freezes = World.GetStash<TurretAimFreeze>();
        _targets = new TargetTypeFilters(World);
    }

    public override void Update(float deltaTime)
    {
        MapOwnerTanks();
        _order.Fill(_turrets);
        var step = 0;
        foreach (var entity in _turrets)
        {
            if (_order.TryGet(step++ + PivotsAhead, out var ahead) && _eyes.Has(ahead))
            {
                CacheHints.Prefetch(_eyes.Get(ahead).Eye, CacheHints.TransformLines);
            }

            ref var turret = ref _turretStash.Get(entity);
            if (turret.active)
            {
                continue;
            }

            if (!_freezes.Has(entity))
            {
                TurnWhileIdle(entity, ref turret, deltaTime);
            }

            if (turret.ReloadBurstWhenIdle && turret.ShotBullets >= 1)
            {
                turret.BurstCooldownTimer += deltaTime;
                if (turret.BurstCooldownTimer >= turret.BurstCooldown)
                {
                    turret.ShotBullets = 0;
                    turret.BurstCooldownTimer = 0f;
                }
            }

            turret.AttackDelay = 0f;
        }
    }

    private void TurnWhileIdle(Entity entity, ref Turret turret, float deltaTime)
    {
        if (_animators.Has(entity) && _animators.Get(entity).animator is { } animator && animator)
        {
            animator.SetBool(FireHash, false);
        }

        ref var eye = ref _eyes.Get(entity);
        if (eye.Eye is { } pivot && pivot)
        {
            // What the tank sees is read before the pivot is levelled: it depends on no pose.
            var start = pivot.LocalRotation;
            if (TryGetTargetFromTankVision(entity, out var target))
            {
                pivot.LocalRotation = Levelled(start);
                RotateTurretTowardsTarget(pivot, target, turret.RotateSpeed, deltaTime);
            }
            else if (turret.inactiveAction == TurretInactiveAction.ResetToDefault)
            {
                GoBackToRest(entity, pivot, start, turret.RotateSpeed * deltaTime);
            }
            else
            {
                pivot.LocalRotation = Levelled(start);
                HandleInactiveBehavior(in turret, pivot, deltaTime);
            }
        }

        if (turret.head is { } head && head)
        {
            var rest = Rotations.Euler(turret.DefaultHeadAngle, 0f, 0f);
            head.Transform.LocalRotation = Rotations.Slerp(head.Transform.LocalRotation, rest, turret.RotateSpeed * deltaTime);
        }
    }

    // Levels the pivot and eases it towards rest, as HandleInactiveBehavior does for ResetToDefault, giving
    // a turret that starts from where it started last time the same two rotations again.
    private void GoBackToRest(Entity entity, Transform pivot, Quaternion start, float easing)
    {
        if (!_restingPivots.TryRecall(entity, start, easing, out var levelled, out var eased))
        {
            levelled = Levelled(start);
            pivot.LocalRotation = levelled;
            eased = EasedToRest(pivot.LocalRotation, easing);
            _restingPivots.Remember(entity, start, easing, levelled, eased);
        }
        else
        {
            pivot.LocalRotation = levelled;
        }

        pivot.LocalRotation = eased;
    }

    /// <summary>The first enemy the owner tank sees, by the turret's priorities, that the turret does not see itself.</summary>
    public bool TryGetTargetFromTankVision(Entity turretEntity, out TransformComponent target)
    {
        target = default;
        var tank = FindOwnerTank(turretEntity);
        if (tank is not { } owner || _eyes.Get(owner).VisibleEntities is not { } tankSees
            || _turretStash.Get(turretEntity).targetPriorities is not { } priorities)
        {
            return false;
        }

        if (tankSees.Count == 0)
        {
            return false;
        }

        var ownSight = _eyes.Get(turretEntity).VisibleEntities;
        var hasTeam = _teams.Has(turretEntity);
        var ownTeam = hasTeam ? _teams.Get(turretEntity).team : default;
        foreach (var type in priorities)
        {
            foreach (var candidate in tankSees)
            {
                if (!World.IsAlive(candidate) || !_teams.Has(candidate) || (hasTeam && _teams.Get(candidate).team == ownTeam)
                    || !DoesEntityMatchTargetType(candidate, type) || IsTurretAbleToSeeTarget(ownSight, candidate)
                    || !_transforms.Has(candidate))
                {
                    continue;
                }

                target = _transforms.Get(candidate);
                return true;
            }
        }

        return false;
    }

    /// <summary>The tank whose turret this is, as of the start of this update; null for a turret of its own.</summary>
    public Entity? FindOwnerTank(Entity turretEntity) => _ownerTanks.TryGet(turretEntity, out var tank) ? tank : null;

    private void MapOwnerTanks()
    {
        _ownerTanks.Clear();
        foreach (var tank in _tanks)
        {
            // The first tank listed keeps a turret that two name, as the walk over the tanks did.
            _ownerTanks.TryAdd(_tankTags.Get(tank).turret, tank);
        }
    }

    public bool DoesEntityMatchTargetType(Entity entity, TargetType type) => _targets.Matches(entity, type);

    public static bool IsTurretAbleToSeeTarget(List<Entity>? turretSees, Entity entity) => turretSees is not null && turretSees.Contains(entity);

    /// <summary>Yaw only: the pivot stays level while it turns.</summary>
    public static void RotateTurretTowardsTarget(Transform pivot, in TransformComponent target, float rotateSpeed, float deltaTime)
    {
        var toTarget = target.globalPosition - pivot.Position;
        if (toTarget.Length() <= NearlyZero)
        {
            toTarget = Vector3.Zero;
        }

        var wantedYaw = Vectors.Yaw(toTarget);
        TurretPivot.TurnTowardsYaw(pivot, wantedYaw, rotateSpeed, deltaTime);
    }

    public static void HandleInactiveBehavior(in Turret turret, Transform pivot, float deltaTime)
    {
        switch (turret.inactiveAction)
        {
            case TurretInactiveAction.AlwaysSpin:
                pivot.Rotate(new Vector3(0f, turret.DefaultRotateSpeed * deltaTime, 0f));
                break;
            case TurretInactiveAction.ResetToDefault:
                pivot.LocalRotation = EasedToRest(pivot.LocalRotation, turret.RotateSpeed * deltaTime);
                break;
        }
    }

    /// <summary>The local rotation with its pitch and roll dropped, keeping the yaw.</summary>
    private static Quaternion Levelled(Quaternion local) => Rotations.Euler(0f, Rotations.ToEuler(local).Y, 0f);

    private static Quaternion EasedToRest(Quaternion local, float easing) => Rotations.Slerp(Levelled(local), Quaternion.Identity, easing);
}
