/*
 * Carries a sniper shot from its first frame to its hit. Update first collects the turrets that
 * already have a running shot, then hands each unretired shot to UpdateShot, which checks owner,
 * target and muzzle, sets the shot up once through Initialize, and runs the search and hold
 * clocks. BeginFire switches to the fire phase, where UpdateFire times the effect, the damage and
 * the end. A shot that ends goes through Retire, which cleans up and requests the entity's
 * destruction. Damage and aim freezes also go out as requests, while NotifyTargetLost writes to
 * the turret component directly.
 */
using System.Numerics;
using Dravonel.Ecs;
using Dravonel.Ecs.Messages;
using Dravonel.Ecs.Systems;
using Dravonel.Engine.Loop;
using Dravonel.Engine.Objects;
using Dravonel.Engine.Physics;
using Dravonel.Engine.Rendering;
using Dravonel.Simulation;
using Dravonel.UI.Pointers;

namespace Dravonel.Units;

/// <summary>
/// Runs the sniper shots: search and hold with the beam locked on the target, then the fire cue and
/// one hit. A drone escapes by a sharp speed change during the hold or by hiding long enough; a
/// turret keeps its aim frozen while its shot is active and has at most one active shot.
/// </summary>
public sealed class SniperLaserSystem : SystemBase, ISystem
{
    private const string AnchorName = "SniperLaserAnchor";

    private Filter _shotFilter = null!;
    private Stash<SniperLaserShot> _shotStore = null!;
    private Stash<FiredByTurret> _firedByStore = null!;
    private Stash<Turret> _turretStore = null!;
    private Stash<TransformComponent> _transformStore = null!;
    private Stash<ActiveDrone> _activeDroneStore = null!;
    private Stash<Flying> _flyingStore = null!;
    private Stash<Health> _healthStore = null!;
    private RequestChannel<DamageRequest> _damageRequests = null!;
    private RequestChannel<DestructionRequest> _destructionRequests = null!;
    private RequestChannel<TurretFreezeRequest> _freezeRequests = null!;
    /// <summary>
    /// Looked up when a shot at a drone is initialized, then kept for later shots until Dispose.
    /// </summary>
    private Camera? _droneCamera;
    private int _lineOfSightMask;
    /// <summary>
    /// Ids of turrets with an initialized, unretired shot. Rebuilt at the start of each Update and
    /// extended as shots initialize, so of two new shots from one turret in the same frame the
    /// first handled wins.
    /// </summary>
    private readonly HashSet<int> _busyOwners = [];

    public override void SetUp()
    {
        _shotFilter = World.CreateFilter().With<SniperLaserShot>().Build();
        _shotStore = World.GetStash<SniperLaserShot>();
        _firedByStore = World.GetStash<FiredByTurret>();
        _turretStore = World.GetStash<Turret>();
        _transformStore = World.GetStash<TransformComponent>();
        _activeDroneStore = World.GetStash<ActiveDrone>();
        _flyingStore = World.GetStash<Flying>();
        _healthStore = World.GetStash<Health>();
        _damageRequests = World.GetRequest<DamageRequest>();
        _destructionRequests = World.GetRequest<DestructionRequest>();
        _freezeRequests = World.GetRequest<TurretFreezeRequest>();
        _lineOfSightMask = Layers.GetMask("Default");
    }

    public override void Dispose()
    {
        _busyOwners.Clear();
        _droneCamera = null;
    }

    public override void Update(float deltaTime)
    {
        _busyOwners.Clear();
        // This pass must finish before any shot is updated: the filter may yield a new shot ahead
        // of the one already running for the same turret.
        foreach (var entity in _shotFilter)
        {
            ref var shot = ref _shotStore.Get(entity);
            if (shot.Initialized && !shot.Retired && _firedByStore.Has(entity) && _firedByStore.Get(entity).hasOwner)
            {
                _busyOwners.Add(_firedByStore.Get(entity).turret.Id);
            }
        }

        foreach (var entity in _shotFilter)
        {
            ref var shot = ref _shotStore.Get(entity);
            // A retired shot can still be in the filter until its destruction request is carried
            // out; skipping it keeps it from being retired again.
            if (!shot.Retired)
            {
                UpdateShot(entity, ref shot, deltaTime);
            }
        }
    }

    /// <summary>
    /// A target without Flying reads as speed 0.
    /// </summary>
    public float CurrentSpeed(Entity target) => _flyingStore.Has(target) ? _flyingStore.Get(target).CurrentSpeed : 0f;

    /// <summary>
    /// The shot's own duration wins over the controller's. With neither, the result is 0 and the
    /// search ends on the first update in which the target is not hidden.
    /// </summary>
    public static float ResolveSearchDuration(in SniperLaserShot shot)
    {
        if (shot.SearchDuration > 0f)
        {
            return shot.SearchDuration;
        }

        return shot.AimController is { } controller ? controller.TotalSearchDuration : 0f;
    }

    /// <summary>
    /// Casts from the muzzle, raised by the shot's offset, and stops at the target's distance, so
    /// nothing behind the target can count as cover.
    /// </summary>
    public static bool IsOccluded(in SniperLaserShot shot, Transform muzzle, Vector3 target, int mask)
    {
        var from = muzzle.Position + Vector3.UnitY * shot.LineOfSightOriginOffset;
        var offset = target - from;
        var distance = offset.Length();
        if (distance < 0.001f)
        {
            return false;
        }

        return Physics.RaycastAny(from, offset / distance, distance, mask, TriggerRule.Ignore);
    }

    private void UpdateShot(Entity entity, ref SniperLaserShot shot, float deltaTime)
    {
        // Without a living owner there is no aim to release, hence the null.
        if (!_firedByStore.Has(entity) || !_firedByStore.Get(entity).hasOwner || !World.IsAlive(_firedByStore.Get(entity).turret))
        {
            Retire(entity, ref shot, null);
            return;
        }

        var firedBy = _firedByStore.Get(entity);
        var turret = firedBy.turret;
        // Handled before the target check below, so losing the target after the beam has gone out
        // does not cancel the shot; UpdateFire checks the target itself when the damage is due.
        if (shot.Phase == SniperLaserPhase.Fire)
        {
            UpdateFire(entity, ref shot, firedBy, deltaTime);
            return;
        }

        // The turret is told first, so it drops this target before its aim is released.
        if (firedBy.target is not { } target || !World.IsAlive(target) || !_transformStore.Has(target))
        {
            NotifyTargetLost(turret, firedBy.target);
            Retire(entity, ref shot, turret);
            return;
        }

        // A second shot from a busy turret goes without a release: passing the turret would end
        // the freeze that the running shot still needs.
        if (!shot.Initialized && _busyOwners.Contains(turret.Id))
        {
            Retire(entity, ref shot, null);
            return;
        }

        var muzzle = _turretStore.Has(turret) ? _turretStore.Get(turret).shoot_place : null;
        if (muzzle is null)
        {
            Retire(entity, ref shot, turret);
            return;
        }

        var targetPosition = _transformStore.Get(target).globalPosition;
        // Reached only once owner, target and muzzle are known, so a shot that fails those checks
        // creates no scene objects.
        if (!shot.Initialized)
        {
            Initialize(ref shot, muzzle, target, targetPosition);
            _busyOwners.Add(turret.Id);
        }

        // This anchor is a free object in the scene and must be moved to follow the target; a
        // drone's aim point hangs under the camera instead.
        if (shot.AnchorOwned is { } anchor && anchor && !shot.TargetIsDrone)
        {
            anchor.Transform.Position = targetPosition;
        }

        if (!shot.RequireLineOfSight || !IsOccluded(shot, muzzle, targetPosition, _lineOfSightMask))
        {
            // Hiding must be unbroken to count. With a HiddenTime of 2, being hidden for 1.5
            // seconds and then seen for one frame starts the count from 0 again.
            shot.HiddenElapsed = 0f;
            shot.PhaseElapsed += deltaTime;
            if (shot.Phase == SniperLaserPhase.Hold)
            {
                // Braking and speeding up both count. Locked at speed 20 with a delta of 8, a
                // drone at 12 or 28 escapes and one at 13 does not. The test comes before the
                // duration check, so a dodge in the last frame of the hold still succeeds.
                if (shot.TargetIsDrone && shot.DodgeSpeedDelta > 0f && MathF.Abs(CurrentSpeed(target) - shot.SpeedAtLock) >= shot.DodgeSpeedDelta)
                {
                    Retire(entity, ref shot, turret);
                    return;
                }

                if (shot.PhaseElapsed >= shot.HoldDuration)
                {
                    BeginFire(ref shot);
                }
            }
            else if (shot.PhaseElapsed >= ResolveSearchDuration(shot))
            {
                // The hold starts from 0 without the search's overshoot, and the speed is sampled
                // here so that dodging is measured from the moment of lock.
                shot.Phase = SniperLaserPhase.Hold;
                shot.PhaseElapsed = 0f;
                shot.SpeedAtLock = CurrentSpeed(target);
            }

            HoldAim(turret, shot);
            return;
        }

        // PhaseElapsed is left alone here, so a target that reappears in time resumes the phase
        // where it stopped. With a HiddenTime of 0 or less the first hidden frame ends the shot.
        shot.HiddenElapsed += deltaTime;
        if (shot.HiddenElapsed < shot.HiddenTime)
        {
            HoldAim(turret, shot);
            return;
        }

        NotifyTargetLost(turret, target);
        Retire(entity, ref shot, turret);
    }

    /// <summary>
    /// Runs the fire phase on one clock. With SoundDelay 0.1, FireSoundLeadTime 0.3 and
    /// DespawnDelay 0.5, the effect appears at 0.1, the damage falls at 0.4 and the shot retires at
    /// 0.9. One long frame can pass several of these marks, and they are then handled in this order
    /// within the same call.
    /// </summary>
    private void UpdateFire(Entity entity, ref SniperLaserShot shot, in FiredByTurret firedBy, float deltaTime)
    {
        shot.PhaseElapsed += deltaTime;
        if (!shot.FireCuePlayed && shot.PhaseElapsed >= shot.SoundDelay)
        {
            shot.FireCuePlayed = true;
            SpawnShotEffect(shot);
        }

        var damageAt = shot.SoundDelay + shot.FireSoundLeadTime;
        if (!shot.DamageDealt && shot.PhaseElapsed >= damageAt)
        {
            // Marked before the target is checked: a target that has died by now still uses up the
            // shot, and the retirement below depends on this flag.
            shot.DamageDealt = true;
            if (firedBy.target is { } target && World.IsAlive(target))
            {
                Fire(entity, shot, target);
            }
        }

        if (shot.DamageDealt && shot.PhaseElapsed >= damageAt + shot.DespawnDelay)
        {
            Retire(entity, ref shot, firedBy.turret);
            return;
        }

        HoldAim(firedBy.turret, shot);
    }

    private void Initialize(ref SniperLaserShot shot, Transform muzzle, Entity target, Vector3 targetPosition)
    {
        shot.Muzzle = muzzle;
        shot.Initialized = true;
        shot.PhaseElapsed = 0f;
        shot.HiddenElapsed = 0f;
        shot.Phase = SniperLaserPhase.Search;
        shot.TargetIsDrone = _activeDroneStore.Has(target);
        if (shot.TargetIsDrone)
        {
            _droneCamera ??= Camera.Main;
        }

        // The aim point becomes a child of the camera at the template's own local offset, so it
        // moves with the view. Without a drone, a template or a camera, a plain anchor is placed
        // at the target's position.
        if (shot.TargetIsDrone && shot.DroneAimPointTemplate is { } aimTemplate && _droneCamera is { } camera)
        {
            var aimPoint = GameObject.Instantiate(aimTemplate, camera.Transform);
            aimPoint.Transform.LocalPosition = aimTemplate.Transform.LocalPosition;
            aimPoint.Transform.LocalRotation = Quaternion.Identity;
            shot.AnchorOwned = aimPoint;
            shot.AimController = aimPoint.GetComponentInChildren<SniperAimController>(includeInactive: true);
        }
        else
        {
            var anchor = new GameObject(AnchorName);
            anchor.Transform.Position = targetPosition;
            shot.AnchorOwned = anchor;
        }

        shot.Anchor = shot.AnchorOwned.Transform;
        // The muzzle, the external drive flag and the pointer are set before the search is started
        // on the controller.
        if (shot.AimController is { } controller)
        {
            controller.SniperTransform = muzzle;
            controller.ExternallyDriven = true;
            controller.Pointer = shot.Pointer;
            controller.BeginSearchNow();
        }

        if (shot.Pointer is not { } pointer)
        {
            return;
        }

        // Both ends of the beam are assigned before the position reset, which would otherwise run
        // with the previous ones.
        pointer.TrackedTarget = muzzle;
        pointer.AnchorTransform = shot.Anchor;
        pointer.BeamSuppressed = false;
        pointer.ScreenAdaptive = shot.TargetIsDrone;
        pointer.ResetPositionImmediate();
        if (shot.TargetIsDrone && shot.FlareTemplate is { } flareTemplate && _droneCamera is { } flareCamera)
        {
            var flare = GameObject.Instantiate(flareTemplate, flareCamera.Transform);
            flare.Transform.LocalPosition = Vector3.Zero;
            flare.Transform.LocalRotation = Quaternion.Identity;
            shot.FlareOwned = flare;
            flare.GetComponentInChildren<LaserLensFlare>(includeInactive: true)?.BindPointer(pointer);
        }
    }

    /// <summary>
    /// The beam, anchor and flare go as soon as firing starts. Muzzle stays set, because
    /// SpawnShotEffect needs it later in the phase.
    /// </summary>
    private static void BeginFire(ref SniperLaserShot shot)
    {
        shot.Phase = SniperLaserPhase.Fire;
        shot.PhaseElapsed = 0f;
        SuppressBeam(shot);
        DestroyOwned(ref shot);
    }

    private void Fire(Entity entity, in SniperLaserShot shot, Entity target)
    {
        if (shot.Damage <= 0f)
        {
            return;
        }

        // Health is looked up on the resolved entity, not on the target aimed at; without it no
        // damage is requested.
        var hit = World.ResolveDamageTarget(target);
        if (_healthStore.Has(hit))
        {
            _damageRequests.Publish(new DamageRequest { dealer = entity, target = hit, amount = shot.Damage });
        }
    }

    /// <param name="release">The turret whose aim is let go; null retires without touching it.</param>
    private void Retire(Entity entity, ref SniperLaserShot shot, Entity? release)
    {
        shot.Retired = true;
        SuppressBeam(shot);
        DestroyOwned(ref shot);
        // A duration of 0 ends the hold that HoldAim has been renewing.
        if (release is { } turret && World.IsAlive(turret))
        {
            _freezeRequests.Publish(new TurretFreezeRequest { turret = turret, duration = 0f });
        }

        if (World.IsAlive(entity))
        {
            _destructionRequests.Publish(new DestructionRequest { entity = entity, destroyDelay = 0f });
        }
    }

    /// <summary>
    /// Sent again on every update the shot stays active, so the freeze need only last until the
    /// next one; FreezeRefresh is the length asked for each time.
    /// </summary>
    private void HoldAim(Entity turret, in SniperLaserShot shot)
        => _freezeRequests.Publish(new TurretFreezeRequest { turret = turret, duration = shot.FreezeRefresh });

    private void NotifyTargetLost(Entity turretEntity, Entity? lost)
    {
        if (!_turretStore.Has(turretEntity))
        {
            return;
        }

        ref var turret = ref _turretStore.Get(turretEntity);
        // Focus is cleared only if the turret still has the lost target; one that has already
        // chosen another enemy keeps it.
        if (lost is { } target && turret.FocusedEnemy == target)
        {
            turret.FocusedEnemy = null;
            turret.active = false;
            turret.TargetAcquired = false;
        }

        turret.ShotBullets = 0;
        turret.BurstCooldownTimer = 0f;
        // Puts the last shot one full interval back: at time 100 with 3 seconds between shots it
        // becomes 97, so that wait already counts as served.
        turret.LastShotTime = Time.TimeSinceStart - turret.TimeBetweenShots;
    }

    private static void SpawnShotEffect(in SniperLaserShot shot)
    {
        if (shot.ShotEffect is not { } template || shot.Muzzle is not { } muzzle || !muzzle)
        {
            return;
        }

        var effect = GameObject.Instantiate(template, muzzle.Position, muzzle.Rotation);
        if (shot.ShotEffectLifetime > 0f)
        {
            EngineObject.Destroy(effect, shot.ShotEffectLifetime);
        }
    }

    private static void SuppressBeam(in SniperLaserShot shot)
    {
        if (shot.Pointer is { } pointer && pointer)
        {
            pointer.BeamSuppressed = true;
        }
    }

    /// <summary>
    /// Runs at the start of firing and again on retirement; clearing the fields makes the second
    /// call do nothing.
    /// </summary>
    private static void DestroyOwned(ref SniperLaserShot shot)
    {
        if (shot.AnchorOwned is { } anchor)
        {
            EngineObject.Destroy(anchor);
        }

        if (shot.FlareOwned is { } flare)
        {
            EngineObject.Destroy(flare);
        }

        shot.AnchorOwned = null;
        shot.FlareOwned = null;
        shot.Anchor = null;
        shot.AimController = null;
    }
}
