/*
 * Runs the engaged half of a turret's life, once per frame for each entity with a Turret and an
 * AIEye. ProcessTarget checks the target and caches its position and velocity,
 * ProcessTurretBehavior caches the pivot, and only then can AimAtTarget and ProcessAttack use
 * them, so that order must hold. ProcessAttack chooses between burst pause, charging and a plain
 * shot, and both firing paths end in ExecuteShot, which takes projectiles from the ShotPool. SetUp
 * must run before the first Update, and Dispose closes the pool. TurretEnemySetSystem supplies the
 * targets that are dropped here.
 */
using System.Numerics;
using Dravonel.Ecs;
using Dravonel.Ecs.Providers;
using Dravonel.Ecs.Systems;
using Dravonel.Engine.Loop;
using Dravonel.Engine.Mathx;
using Dravonel.Engine.Objects;
using Dravonel.Engine.Rendering.Animation;
using Dravonel.Simulation;

namespace Dravonel.Units;

/// <summary>
/// Engaged turrets: drop a target that died or left the eye, turn the pivot (level, yaw only) and the
/// head toward it, wait out the aiming time and fire bursts along the intercept course.
/// </summary>
public sealed class TurretAttackSystem : SystemBase, ISystem
{
    /// <summary>
    /// Used for leading when the template is missing or carries none of the providers that
    /// GetProjectileSpeed looks for.
    /// </summary>
    public const float DefaultProjectileSpeed = 100f;
    public const float ShotEffectLifetime = 5f;

    /// <summary>
    /// Squared, so it stands for a distance of 0.01; nearer than that the direction to the target
    /// is too short to normalise reliably.
    /// </summary>
    private const float MinHeadDistanceSquared = 0.0001f;

    private static readonly int FireHash = Animator.StringToHash("Fire");

    private Filter _turrets = null!;
    private Stash<Turret> _turretStash = null!;
    private Stash<AIEye> _eyes = null!;
    private Stash<Team> _teams = null!;
    private Stash<TransformComponent> _transforms = null!;
    private Stash<Flying> _flying = null!;
    private Stash<AnimatorComponent> _animators = null!;
    private Stash<TurretAimFreeze> _freezes = null!;
    private Stash<TurretVFXComponent> _vfx = null!;

    /// <summary>
    /// Scratch values of the turret now being updated, shared by the methods below. Each turret
    /// overwrites them, so they mean nothing outside its own turn in the loop.
    /// </summary>
    private Vector3 _targetPosition;
    private Vector3 _targetVelocity;
    private Transform? _pivot;
    private ShotPool _shots = new();

    /// <summary>Draws the shot spread; tests fix the sequence through it.</summary>
    public IRandomSource? Random { get; set; }

    public override void SetUp()
    {
        _turrets = World.CreateFilter().With<Turret>().With<AIEye>().Build();
        _turretStash = World.GetStash<Turret>();
        _eyes = World.GetStash<AIEye>();
        _teams = World.GetStash<Team>();
        _transforms = World.GetStash<TransformComponent>();
        _flying = World.GetStash<Flying>();
        _animators = World.GetStash<AnimatorComponent>();
        _freezes = World.GetStash<TurretAimFreeze>();
        _vfx = World.GetStash<TurretVFXComponent>();
        // Dispose closes the pool for good, so each setup starts with a new, open one.
        _shots = new ShotPool();
        // The side is written on the bullet template itself, so it must be there before the first
        // copy is made. This pass reaches only turrets that exist at setup.
        foreach (var entity in _turrets)
        {
            if (_teams.Has(entity))
            {
                InitializeBulletTeam(_turretStash.Get(entity).bullet, _teams.Get(entity).team);
            }
        }
    }

    public override void Update(float deltaTime)
    {
        foreach (var entity in _turrets)
        {
            ref var turret = ref _turretStash.Get(entity);
            if (turret.FocusedEnemy is null || !turret.active)
            {
                CancelCharge(entity);
                continue;
            }

            // The short circuit matters: a turret that has just lost its target must not go on to
            // aim with the cached data. A frozen turret still has its target checked, and can lose
            // it, before the freeze stops the rest.
            if (!ProcessTarget(entity, ref turret, deltaTime) || !ProcessTurretBehavior(entity))
            {
                continue;
            }

            AimAtTarget(ref turret, deltaTime);
            // The comparison is strict and time is added after it. With TimeBeforeAttack 0.5 and
            // frames of 0.25, the delay reaches 0.25, 0.5 and 0.75, and the fourth frame is the
            // first that may attack.
            if (turret.AttackDelay > turret.TimeBeforeAttack)
            {
                ProcessAttack(entity, ref turret, deltaTime);
            }
            else
            {
                turret.AttackDelay += deltaTime;
            }
        }
    }

    public override void Dispose()
    {
        _targetPosition = default;
        _targetVelocity = default;
        _pivot = null;
        _shots.Close();
    }

    /// <summary>Every projectile later spawned from the template carries the turret's side.</summary>
    public static void InitializeBulletTeam(GameObject? bullet, ETeam team)
    {
        if (bullet is null || !bullet)
        {
            return;
        }

        // Without a provider on the template one is added, so that copies made from it have
        // somewhere to carry the side.
        var provider = bullet.GetComponent<ProvideTeam>() ?? bullet.AddComponent<ProvideTeam>();
        provider.Value.team = team;
    }

    /// <summary>Keeps the target while it lives and is seen; otherwise the turret goes idle.</summary>
    private bool ProcessTarget(Entity entity, ref Turret turret, float deltaTime)
    {
        var target = turret.FocusedEnemy!.Value;
        if (World.IsAlive(target) && IsEntityVisible(entity, target))
        {
            CacheTargetData(target);
            return true;
        }

        DeactivateTurret(ref turret);
        CancelCharge(entity);
        // The frame that drops the target still counts towards the burst pause.
        if (turret.ReloadBurstWhenIdle)
        {
            ProcessBurstCooldown(ref turret, deltaTime);
        }

        return false;
    }

    /// <summary>
    /// An eye without a list of visible entities sees nothing, which makes the turret drop its
    /// target.
    /// </summary>
    private bool IsEntityVisible(Entity entity, Entity target)
        => _eyes.Get(entity).VisibleEntities is { } visible && visible.Contains(target);

    private void CacheTargetData(Entity target)
    {
        // Cleared first, so that a target lacking a transform or flight does not inherit values
        // from the turret handled before.
        _targetPosition = default;
        _targetVelocity = Vector3.Zero;
        if (!_transforms.Has(target))
        {
            return;
        }

        ref var pose = ref _transforms.Get(target);
        _targetPosition = pose.globalPosition;
        if (_flying.Has(target))
        {
            // Velocity is the target's forward axis times its speed: unrotated at speed 20 it is
            // (0, 0, 20). Targets that are not flying keep zero velocity and so get no lead.
            _targetVelocity = Vector3.Transform(Vector3.UnitZ, pose.globalRotation) * _flying.Get(target).CurrentSpeed;
        }
    }

    public static void DeactivateTurret(ref Turret turret)
    {
        turret.FocusedEnemy = null;
        turret.active = false;
        turret.TargetAcquired = false;
    }

    /// <summary>False while the turret's aim is frozen: no turning, no aiming time, no shots.</summary>
    private bool ProcessTurretBehavior(Entity entity)
    {
        _pivot = _eyes.Get(entity).Eye;
        return !_freezes.Has(entity);
    }

    private void AimAtTarget(ref Turret turret, float deltaTime)
    {
        var pivot = _pivot;
        if (pivot is null || !pivot)
        {
            return;
        }

        var direction = AimDirection(in turret, pivot);
        var wanted = CalculateTargetRotation(pivot, direction);
        ApplyRotation(pivot, wanted, turret.RotateSpeed, deltaTime);
        // The pivot's rotation is read again after the turn, so the turret can count as on target
        // in the same frame that brings it there.
        UpdateTargetAcquisition(ref turret, pivot.Rotation, wanted);
        AimHeadPitch(in turret, deltaTime);
    }

    private Vector3 AimDirection(in Turret turret, Transform pivot)
    {
        // The lead is reckoned from the muzzle, where the shot starts; a turret without one uses
        // its pivot.
        var muzzle = turret.shoot_place is { } place && place ? place.Position : pivot.Position;
        return InterceptAim.CalculateInterceptDirection(muzzle, _targetPosition, _targetVelocity, GetProjectileSpeed(turret.bullet));
    }

    /// <summary>The lead speed of a projectile template; 0 aims straight at the target.</summary>
    public static float GetProjectileSpeed(GameObject? template)
    {
        if (template is null || !template)
        {
            return DefaultProjectileSpeed;
        }

        if (template.GetComponent<ProvideMissile>() is { } missile)
        {
            return missile.Value.missleTravelSpeed;
        }

        if (template.GetComponent<ProvideSlowCone>() is not null || template.GetComponent<ProvideSniperLaserShot>() is not null)
        {
            return 0f;
        }

        return DefaultProjectileSpeed;
    }

    public static Quaternion CalculateTargetRotation(Transform pivot, Vector3 direction)
    {
        // Pitch comes from the pivot and not from the look direction, so a target high above a
        // level pivot does not keep the turret off target. With pivot pitch 0 and a look of (-30,
        // 90, 0) the result is (0, 90, 0).
        var look = Rotations.ToEuler(Rotations.LookRotation(direction));
        var pitch = Rotations.ToEuler(pivot.Rotation).X;
        return Rotations.Euler(pitch, look.Y, look.Z);
    }

    /// <summary>Yaw only: the pivot stays level in the world while engaged.</summary>
    public static void ApplyRotation(Transform pivot, Quaternion wanted, float rotateSpeed, float deltaTime)
        => TurretPivot.TurnTowardsYaw(pivot, Rotations.ToEuler(wanted).Y, rotateSpeed, deltaTime);

    public static void UpdateTargetAcquisition(ref Turret turret, Quaternion current, Quaternion wanted)
    {
        // Without a positive threshold the flag is left untouched, and CanShoot goes by the value
        // it already has.
        if (turret.TargetAcquiredAngleThreshold <= 0f)
        {
            return;
        }

        turret.TargetAcquired = Rotations.Angle(current, wanted) <= turret.TargetAcquiredAngleThreshold;
    }

    /// <summary>The head pitches at the target's present position, not at the lead point.</summary>
    private void AimHeadPitch(in Turret turret, float deltaTime)
    {
        if (turret.head is not { } head || !head)
        {
            return;
        }

        var toTarget = _targetPosition - head.Transform.Position;
        if (toTarget.LengthSquared() < MinHeadDistanceSquared)
        {
            return;
        }

        var look = Rotations.LookRotation(Vector3.Normalize(toTarget));
        if (head.Transform.Parent is { } parent)
        {
            // The look is in world space but LocalRotation is written below, so the parent's
            // rotation is taken out first. This runs after the pivot's turn, so a head mounted
            // under the pivot is corrected for its new heading.
            look = Quaternion.Inverse(parent.Rotation) * look;
        }

        var pitch = Rotations.ToEuler(look).X;
        // Yaw and roll are zeroed because the pivot does the turning. At RotateSpeed 5 and a frame
        // of 0.02 seconds the head covers a tenth of the remaining angle.
        head.Transform.LocalRotation = Rotations.Slerp(head.Transform.LocalRotation, Rotations.Euler(pitch, 0f, 0f), turret.RotateSpeed * deltaTime);
    }

    private void ProcessAttack(Entity entity, ref Turret turret, float deltaTime)
    {
        // A spent burst is checked first, so a new charge cannot begin during the pause. The frame
        // that ends the pause only resets the counter; firing can resume on the next one.
        if (turret.ShotBullets >= turret.BulletsPerBurst)
        {
            ProcessBurstCooldown(ref turret, deltaTime);
            return;
        }

        if (_vfx.Has(entity) && _vfx.Get(entity).chargeTime > 0f)
        {
            ChargeAndShoot(entity, ref turret, ref _vfx.Get(entity), deltaTime);
            return;
        }

        if (CanShoot(in turret))
        {
            ExecuteShot(entity, ref turret);
            UpdateAnimator(entity, true);
        }
    }

    /// <summary>Each shot of a charging weapon waits for a full charge; once charging, aim and rate no longer hold it back.</summary>
    private void ChargeAndShoot(Entity entity, ref Turret turret, ref TurretVFXComponent vfx, float deltaTime)
    {
        if (vfx._charging)
        {
            // Time is added only on frames after the one that began the charge, and a charge
            // stands still while the aim is frozen because Update does not get this far.
            vfx._chargeElapsed += deltaTime;
            if (vfx._chargeElapsed >= vfx.chargeTime)
            {
                TurretVFXSystem.FinishCharge(ref vfx);
                ExecuteShot(entity, ref turret);
                UpdateAnimator(entity, true);
            }

            return;
        }

        if (CanShoot(in turret))
        {
            TurretVFXSystem.BeginCharge(in turret, ref vfx);
        }
    }

    /// <summary>A turret that lost its target drops a running charge at once.</summary>
    public void CancelCharge(Entity entity)
    {
        if (!_vfx.Has(entity))
        {
            return;
        }

        ref var vfx = ref _vfx.Get(entity);
        // Update calls this every frame for idle turrets, so nothing is done unless a charge is
        // running or its effect instance is still held.
        if (vfx._charging || vfx._chargeInstance is not null)
        {
            TurretVFXSystem.CancelCharge(ref vfx);
        }
    }

    public static void ProcessBurstCooldown(ref Turret turret, float deltaTime)
    {
        // With a BurstCooldown of 2 and frames of 0.5, the fourth call clears the shot count and
        // the timer.
        turret.BurstCooldownTimer += deltaTime;
        if (turret.BurstCooldownTimer >= turret.BurstCooldown)
        {
            turret.ShotBullets = 0;
            turret.BurstCooldownTimer = 0f;
        }
    }

    public static bool CanShoot(in Turret turret)
        => turret.TargetAcquired && Time.TimeSinceStart - turret.LastShotTime >= turret.TimeBetweenShots;

    private void ExecuteShot(Entity entity, ref Turret turret)
    {
        var pivot = _pivot!;
        var muzzle = turret.shoot_place is { } place && place ? place : pivot;
        // The course is worked out afresh because the pivot's turn may have moved the muzzle. The
        // shot follows this course and not the barrel's facing, which may be off by up to the
        // acquisition threshold.
        var direction = ApplySpread(AimDirection(in turret, pivot), turret.spreadFactor, Random ?? RandomSource.Shared);
        if (turret.bullet is { } bullet && bullet)
        {
            var shot = _shots.Spawn(bullet, muzzle.Position, Rotations.LookRotation(direction, Vector3.UnitY));
            MarkShot(shot, entity, turret.FocusedEnemy);
        }

        if (turret.shot_effect is { } effectTemplate && effectTemplate)
        {
            var effect = GameObject.Instantiate(effectTemplate, muzzle.Position, muzzle.Rotation);
            // The effect ends after its lifetime at the latest; an owner watch on it can end it
            // sooner.
            EngineObject.Destroy(effect, ShotEffectLifetime);
            effect.GetComponent<ShotEffectOwnerWatch>()?.SetOwner(turret.shoot_place);
        }

        turret.LastShotTime = Time.TimeSinceStart;
        // Restarting the timer at each shot makes the pause count from the last shot of the burst.
        // With BulletsPerBurst 3, the third shot raises the count to 3 and the next attack frame
        // starts the pause.
        turret.BurstCooldownTimer = 0f;
        turret.ShotBullets++;
    }

    private void MarkShot(GameObject shot, Entity turretEntity, Entity? target)
    {
        var entity = EntityProvider.EntityOf(shot);
        if (!World.IsAlive(entity))
        {
            return;
        }

        var homing = World.GetStash<HomingMissile>();
        if (target is not null && shot.GetComponent<ProvideHomingMissile>() is not null && homing.Has(entity))
        {
            homing.Get(entity).target = target;
        }

        var firedBy = World.GetStash<FiredByTurret>();
        if (shot.GetComponent<ProvideFiredByTurret>() is not null && firedBy.Has(entity))
        {
            // The whole component is replaced, so a reused shot keeps nothing of its earlier
            // flight, neither turret nor target.
            firedBy.Get(entity) = new FiredByTurret { turret = turretEntity, hasOwner = true, target = target };
        }
    }

    /// <summary>Random deviation; the vertical part only ever lifts the shot.</summary>
    public static Vector3 ApplySpread(Vector3 direction, float spreadFactor, IRandomSource random)
    {
        if (spreadFactor <= 0f)
        {
            return direction;
        }

        // The offsets are along world axes, not around the aim. A factor of 0.1 on (0, 0, 1) gives
        // X from -0.1 to 0.1, Y from 0 to 0.1 and Z from 0.9 to 1.1 before the length is
        // corrected. A fixed random sequence depends on this order of draws.
        direction.X += random.Range(-spreadFactor, spreadFactor);
        direction.Y += random.Range(0f, spreadFactor);
        direction.Z += random.Range(-spreadFactor, spreadFactor);
        return InterceptAim.UnitOrZero(direction);
    }

    private void UpdateAnimator(Entity entity, bool isFiring)
    {
        if (_animators.Has(entity) && _animators.Get(entity).animator is { } animator && animator)
        {
            animator.SetBool(FireHash, isFiring);
        }
    }
}
