/*
 * Ages homing missiles once per update and picks launch, homing or coasting from the elapsed time.
 * Homing acquires a target when the current one is invalid and then steers, while coasting may
 * swap the target but leaves the nose alone. The move comes next, and the proximity fuse is tested
 * last, at the new position. The target and its last measured squared distance live in the
 * HomingMissile component, so a frame's fuse test feeds the following frame's coasting decision.
 * Both the time limit and the fuse end in Detonate.
 */
using System.Numerics;
using Dravonel.Ecs;
using Dravonel.Ecs.Messages;
using Dravonel.Ecs.Systems;
using Dravonel.Engine.Mathx;
using Dravonel.Simulation;

namespace Dravonel.Units;

/// <summary>
/// Flies guided missiles: straight out of the tube, then turning at a limited rate toward a lead point
/// on their target, then coasting; they blow up on a proximity fuse or when their time is up.
/// </summary>
public sealed class HomingMissileMovementSystem : SystemBase, ILateSystem
{
    /// <summary>
    /// Both limits are compared with squared lengths, so 0.0001 stands for a length of 0.01.
    /// </summary>
    private const float MinSteerDistanceSqr = 0.0001f;
    private const float MinDirectionSqr = 0.0001f;

    private Filter _missiles = null!;
    private TargetTypeFilters _targets = null!;
    private Stash<HomingMissile> _homing = null!;
    private Stash<TransformComponent> _transforms = null!;
    private Stash<Health> _healths = null!;
    private Stash<Team> _teams = null!;
    private Stash<Flying> _flyings = null!;
    private Stash<Explosive> _explosives = null!;
    private Stash<ExplosiveVFX> _explosiveVfx = null!;
    private RequestChannel<DestructionRequest> _destructions = null!;

    public override void SetUp()
    {
        _missiles = World.CreateFilter().With<HomingMissile>().With<TransformComponent>().Build();
        _targets = new TargetTypeFilters(World);
        _homing = World.GetStash<HomingMissile>();
        _transforms = World.GetStash<TransformComponent>();
        _healths = World.GetStash<Health>();
        _teams = World.GetStash<Team>();
        _flyings = World.GetStash<Flying>();
        _explosives = World.GetStash<Explosive>();
        _explosiveVfx = World.GetStash<ExplosiveVFX>();
        _destructions = World.GetRequest<DestructionRequest>();
    }

    public override void Update(float deltaTime)
    {
        foreach (var entity in _missiles)
        {
            // A missile whose charge has left Idle is already exploding: it must neither move, age
            // nor pick targets any more.
            if (_explosives.Has(entity) && _explosives.Get(entity).currentState != Explosive.State.Idle)
            {
                continue;
            }

            ref var missile = ref _homing.Get(entity);
            ref var pose = ref _transforms.Get(entity);
            missile.elapsed += deltaTime;
            // The limit runs from the end of the launch: 0.5 s of launch and a detonationTime of 4
            // end the flight at 4.5 s. Testing it before the phases means an expired missile does
            // not move again in this frame.
            if (missile.elapsed >= missile.initialLaunchTime + missile.detonationTime)
            {
                Detonate(entity);
                continue;
            }

            var forward = Vector3.Transform(Vector3.UnitZ, pose.globalRotation);
            float speed;
            if (missile.elapsed < missile.initialLaunchTime)
            {
                speed = missile.initialLaunchSpeed;
            }
            else if (missile.elapsed - missile.initialLaunchTime < missile.homingTime)
            {
                // A valid target is kept even when a nearer enemy turns up; the search runs again
                // only once the target is lost.
                if (!IsTargetValid(missile.target))
                {
                    missile.target = AcquireTarget(entity, pose.globalPosition);
                    // Zero means "not measured yet"; a distance left over from the old target
                    // would make the new one look missed while coasting.
                    missile.lastTargetDistanceSqr = 0f;
                }

                // Steer rewrites the rotation, so the nose direction taken above is stale after a
                // turn and has to be read again before the move.
                if (Steer(ref missile, ref pose, deltaTime))
                {
                    forward = Vector3.Transform(Vector3.UnitZ, pose.globalRotation);
                }

                speed = missile.homingSpeed;
            }
            else
            {
                RefreshCoastFuseTarget(entity, ref missile, pose.globalPosition);
                speed = missile.homingSpeed;
            }

            pose.globalPosition += forward * (speed * deltaTime);
            // Arming is also counted from the end of the launch: 0.5 s of launch plus 0.3 s of arm
            // time gives a live fuse from 0.8 s on, whether homing or coasting.
            if (missile.proximityFuseRadius > 0f && missile.elapsed >= missile.initialLaunchTime + missile.proximityFuseArmTime)
            {
                TryProximityFuse(entity, ref missile, pose.globalPosition);
            }
        }
    }

    /// <summary>Set, alive and carrying a pose and health; team and hit points are not looked at.</summary>
    public bool IsTargetValid(Entity? target)
    {
        return target is { } entity && entity.IsAlive && _transforms.Has(entity) && _healths.Has(entity);
    }

    /// <summary>The nearest enemy of the first priority type that has one in range, or none.</summary>
    public Entity? AcquireTarget(Entity missile, Vector3 position)
    {
        ref var data = ref _homing.Get(missile);
        // Without a team there is no telling who is an enemy, so such a missile finds nothing,
        // just like one with no priorities.
        if (data.targetPriorities is not { Count: > 0 } priorities || !_teams.Has(missile))
        {
            return null;
        }

        var team = _teams.Get(missile).team;
        // Compared squared to spare the square roots: a radius of 30 becomes 900, and an unlimited
        // one becomes infinity, which every finite distance passes.
        var limitSqr = data.detectionRadius > 0f ? data.detectionRadius * data.detectionRadius : float.PositiveInfinity;
        // List order beats distance: an enemy of the first type 90 units away wins over one of the
        // second type at 5, provided both are in range.
        for (var i = 0; i < priorities.Count; i++)
        {
            var pool = PoolForType(priorities[i]);
            if (pool is null)
            {
                continue;
            }

            Entity? best = null;
            var bestSqr = float.PositiveInfinity;
            foreach (var candidate in pool)
            {
                // The pose and health demands match IsTargetValid, so a target picked here is not
                // thrown out by that test straight away. A candidate without a team is passed
                // over, not treated as an enemy.
                if (!candidate.IsAlive || !_teams.Has(candidate) || _teams.Get(candidate).team == team
                    || !_transforms.Has(candidate) || !_healths.Has(candidate))
                {
                    continue;
                }

                var distanceSqr = Vector3.DistanceSquared(_transforms.Get(candidate).globalPosition, position);
                // The range limit is inclusive, while the strict comparison with the best keeps
                // the first of two equally near candidates.
                if (distanceSqr <= limitSqr && distanceSqr < bestSqr)
                {
                    best = candidate;
                    bestSqr = distanceSqr;
                }
            }

            if (best is not null)
            {
                return best;
            }
        }

        return null;
    }

    /// <summary>A flying target moves along its nose at its current speed; anything else stands still.</summary>
    public Vector3 GetTargetVelocity(Entity target)
    {
        // Callers get zero for a target without Flying, which makes the lead calculation treat it
        // as stationary.
        if (!_flyings.Has(target) || !_transforms.Has(target))
        {
            return Vector3.Zero;
        }

        return Vector3.Transform(Vector3.UnitZ, _transforms.Get(target).globalRotation) * _flyings.Get(target).CurrentSpeed;
    }

    public static Vector3 CalculateInterceptDirection(Vector3 from, Vector3 targetPosition, Vector3 targetVelocity, float speed)
    {
        return InterceptAim.CalculateInterceptDirection(from, targetPosition, targetVelocity, speed);
    }

    /// <summary>
    /// While coasting the missile keeps a target it is still closing on; after a miss it arms its fuse on
    /// whatever the search finds now, without turning toward it.
    /// </summary>
    public void RefreshCoastFuseTarget(Entity entity, ref HomingMissile missile, Vector3 position)
    {
        // Coasting never steers, so without a fuse a target would serve no purpose and the search
        // is spared.
        if (missile.proximityFuseRadius <= 0f)
        {
            return;
        }

        if (IsTargetValid(missile.target))
        {
            var distanceSqr = Vector3.DistanceSquared(_transforms.Get(missile.target!.Value).globalPosition, position);
            var fuseSqr = missile.proximityFuseRadius * missile.proximityFuseRadius;
            // The stored distance comes from the last armed fuse test, and stays 0 until there is
            // one, which keeps the target. With a fuse radius of 3 and a stored 25, a new 20.25 is
            // still closing and stays, while 30.25 is opening and outside 9, so the search below
            // runs.
            if (missile.lastTargetDistanceSqr <= 0f || distanceSqr <= fuseSqr || distanceSqr <= missile.lastTargetDistanceSqr)
            {
                return;
            }
        }

        var found = AcquireTarget(entity, position);
        // If the search returns the same target, its stored distance must survive; resetting it
        // would hide that the missile is moving away.
        if (SameEntity(found, missile.target))
        {
            return;
        }

        // This may store null, which clears a missed target when no enemy is in range.
        missile.target = found;
        missile.lastTargetDistanceSqr = 0f;
    }

    /// <summary>Only the missile's own target sets the fuse off.</summary>
    public void TryProximityFuse(Entity entity, ref HomingMissile missile, Vector3 position)
    {
        if (!IsTargetValid(missile.target))
        {
            missile.lastTargetDistanceSqr = 0f;
            return;
        }

        var distanceSqr = Vector3.DistanceSquared(_transforms.Get(missile.target!.Value).globalPosition, position);
        // The radius is inclusive. Outside it the distance is stored for RefreshCoastFuseTarget to
        // compare against in the next frame.
        if (distanceSqr <= missile.proximityFuseRadius * missile.proximityFuseRadius)
        {
            Detonate(entity);
        }
        else
        {
            missile.lastTargetDistanceSqr = distanceSqr;
        }
    }

    /// <summary>Hands an explosive missile to the explosion handling; one without a charge is simply removed.</summary>
    public void Detonate(Entity missile)
    {
        if (_explosives.Has(missile))
        {
            ref var explosive = ref _explosives.Get(missile);
            // Leaving any state but Idle untouched keeps a second call from restarting an
            // explosion under way.
            if (explosive.currentState != Explosive.State.Idle)
            {
                return;
            }

            // This state change is also what makes Update skip the missile from the next frame on.
            explosive.currentState = Explosive.State.Triggered;
            if (_explosiveVfx.Has(missile))
            {
                _explosiveVfx.Get(missile).currentState = ExplosiveVFX.State.Triggered;
            }

            return;
        }

        _destructions.Publish(new DestructionRequest { entity = missile, destroyDelay = 0f });
    }

    /// <summary>Both empty, or both set with the same entity id.</summary>
    public static bool SameEntity(Entity? a, Entity? b)
    {
        if (a is null || b is null)
        {
            return a is null && b is null;
        }

        // Ids alone decide here; whether either entity is still alive is not checked.
        return a.Value.Id == b.Value.Id;
    }

    /// <summary>The live set of candidates for a kind of target; none for kinds that have no set.</summary>
    public Filter? PoolForType(TargetType type) => _targets.AimableOf(type);

    /// <summary>
    /// Returns true only if the rotation was written; on false the missile keeps flying along its
    /// present nose.
    /// </summary>
    private bool Steer(ref HomingMissile missile, ref TransformComponent pose, float deltaTime)
    {
        if (!IsTargetValid(missile.target))
        {
            return false;
        }

        var target = missile.target!.Value;
        var targetPosition = _transforms.Get(target).globalPosition;
        var toTarget = targetPosition - pose.globalPosition;
        // This close, the offset is too short to give a dependable direction, so the nose stays
        // where it is.
        if (toTarget.LengthSquared() <= MinSteerDistanceSqr)
        {
            return false;
        }

        var direction = CalculateInterceptDirection(pose.globalPosition, targetPosition, GetTargetVelocity(target), missile.homingSpeed);
        // A near-zero result means there is no usable lead, so the missile aims straight at where
        // the target is now.
        if (direction.LengthSquared() < MinDirectionSqr)
        {
            direction = InterceptAim.UnitOrZero(toTarget);
        }

        var wanted = Rotations.LookRotation(direction, Vector3.UnitY);
        // The turn is capped per frame: 90 degrees per second over 0.02 s allows 1.8 degrees,
        // however far off the wanted direction lies.
        pose.globalRotation = Rotations.RotateTowards(pose.globalRotation, wanted, missile.angularSpeed * deltaTime);
        return true;
    }
}
