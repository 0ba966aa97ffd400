/*
 * Each update walks the entities that have legs, a pose and a navigation agent, and picks an idle,
 * patrol or follow handler for each. The handlers only give orders to the agent; afterwards its
 * next position and a limited turn are copied into the pose. The mode, target and sight time read
 * here are written by AIMindSystem, while the route index is advanced here. SetUp must run before
 * the first Update, because it builds the filter and the stashes every step reads.
 */
using System.Numerics;
using Dravonel.Ecs;
using Dravonel.Ecs.Systems;
using Dravonel.Engine.Mathx;
using Dravonel.Engine.Navigation;
using Dravonel.Engine.Objects;
using Dravonel.Simulation;

namespace Dravonel.Units;

/// <summary>
/// Moves ground units: the agent plans and steers, this system writes where it would go, and a
/// rotation turned at its angular speed, into the unit's pose, which the transform provider shows.
/// </summary>
public sealed class AILegsSystem : SystemBase, ISystem
{
    public const float DestinationSearchRange = 10f;
    /// <summary>
    /// Used both for an agent too slow to show the run animation and, squared, for a desired
    /// velocity too small to turn towards.
    /// </summary>
    public const float StillSpeed = 0.1f;

    // How many walkers ahead an agent's memory is asked for, and (read from that agent once it is warm)
    // its object and transform, which the active check walks.
    private const int AgentsAhead = 8;
    private const int OwnersAhead = 4;
    private const int AgentLines = 3;

    private static readonly int RunHash = Engine.Rendering.Animation.Animator.StringToHash("Run");

    private readonly LookAheadOrder _order = new();

    private Filter _walkers = null!;
    private Stash<AILegs> _legs = null!;
    private Stash<TransformComponent> _transforms = null!;
    private Stash<NavAgentComponent> _agents = null!;
    private Stash<AnimatorComponent> _animators = null!;
    private Stash<TankTag> _tanks = null!;
    private Stash<TurretAimFreeze> _freezes = null!;

    public override void SetUp()
    {
        _walkers = World.CreateFilter().With<AILegs>().With<TransformComponent>().With<NavAgentComponent>().Build();
        _legs = World.GetStash<AILegs>();
        _transforms = World.GetStash<TransformComponent>();
        _agents = World.GetStash<NavAgentComponent>();
        _animators = World.GetStash<AnimatorComponent>();
        _tanks = World.GetStash<TankTag>();
        _freezes = World.GetStash<TurretAimFreeze>();
    }

    public override void Update(float deltaTime)
    {
        _order.Fill(_walkers);
        var step = 0;
        foreach (var entity in _walkers)
        {
            HintAhead(step++);
            // The pattern rejects only null, so the agent's own truth test is still needed. A
            // skipped unit keeps its last pose.
            if (_agents.Get(entity).agent is not { } agent || !agent || !agent.IsActiveAndEnabled)
            {
                continue;
            }

            // The agent was just seen active and nothing below activates or deactivates an object, so the
            // handlers ask only whether it stands on the mesh instead of walking its parents again.
            ref var legs = ref _legs.Get(entity);
            var turning = true;
            // Checked before the mode, so that holding also stops the turning; the position is
            // still copied below.
            if (legs.IsHoldingPosition || IsHeldByFrozenTurret(entity))
            {
                HandleIdle(entity, agent);
                turning = false;
            }
            else
            {
                // A unit told to hold never gets to HandleFollow: with 0.3 s of sight it still
                // acts on its default mode, or stands if that default is Follow.
                switch (legs.ActiveMovementType)
                {
                    case MovementType.Idle:
                        HandleIdle(entity, agent);
                        break;
                    case MovementType.Patrol:
                        HandlePatrol(entity, ref legs, agent);
                        break;
                    case MovementType.Follow:
                        HandleFollow(entity, ref legs, agent);
                        break;
                }
            }

            // Off the mesh the handlers give no orders either, so the pose stays as it was.
            if (agent.StandsOnMesh)
            {
                ApplyNavAgentToTransform(ref _transforms.Get(entity), agent, turning, deltaTime);
            }
        }
    }

    private void HintAhead(int step)
    {
        if (_order.TryGet(step + AgentsAhead, out var far) && _agents.Has(far))
        {
            CacheHints.Prefetch(_agents.Get(far).agent, AgentLines);
        }

        // The agent read here was asked for four steps earlier: entity 8 is hinted at step 0 and
        // its owner is reached through it at step 4.
        if (_order.TryGet(step + OwnersAhead, out var near) && _agents.Has(near))
        {
            CacheHints.PrefetchOwner(_agents.Get(near).agent);
        }
    }

    public bool IsHeldByFrozenTurret(Entity entity)
    {
        if (!_tanks.Has(entity))
        {
            return false;
        }

        ref var tank = ref _tanks.Get(entity);
        // The stored turret handle can outlive its entity, so it is tested for life before the
        // stash is asked.
        return tank.holdPositionWhileAimFrozen && World.IsAlive(tank.turret) && _freezes.Has(tank.turret);
    }

    public void HandleIdle(Entity entity, NavAgent agent)
    {
        if (!agent.StandsOnMesh)
        {
            return;
        }

        Stop(agent);
        SetRun(entity, false);
    }

    public void HandlePatrol(Entity entity, ref AILegs legs, NavAgent agent)
    {
        if (legs.waypoints is not { Count: > 0 } points || !agent.StandsOnMesh)
        {
            return;
        }

        // AIMindSystem can put a unit that finished its route back on Patrol; the index left past
        // the end keeps it standing here instead of starting again.
        if (legs.stopAtTheEnd && legs.currentWaypointIndex >= points.Count)
        {
            Stop(agent);
            SetRun(entity, false);
            return;
        }

        SetRun(entity, true);
        agent.IsStopped = false;
        // Skipping a missing last point leaves the index equal to the count, so it is wrapped here
        // before it is used.
        if (legs.currentWaypointIndex >= points.Count)
        {
            legs.currentWaypointIndex = 0;
        }

        // A missing point uses up one update, and the agent keeps its earlier destination
        // meanwhile.
        if (points[legs.currentWaypointIndex] is not { } point || !point)
        {
            legs.currentWaypointIndex++;
            return;
        }

        Steer(agent, point.Position, legs);
        // The distance counts only once the path is worked out. A remainder equal to the threshold
        // is already an arrival.
        if (agent.RemainingDistance > legs.reachThreshold || agent.PathPending)
        {
            return;
        }

        // The next point is steered to on the following update. With three points, reaching index
        // 2 gives 3, which either ends the route or wraps to 0.
        legs.currentWaypointIndex++;
        if (legs.currentWaypointIndex < points.Count)
        {
            return;
        }

        if (legs.stopAtTheEnd)
        {
            agent.IsStopped = true;
            legs.movementType = MovementType.Idle;
            SetRun(entity, false);
        }
        else
        {
            legs.currentWaypointIndex = 0;
        }
    }

    public void HandleFollow(Entity entity, ref AILegs legs, NavAgent agent)
    {
        if (!World.IsAlive(legs.targetEntity) || !_transforms.Has(legs.targetEntity) || !agent.StandsOnMesh)
        {
            return;
        }

        Steer(agent, _transforms.Get(legs.targetEntity).globalPosition, legs);
        SetRun(entity, true);
        // Steer has just copied the legs' speed to the agent, so a unit with zero speed stands
        // still without the run animation.
        if ((agent.RemainingDistance <= legs.followDistance && !agent.PathPending) || agent.Speed <= 0f)
        {
            Stop(agent);
            SetRun(entity, false);
        }
        else
        {
            agent.IsStopped = false;
        }

        // On a partial path the agent can come to rest short of the target without being stopped,
        // so the animation is switched off by its actual speed.
        if (agent.PathStatus == NavPathStatus.Partial && agent.Velocity.Length() <= StillSpeed)
        {
            SetRun(entity, false);
        }
    }

    public static void ApplyNavAgentToTransform(ref TransformComponent pose, NavAgent agent, bool turning, float deltaTime)
    {
        pose.globalPosition = agent.NextPosition;
        var desired = agent.DesiredVelocity;
        // The early return also keeps a zero vector from Normalize, which would yield NaN. The
        // squares compare against 0.01, saving a root.
        if (!turning || desired.LengthSquared() <= StillSpeed * StillSpeed)
        {
            return;
        }

        var wanted = Rotations.LookRotation(Vector3.Normalize(desired), Vector3.UnitY);
        // The turn is capped per update: 120 degrees per second over 0.05 s allows 6 degrees.
        pose.globalRotation = Rotations.RotateTowards(pose.globalRotation, wanted, agent.AngularSpeed * deltaTime);
    }

    private static void Steer(NavAgent agent, Vector3 target, in AILegs legs)
    {
        // A target with no mesh within the search range is passed on unchanged.
        var destination = NavMesh.SamplePosition(target, out var hit, DestinationSearchRange, NavMesh.AllAreas) ? hit.Position : target;
        agent.SetDestination(destination);
        agent.Speed = legs.speed;
        // ApplyNavAgentToTransform reads this back as its turn limit, so a changed rotationSpeed
        // takes effect at the next steer.
        agent.AngularSpeed = legs.rotationSpeed;
    }

    private static void Stop(NavAgent agent)
    {
        agent.IsStopped = true;
        // Clearing the velocity stops the agent at once rather than letting it slow down.
        agent.Velocity = Vector3.Zero;
    }

    private void SetRun(Entity entity, bool running)
    {
        if (_animators.Has(entity) && _animators.Get(entity).animator is { } animator && animator)
        {
            animator.SetBool(RunHash, running);
        }
    }
}
