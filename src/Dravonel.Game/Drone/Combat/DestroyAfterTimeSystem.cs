/*
 * Turns destruction requests into countdowns and carries out the ending of entities whose
 * countdown has run out. Update stamps a DestroyAfterTime on each requested entity that is alive,
 * then ticks the pending filter and passes expired entities to End. End works from the outside in:
 * effects, linked entities and the wreck still read the entity's components, so they come before
 * its removal. What End starts, such as the death camera or linked removals, goes back through the
 * same request channel instead of being removed on the spot.
 */
using System.Numerics;
using Dravonel.Core;
using Dravonel.Core.Events;
using Dravonel.Ecs;
using Dravonel.Ecs.Messages;
using Dravonel.Ecs.Systems;
using Dravonel.Engine.Logging;
using Dravonel.Engine.Mathx;
using Dravonel.Engine.Objects;
using Dravonel.Engine.Physics;
using Dravonel.Simulation;
using Dravonel.Units;

namespace Dravonel.Drone;

/// <summary>
/// Removes entities after their delay. The ending of an entity plays its effects (for the flown drone
/// the death camera, the explosion and the blast ring), passes the removal on to linked entities,
/// leaves its wreck, destroys its scene object, removes it and announces the death.
/// </summary>
public sealed class DestroyAfterTimeSystem : SystemBase, ICleanupSystem
{
    public const string SputnikName = "Sputnik";
    /// <summary>
    /// Seconds, used as the destroyDelay of the camera entity.
    /// </summary>
    public const float SputnikLifetime = 1.5f;
    public const float SputnikSpeed = 4f;
    /// <summary>
    /// Both offsets are in the frame of BackwardHeading, where x points horizontally away from the
    /// drone's nose: the camera starts 7 behind and 14 above.
    /// </summary>
    public static readonly Vector3 SputnikStartOffset = new(7f, 14f, 0f);
    /// <summary>
    /// Added to the camera's start position, not the drone's. It is about 67 units long, so if
    /// speed counts units per second, 4 for 1.5 seconds covers about 6 and the target only gives a
    /// direction.
    /// </summary>
    public static readonly Vector3 SputnikTravelOffset = new(30f, 60f, 0f);

    private RequestChannel<DestructionRequest> _destructionRequests = null!;
    private EventChannel<DeadEvent> _deadEvents = null!;
    private Stash<DestroyAfterTime> _destroyAfterTime = null!;
    private Stash<TransformComponent> _transforms = null!;
    private Stash<BrokenAfterDead> _brokenAfterDead = null!;
    private Stash<Missile> _missiles = null!;
    private Stash<HomingMissile> _homingMissiles = null!;
    private Stash<DroneTag> _drones = null!;
    private Stash<ActiveDrone> _activeDrones = null!;
    private Stash<Movement> _movements = null!;
    private Stash<SputnikCam> _sputnikCams = null!;
    private Stash<ExplosiveVFX> _explosiveVfx = null!;
    private Stash<ExplosionRadiusIndicatorVFX> _radiusIndicators = null!;
    private Stash<Explosive> _explosives = null!;
    private Stash<SceneObjectRef> _sceneObjects = null!;
    private Stash<LinkedEntities> _linkedEntities = null!;
    private Stash<SlowCone> _slowCones = null!;
    private Stash<SniperLaserShot> _sniperShots = null!;
    /// <summary>
    /// Stays null until SetUp has run, which Dispose checks for.
    /// </summary>
    private Filter _pending = null!;

    public override void SetUp()
    {
        _destructionRequests = World.GetRequest<DestructionRequest>();
        _deadEvents = World.GetEvent<DeadEvent>();
        _destroyAfterTime = World.GetStash<DestroyAfterTime>();
        _transforms = World.GetStash<TransformComponent>();
        _brokenAfterDead = World.GetStash<BrokenAfterDead>();
        _missiles = World.GetStash<Missile>();
        _homingMissiles = World.GetStash<HomingMissile>();
        _drones = World.GetStash<DroneTag>();
        _activeDrones = World.GetStash<ActiveDrone>();
        _movements = World.GetStash<Movement>();
        _sputnikCams = World.GetStash<SputnikCam>();
        _explosiveVfx = World.GetStash<ExplosiveVFX>();
        _radiusIndicators = World.GetStash<ExplosionRadiusIndicatorVFX>();
        _explosives = World.GetStash<Explosive>();
        _sceneObjects = World.GetStash<SceneObjectRef>();
        _linkedEntities = World.GetStash<LinkedEntities>();
        _slowCones = World.GetStash<SlowCone>();
        _sniperShots = World.GetStash<SniperLaserShot>();
        _pending = World.CreateFilter().With<DestroyAfterTime>().Build();
    }

    public override void Update(float deltaTime)
    {
        // An entity that becomes pending here joins the filter after this run, so its countdown starts next frame.
        foreach (ref var request in _destructionRequests.Consume())
        {
            // The entity may have been removed between the request and this run.
            if (World.IsAlive(request.entity))
            {
                // A second request replaces a countdown already running, so repeating a request
                // each frame would keep postponing the removal.
                _destroyAfterTime.Set(request.entity, new DestroyAfterTime { Time = request.destroyDelay });
            }
        }

        foreach (var entity in _pending)
        {
            ref var timer = ref _destroyAfterTime.Get(entity);
            timer.Time -= deltaTime;
            // A delay of 0 ends on the first tick. A delay of 0.1 with steps of 0.04 leaves 0.06,
            // 0.02, then -0.02, and ends on the third.
            if (timer.Time > 0f)
            {
                continue;
            }

            // End removes the entity and can add new records, so the timer reference must not be
            // used after this call.
            End(entity);
        }
    }

    /// <summary>
    /// Shutdown drops what is still pending quietly: no effects, wreck, linked removals or death
    /// event. The filter can only be walked if SetUp ran and the world still exists.
    /// </summary>
    public override void Dispose()
    {
        if (_pending is not null && !World.IsDisposed)
        {
            foreach (var entity in _pending)
            {
                // Comes before the removal because the scene object is found through a component
                // of the entity.
                DestroySceneObject(entity);
                World.RemoveEntity(entity);
            }
        }

        base.Dispose();
    }

    /// <summary>The death camera: behind and above the drone, looking at it, drifting further away.</summary>
    public void CreateSputnik(Entity drone)
    {
        ref var pose = ref _transforms.Get(drone);
        // Position and heading are taken out now because _transforms.Add below may grow the stash
        // and move the record behind pose.
        var dronePosition = pose.globalPosition;
        var heading = BackwardHeading(pose.globalRotation);

        var camera = new GameObject(SputnikName);
        // For an unrotated drone, which faces +z, the heading turns (7, 14, 0) into (0, 14, -7).
        camera.Transform.Position = dronePosition + Vector3.Transform(SputnikStartOffset, heading);
        camera.Transform.LookAt(dronePosition);

        var entity = World.CreateEntity();
        _transforms.Add(entity, new TransformComponent { globalPosition = camera.Transform.Position, globalRotation = camera.Transform.Rotation });
        _sceneObjects.Add(entity, new SceneObjectRef { sceneObject = camera });
        _movements.Add(entity, new Movement
        {
            targetPosition = camera.Transform.Position + Vector3.Transform(SputnikTravelOffset, heading),
            speed = SputnikSpeed,
            maxSpeed = SputnikSpeed,
        });
        _sputnikCams.Add(entity);
        // The camera is an ordinary entity that ends through the same countdown. It has no
        // DroneTag, so its own end creates no further camera.
        _destructionRequests.Publish(new DestructionRequest { entity = entity, destroyDelay = SputnikLifetime });
    }

    /// <summary>
    /// The caller must have checked that the entity has an ExplosiveVFX. Without a template the
    /// error is logged and the state stays as it was.
    /// </summary>
    public void CreateExplosionVFX(Entity entity)
    {
        ref var vfx = ref _explosiveVfx.Get(entity);
        if (vfx.explodeVFX is null)
        {
            Log.ErrorFormat("Missing required components for entity {0}", entity.Id);
            return;
        }

        var (centre, _) = ResolveExplosionPivot(entity);
        GameObject.Instantiate(vfx.explodeVFX, centre, Quaternion.Identity);
        vfx.currentState = ExplosiveVFX.State.Exploded;
    }

    /// <summary>
    /// Needs both the indicator and the Explosive component, which EndDrone checks.
    /// </summary>
    public void CreateRadiusIndicatorVFX(Entity entity)
    {
        var template = _radiusIndicators.Get(entity).indicatorVFX;
        if (template is null)
        {
            Log.ErrorFormat("Missing indicatorVFX for entity {0}", entity.Id);
            return;
        }

        var (centre, sourceRadius) = ResolveExplosionPivot(entity);
        var ring = GameObject.Instantiate(template, centre, Quaternion.Identity);
        // ExplosiveSystem measures its reach from the surface of the charge's collider, so the
        // ring, drawn from the centre, adds the size of the source: 0.5 plus a radius of 6 gives a
        // scale of 6.5.
        var scale = sourceRadius + _explosives.Get(entity).explosionRadius;
        ring.Transform.LocalScale = new Vector3(scale);
    }

    /// <summary>Where an explosion is shown and the size of what exploded.</summary>
    public (Vector3 Centre, float SourceRadius) ResolveExplosionPivot(Entity entity)
    {
        if (_sceneObjects.Has(entity)
            && _sceneObjects.Get(entity).sceneObject is { } sceneObject
            && sceneObject
            && sceneObject.GetComponent<Collider>() is { } collider)
        {
            var bounds = collider.Bounds;
            var half = bounds.Extents;
            // The smallest half extent stands for the size: extents of (1, 0.5, 2) give 0.5.
            return (bounds.Center, MathF.Min(half.X, MathF.Min(half.Y, half.Z)));
        }

        // Without a usable collider the pose is taken with size 0, and without a pose the world
        // origin.
        var fallback = _transforms.Has(entity) ? _transforms.Get(entity).globalPosition : Vector3.Zero;
        return (fallback, 0f);
    }

    /// <summary>A turn about the vertical axis that maps the x axis onto the horizontal backward direction.</summary>
    private static Quaternion BackwardHeading(Quaternion rotation)
    {
        var backward = Vector3.Transform(-Vector3.UnitZ, rotation);
        // Less than about 0.01 of horizontal length means the drone points almost straight up or
        // down and has no usable heading, so the camera goes out along the world x axis.
        if (backward.X * backward.X + backward.Z * backward.Z <= 0.0001f)
        {
            return Quaternion.Identity;
        }

        // Atan2 measures from the z axis while the offsets lie along x, hence the 90 degrees.
        // Backward (0, 0, -1) gives 180 - 90 = 90, and a turn of 90 about y takes +x to -z.
        var degrees = float.RadiansToDegrees(MathF.Atan2(backward.X, backward.Z)) - 90f;
        return Rotations.AngleAxis(degrees, Vector3.UnitY);
    }

    private void End(Entity entity)
    {
        // Read while the components still exist, used after the entity is gone.
        var projectileLike = _missiles.Has(entity) || _homingMissiles.Has(entity) || _slowCones.Has(entity) || _sniperShots.Has(entity);

        // EndDrone and CreateSputnik read the pose without checking, so the transform is required
        // here.
        if (_drones.Has(entity) && _transforms.Has(entity))
        {
            EndDrone(entity);
        }

        if (_linkedEntities.Has(entity) && _linkedEntities.Get(entity) is { entities: { } linked } links)
        {
            foreach (var other in linked)
            {
                if (World.IsAlive(other))
                {
                    // Linked entities are requested rather than ended here, so they get their own
                    // delay and go through the full ending themselves.
                    _destructionRequests.Publish(new DestructionRequest { entity = other, destroyDelay = links.linkedDestroyDelay });
                }
            }
        }

        if (_brokenAfterDead.Has(entity) && _transforms.Has(entity) && _brokenAfterDead.Get(entity).brokenTemplate is { } wreck)
        {
            ref var pose = ref _transforms.Get(entity);
            GameObject.Instantiate(wreck, pose.globalPosition, pose.globalRotation);
        }

        // Fetched first because RemoveEntity takes the reference with it.
        var sceneObject = SceneObjectOf(entity);
        World.RemoveEntity(entity);
        if (sceneObject is not null)
        {
            // Scene objects of every kind go through PooledShot here, unlike in Dispose, which
            // destroys them directly.
            PooledShot.End(sceneObject);
        }

        if (!projectileLike)
        {
            // The event carries no data: listeners learn that something died, not what. Missiles,
            // slow cones and sniper shots are left out.
            _deadEvents.NextFrame(default);
        }
    }

    private void EndDrone(Entity drone)
    {
        // Only the drone being flown gets the death camera.
        if (_activeDrones.Has(drone))
        {
            CreateSputnik(drone);
        }

        // DisabledDroneLoss takes this component away, so a drone lost that way ends with neither
        // the explosion nor its bus event.
        if (_explosiveVfx.Has(drone))
        {
            CreateExplosionVFX(drone);
            E.P(new DroneExplodedEvent { Position = _transforms.Get(drone).globalPosition });
        }

        // The ring needs a charge that really went off. A drone removed with an idle charge shows
        // none.
        if (_radiusIndicators.Has(drone) && _explosives.Has(drone) && _explosives.Get(drone).currentState == Explosive.State.Exploded)
        {
            CreateRadiusIndicatorVFX(drone);
        }
    }

    private void DestroySceneObject(Entity entity)
    {
        if (SceneObjectOf(entity) is { } sceneObject)
        {
            EngineObject.Destroy(sceneObject);
        }
    }

    private GameObject? SceneObjectOf(Entity entity)
        => _sceneObjects.Has(entity) && _sceneObjects.Get(entity).sceneObject is { } sceneObject && sceneObject ? sceneObject : null;
}
