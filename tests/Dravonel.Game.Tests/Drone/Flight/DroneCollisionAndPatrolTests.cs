/*
 * Tests the forward cast that triggers a drone's charge and the patrol that moves a drone between
 * waypoints. A test registers one system, builds its scene with the helpers at the end, steps the
 * combat world and reads the components back. Drones are entities, while walls and waypoints are
 * GameObjects. A drone with identity rotation faces +Z, so walls stand on that axis.
 */
using System.Numerics;
using Dravonel.Core;
using Dravonel.Drone;
using Dravonel.Ecs;
using Dravonel.Engine.Objects;
using Dravonel.Engine.Physics;
using Dravonel.Simulation;

namespace Dravonel.Game.Tests.Drone;

[Collection("Engine")]
public class DroneCollisionAndPatrolTests : IDisposable
{
    private readonly CombatWorld _combat = new();

    public void Dispose() => _combat.Dispose();

    /// <summary>
    /// The distances bracket the reach of the cast: between 1.05 and 1.2 at speed 10, between 1.85
    /// and 1.95 at speed 30. The layer cases put the wall at 0.8, well inside the reach, so that
    /// the layer alone decides. In the last case a nearly still drone does not trigger even at 0.2.
    /// </summary>
    [Theory]
    [InlineData(10f, 1.05f, Layers.Default, true)]
    [InlineData(10f, 1.2f, Layers.Default, false)]
    [InlineData(30f, 1.85f, Layers.Default, true)]
    [InlineData(30f, 1.95f, Layers.Default, false)]
    [InlineData(10f, 0.8f, GameLayers.Drone, false)]
    [InlineData(10f, 0.8f, GameLayers.Bullet, false)]
    [InlineData(10f, 0.8f, GameLayers.NoDroneCollision, false)]
    [InlineData(10f, 0.8f, GameLayers.Vehicle, true)]
    [InlineData(0.05f, 0.2f, Layers.Default, false)]
    public void The_cast_ahead_grows_with_speed_and_passes_through_drones_bullets_and_pass_through_objects(float speed, float wallDistance, int wallLayer, bool triggered)
    {
        _combat.Systems(5, new DroneCollisionEventSystem());
        Wall(wallDistance, wallLayer);
        var drone = FlyingDrone(speed, Explosive.State.Idle);

        _combat.Step();

        Assert.Equal(triggered ? Explosive.State.Triggered : Explosive.State.Idle, _combat.Get<Explosive>(drone).currentState);
    }

    [Fact]
    public void A_charge_already_armed_or_spent_is_not_cast_for()
    {
        _combat.Systems(5, new DroneCollisionEventSystem());
        // At speed 20 a wall 0.5 away is well within reach, so distance cannot be why the state
        // stays Exploded.
        Wall(0.5f, Layers.Default);
        var exploded = FlyingDrone(20f, Explosive.State.Exploded);

        _combat.Step();

        Assert.Equal(Explosive.State.Exploded, _combat.Get<Explosive>(exploded).currentState);
    }

    [Fact]
    public void A_patrol_flies_its_loop_facing_its_watch_point_landing_exactly_on_a_waypoint_it_would_overshoot()
    {
        _combat.Systems(5, new DronePatrolSystem());
        var watch = Point(new Vector3(0f, 0f, 100f));
        // One step at speed 30 covers 1 unit, but the first waypoint is 0.5 away, so the drone has
        // to stop there and move on to index 1.
        var drone = Patrol(speed: 30f, watch, Point(new Vector3(0.5f, 0f, 0f)), Point(new Vector3(0.5f, 0f, 10f)));

        _combat.Step();

        Assert.Equal(new Vector3(0.5f, 0f, 0f), _combat.Get<TransformComponent>(drone).globalPosition);
        Assert.Equal(1, _combat.Get<DronePatrol>(drone).currentWaypointIndex);
        var forward = Vector3.Transform(Vector3.UnitZ, _combat.Get<TransformComponent>(drone).globalRotation);
        // Facing is measured from the landing point. Seen from the origin the watch point lies
        // straight along +Z, about 0.005 off, which this tolerance rejects.
        Assert.True(Vector3.Distance(Vector3.Normalize(new Vector3(-0.5f, 0f, 100f)), forward) < 1e-4f);

        _combat.Step();
        Assert.Equal(new Vector3(0.5f, 0f, 1f), _combat.Get<TransformComponent>(drone).globalPosition);
    }

    [Fact]
    public void A_patrol_with_one_waypoint_stays_on_it_and_every_patrol_holds_still_during_a_cutscene()
    {
        _combat.Systems(5, new DronePatrolSystem());
        var single = Patrol(speed: 30f, Point(new Vector3(0f, 0f, 9f)), Point(new Vector3(0.5f, 0f, 0f)));
        var cutscene = _combat.Entity();
        _combat.Set(cutscene, new CutsceneComponent());

        _combat.Step();
        Assert.Equal(Vector3.Zero, _combat.Get<TransformComponent>(single).globalPosition);

        _combat.World.RemoveEntity(cutscene);
        _combat.Step(3);
        // The index after a sole waypoint wraps to 0, so the later steps leave the drone where the
        // first one landed it.
        Assert.Equal(new Vector3(0.5f, 0f, 0f), _combat.Get<TransformComponent>(single).globalPosition);
        Assert.Equal(0, _combat.Get<DronePatrol>(single).currentWaypointIndex);
    }

    private static Transform Point(Vector3 position)
    {
        var point = new GameObject("point");
        point.Transform.Position = position;
        return point.Transform;
    }

    private void Wall(float distance, int layer)
    {
        var wall = new GameObject("wall") { Layer = layer };
        wall.AddComponent<BoxCollider>().Size = new Vector3(4f, 4f, 0.2f);
        // Adding half the 0.2 thickness makes distance reach to the near face: 1.05 puts the
        // centre at 1.15.
        wall.Transform.Position = new Vector3(0f, 0f, distance + 0.1f);
    }

    private Entity FlyingDrone(float speed, Explosive.State state)
    {
        var drone = _combat.Entity();
        _combat.Set(drone, new DroneTag());
        _combat.Set(drone, new Explosive { currentState = state });
        _combat.Set(drone, new ExplosiveVFX());
        _combat.Set(drone, new TransformComponent { globalRotation = Quaternion.Identity });
        _combat.Set(drone, new Flying { CurrentSpeed = speed });
        return drone;
    }

    private Entity Patrol(float speed, Transform watch, params Transform[] waypoints)
    {
        var drone = _combat.Entity();
        _combat.Set(drone, new TransformComponent { globalRotation = Quaternion.Identity });
        _combat.Set(drone, new DronePatrol { waypoints = waypoints, watchingPoint = watch, speed = speed });
        return drone;
    }
}
