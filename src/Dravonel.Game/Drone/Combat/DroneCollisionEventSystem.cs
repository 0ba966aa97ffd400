/*
 * Looks ahead of each flying drone and moves its Explosive from Idle to Triggered when something
 * is in the way; ExplosiveSystem then carries out the blast. The cast lengthens with speed, so a
 * fast drone is armed before it passes through or bounces off a surface.
 */
using System.Numerics;
using Dravonel.Core;
using Dravonel.Ecs;
using Dravonel.Ecs.Systems;
using Dravonel.Engine.Physics;
using Dravonel.Simulation;

namespace Dravonel.Drone;

/// <summary>Arms a flying drone's charge when a short sphere cast ahead of it touches anything but drones, bullets and pass-through objects.</summary>
public sealed class DroneCollisionEventSystem : SystemBase, ISystem
{
    public const float CastRadius = 0.3f;
    public const float MinimumSpeed = 0.1f;
    /// <summary>
    /// Cast length is speed * 0.04 + 0.4: at speed 20 it is 1.2, at speed 5 it is 0.6.
    /// </summary>
    public const float LookAheadPerSpeed = 0.04f;
    public const float LookAheadBase = 0.4f;

    public const int DroneLayer = GameLayers.Drone;
    public const int BulletLayer = GameLayers.Bullet;
    public const int NoDroneCollisionLayer = GameLayers.NoDroneCollision;

    /// <summary>
    /// One slot is enough because only the number of hits is used, never which object was hit.
    /// </summary>
    private readonly RayHit[] _sphereCastHits = new RayHit[1];
    private int _layerMask;
    private Filter _drones = null!;
    private Stash<Explosive> _explosives = null!;
    private Stash<TransformComponent> _transforms = null!;
    private Stash<Flying> _flying = null!;

    public override void SetUp()
    {
        // The complement of the three layers: everything else counts as an obstacle.
        _layerMask = ~(Layers.MaskOf(DroneLayer) | Layers.MaskOf(BulletLayer) | Layers.MaskOf(NoDroneCollisionLayer));
        // ExplosiveVFX is never read here, but requiring it leaves out a drone whose explosion
        // DisabledDroneLoss has removed.
        _drones = World.CreateFilter().With<DroneTag>().With<Explosive>().With<ExplosiveVFX>().With<TransformComponent>().With<Flying>().Build();
        _explosives = World.GetStash<Explosive>();
        _transforms = World.GetStash<TransformComponent>();
        _flying = World.GetStash<Flying>();
    }

    public override void Update(float deltaTime)
    {
        foreach (var drone in _drones)
        {
            ref var explosive = ref _explosives.Get(drone);
            if (explosive.currentState != Explosive.State.Idle)
            {
                continue;
            }

            var speed = _flying.Get(drone).CurrentSpeed;
            // A drone that hardly moves is not armed by what it rests against.
            if (speed < MinimumSpeed)
            {
                continue;
            }

            ref var pose = ref _transforms.Get(drone);
            var direction = Vector3.Transform(Vector3.UnitZ, pose.globalRotation);
            var distance = speed * LookAheadPerSpeed + LookAheadBase;
            var hits = Physics.SphereCastAll(pose.globalPosition, CastRadius, direction, _sphereCastHits, distance, _layerMask);
            // Drops the hit at once so the buffer does not hold on to the collider between frames.
            _sphereCastHits[0] = default;
            if (hits > 0)
            {
                explosive.currentState = Explosive.State.Triggered;
            }
        }
    }
}
