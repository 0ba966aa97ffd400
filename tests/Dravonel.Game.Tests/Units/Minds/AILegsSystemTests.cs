/*
 * Tests how AILegsSystem moves units along waypoints on a baked navigation mesh and how
 * PatrolDirectionLineSystem draws the way. The constructor lays the floor, bakes the mesh and
 * registers both systems in the default world. Walker then builds a unit from its AILegs settings,
 * the host is run for some frames, and Legs reads the component back to see the mode and waypoint
 * index.
 */
using System.Numerics;
using Dravonel.Ecs;
using Dravonel.Engine.Mathx;
using Dravonel.Engine.Navigation;
using Dravonel.Engine.Objects;
using Dravonel.Engine.Physics;
using Dravonel.Engine.Rendering;
using Dravonel.Units;

namespace Dravonel.Game.Tests.Units;

[Collection("Engine")]
public sealed class AILegsSystemTests : IDisposable
{
    private const float Frame = 1f / 30f;

    private readonly GameTestHost _game = new();

    /// <summary>
    /// The host field is initialized before this body runs, so the default world can be used here.
    /// The floor must stand before the bake, which needs a surface to build from.
    /// </summary>
    public AILegsSystemTests()
    {
        var floor = new GameObject("floor") { Layer = Layers.Ground };
        floor.AddComponent<BoxCollider>().Size = new Vector3(40f, 1f, 40f);
        // The box is 1 high, so its top lies at y = 0, the height at which units and waypoints are
        // placed.
        floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
        NavMesh.Bake();
        World.Default!.CatchSystemErrors = false;
        var group = World.Default.CreateSystemGroup();
        group.AddSystem(new AILegsSystem());
        group.AddSystem(new PatrolDirectionLineSystem());
        World.Default.AddSystemsGroup(0, group);
    }

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Holding changes only a chase: with Patrol as default it patrols at a sight time of 0.3 and
    /// stands at 0.5. If the default is Follow as well, it would be a chase again, so the unit
    /// stands even at 0. Without holding, or when already patrolling, the mode stays.
    /// </summary>
    [Theory]
    [InlineData(MovementType.Follow, MovementType.Patrol, true, 0.3f, MovementType.Patrol)]
    [InlineData(MovementType.Follow, MovementType.Patrol, true, 0.5f, MovementType.Idle)]
    [InlineData(MovementType.Follow, MovementType.Follow, true, 0f, MovementType.Idle)]
    [InlineData(MovementType.Follow, MovementType.Patrol, false, 5f, MovementType.Follow)]
    [InlineData(MovementType.Patrol, MovementType.Patrol, true, 5f, MovementType.Patrol)]
    public void Holding_position_turns_a_chase_into_the_default_mode_then_into_standing(MovementType mode, MovementType fallback, bool hold, float sight, MovementType active)
    {
        var legs = new AILegs { movementType = mode, defaultMovementType = fallback, holdPosition = hold, targetSightTime = sight };

        Assert.Equal(active, legs.ActiveMovementType);
    }

    [Fact]
    public void A_unit_walks_its_route_to_the_end_then_stands_idle_and_its_line_shows_the_rest_of_the_way()
    {
        var route = Points(new Vector3(0f, 0f, 6f), new Vector3(6f, 0f, 6f));
        var unit = Walker(Vector3.Zero, new AILegs { movementType = MovementType.Patrol, stopAtTheEnd = true, waypoints = route, speed = 4f, rotationSpeed = 360f, reachThreshold = 0.3f });
        var line = unit.GetComponent<LineRenderer>()!;

        _game.Host.RunFrames(3, Frame);
        // The unit's own position and the two waypoints still ahead.
        Assert.Equal(3, line.PositionCount);
        Assert.True(_game.Host.RunUntil(() => Legs(unit).movementType == MovementType.Idle, 10f));

        // Height is flattened out because only the place on the floor matters here.
        Assert.True(Vector3.Distance(new Vector3(6f, 0f, 6f), unit.Transform.Position with { Y = 0f }) < 0.5f);
        // One past the last index of a route of two, which marks it as finished.
        Assert.Equal(2, Legs(unit).currentWaypointIndex);
        _game.Host.RunFrames(2, Frame);
        Assert.Equal(0, line.PositionCount);
    }

    [Fact]
    public void A_looping_route_is_drawn_once_closed_and_walked_again_from_the_start()
    {
        var route = Points(new Vector3(0f, 0f, 4f), new Vector3(4f, 0f, 4f), new Vector3(4f, 0f, 0f));
        var unit = Walker(Vector3.Zero, new AILegs { movementType = MovementType.Patrol, waypoints = route, speed = 5f, rotationSpeed = 360f, reachThreshold = 0.3f });
        var line = unit.GetComponent<LineRenderer>()!;

        _game.Host.RunFrames(2, Frame);
        // Three waypoints plus the first one repeated to close the loop; unlike an open route, the
        // unit's own position isn't drawn.
        Assert.Equal(4, line.PositionCount);
        Assert.Equal(line.GetPosition(0), line.GetPosition(3));
        // The index starts at 0, so it has to be seen at 2 first. Waiting for 0 alone would
        // succeed before the unit had walked at all.
        Assert.True(_game.Host.RunUntil(() => Legs(unit).currentWaypointIndex == 2, 10f));
        Assert.True(_game.Host.RunUntil(() => Legs(unit).currentWaypointIndex == 0, 10f));
        Assert.Equal(MovementType.Patrol, Legs(unit).movementType);
    }

    [Fact]
    public void A_walker_turns_toward_its_way_no_faster_than_its_angular_speed()
    {
        // The waypoint lies along +X while the unit starts facing +Z, so it has 90 degrees to
        // turn.
        var route = Points(new Vector3(8f, 0f, 0f));
        var unit = Walker(Vector3.Zero, new AILegs { movementType = MovementType.Patrol, waypoints = route, speed = 4f, rotationSpeed = 90f, reachThreshold = 0.3f });

        _game.Host.RunFrames(6, Frame);

        // Six frames of a thirtieth at 90 degrees a second: at most 18 of the 90 degrees to turn.
        var yaw = Rotations.ToEuler(unit.Transform.Rotation).Y;
        // The lower bound shows that turning has begun, and the extra 0.01 leaves room for
        // rounding.
        Assert.InRange(yaw, 1f, 18.01f);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void A_tank_stops_while_its_frozen_turret_holds_it_only_when_it_is_asked_to(bool holdWhileFrozen, bool stands)
    {
        var route = Points(new Vector3(0f, 0f, 15f));
        var tank = Walker(Vector3.Zero, new AILegs { movementType = MovementType.Patrol, waypoints = route, speed = 4f, rotationSpeed = 360f, reachThreshold = 0.3f });
        var world = World.Default!;
        var entity = tank.GetComponent<ProvideAILegs>()!.Entity;
        // A bare entity is enough: the tank only refers to it, and the TurretAimFreeze component
        // on it is what marks the turret as frozen.
        var turret = world.CreateEntity();
        world.GetStash<TurretAimFreeze>().Set(turret, new TurretAimFreeze());
        world.GetStash<TankTag>().Set(entity, new TankTag { turret = turret, holdPositionWhileAimFrozen = holdWhileFrozen });

        // Thirty frames are one second, up to 4 units at this speed. Even both runs together stay
        // short of the waypoint at 15, so a standing tank can't be one that has arrived.
        _game.Host.RunFrames(30, Frame);

        Assert.Equal(stands, tank.Transform.Position.Z < 0.1f);
        // With the freeze gone, a tank that was held has to set off by itself.
        world.GetStash<TurretAimFreeze>().Remove(turret);
        _game.Host.RunFrames(30, Frame);
        Assert.True(tank.Transform.Position.Z > 1f);
    }

    /// <summary>
    /// The object is inactive while it is put together and switched on last, so all components and
    /// the legs settings are in place when it becomes active.
    /// </summary>
    private static GameObject Walker(Vector3 position, AILegs legs)
    {
        var go = new GameObject("walker");
        go.SetActive(false);
        go.Transform.Position = position;
        go.AddComponent<NavAgent>();
        go.AddComponent<LineRenderer>();
        go.AddComponent<ProvideAILegs>().Value = legs;
        go.AddComponent<ProvideNavAgent>();
        go.AddComponent<ProvideTransform>();
        go.AddComponent<ProvidePatrolDirectionLine>();
        go.SetActive(true);
        return go;
    }

    /// <summary>
    /// Looks the component up afresh on each call, which the waits above rely on to see its current
    /// values.
    /// </summary>
    private static AILegs Legs(GameObject unit) => World.Default!.GetStash<AILegs>().Get(unit.GetComponent<ProvideAILegs>()!.Entity);

    /// <summary>
    /// Keeps the given order, since that is the order in which the route is walked.
    /// </summary>
    private static List<Transform> Points(params Vector3[] positions)
    {
        var points = new List<Transform>();
        foreach (var position in positions)
        {
            var point = new GameObject("point").Transform;
            point.Position = position;
            points.Add(point);
        }

        return points;
    }
}
