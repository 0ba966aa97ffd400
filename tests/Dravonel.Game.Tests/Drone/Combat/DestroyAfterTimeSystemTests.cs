/*
 * Exercises DestroyAfterTimeSystem, the one system given to a CombatWorld here, from a published
 * DestructionRequest to what an entity leaves behind when it ends. The tests build entities, queue
 * requests through Request, step the world frame by frame and then read entities, scene objects
 * and raised events. A first request is taken in one frame and counted down from the next, so an
 * ending with delay 0 needs two steps. The frame counts fit frames of about a thirtieth of a
 * second.
 */
using System.Numerics;
using Dravonel.Core;
using Dravonel.Core.Events;
using Dravonel.Drone;
using Dravonel.Ecs;
using Dravonel.Engine.Logging;
using Dravonel.Engine.Objects;
using Dravonel.Simulation;
using Dravonel.Units;

namespace Dravonel.Game.Tests.Drone;

/// <summary>
/// xUnit runs the tests of one collection one after another and builds a new instance of the class
/// for each, so every test starts with its own world and system.
/// </summary>
[Collection("Engine")]
public class DestroyAfterTimeSystemTests : IDisposable
{
    private readonly CombatWorld _combat = new();
    private readonly DestroyAfterTimeSystem _system = new();

    public DestroyAfterTimeSystemTests() => _combat.Systems(7, _system);

    public void Dispose() => _combat.Dispose();

    /// <summary>
    /// Frame 1 only takes the requests, so even a delay of 0 leaves its entity alive until frame 2.
    /// The 0.09 s are counted in frames 2, 3 and 4: two frames make about 0.067 s, three about 0.1
    /// s.
    /// </summary>
    [Fact]
    public void The_countdown_starts_in_the_frame_after_the_request_was_taken_and_the_death_is_announced()
    {
        var instant = _combat.Entity();
        var delayed = _combat.Entity();
        Request(instant, 0f);
        Request(delayed, 0.09f);

        _combat.Step();
        Assert.True(_combat.World.IsAlive(instant));
        Assert.Empty(_combat.Raised<DeadEvent>());

        _combat.Step();
        Assert.False(_combat.World.IsAlive(instant));
        Assert.Single(_combat.Raised<DeadEvent>());

        // Counted from the second frame: 0.09 s runs out in the fourth.
        _combat.Step();
        Assert.True(_combat.World.IsAlive(delayed));
        _combat.Step();
        Assert.False(_combat.World.IsAlive(delayed));
    }

    /// <summary>
    /// The replacement is published after frame 2 and already loses time in frame 3. For 0.49 s,
    /// frames 3 to 17 are the fifteen needed, so 16 is the last one alive; for 0.05 s, frames 3 and
    /// 4 suffice. One case outlives the old 0.2 s and the other undercuts it, so keeping the longer
    /// or the shorter time would fail one of them.
    /// </summary>
    [Theory]
    [InlineData(0.49f, 16)]
    [InlineData(0.05f, 3)]
    public void A_second_request_replaces_the_time_left_and_is_counted_down_at_once(float secondDelay, int lastFrameAlive)
    {
        // Alone, 0.2 s would end the unit in frame 7.
        var unit = _combat.Entity();
        Request(unit, 0.2f);
        _combat.Step(2);
        Request(unit, secondDelay);

        // lastFrameAlive counts from the start of the test, and two of those frames have already
        // been stepped.
        _combat.Step(lastFrameAlive - 2);
        Assert.True(_combat.World.IsAlive(unit));
        _combat.Step();
        Assert.False(_combat.World.IsAlive(unit));
    }

    [Fact]
    public void Projectiles_go_silently_other_entities_announce_their_death()
    {
        var missile = _combat.Entity();
        _combat.Set(missile, new Missile());
        var cone = _combat.Entity();
        _combat.Set(cone, new SlowCone());
        // The soldier gets no marking component, so announcing a death is the default and Missile
        // or SlowCone suppresses it.
        var soldier = _combat.Entity();
        Request(missile, 0f);
        Request(cone, 0f);
        Request(soldier, 0f);

        _combat.Step(2);

        Assert.Single(_combat.Raised<DeadEvent>());
    }

    [Fact]
    public void A_unit_ends_by_passing_its_removal_on_leaving_its_wreck_and_destroying_its_object()
    {
        var wreck = GameObject.CreateTemplate("tank wreck");
        var (tankObject, tank) = _combat.Box("tank", new Vector3(3f, 0f, 4f), Vector3.One);
        // The turn is written to the component alone, so the wreck's rotation below has to come
        // from the component.
        _combat.Get<TransformComponent>(tank).globalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1f);
        _combat.Set(tank, new BrokenAfterDead { brokenTemplate = wreck });
        var turret = _combat.Entity();
        var removedTrack = _combat.Entity();
        // The first link is removed before the tank ends, so a dead entry must be passed over
        // without keeping the turret behind it from getting its request.
        _combat.Set(tank, new LinkedEntities { entities = new List<Entity> { removedTrack, turret }, linkedDestroyDelay = 0.05f });
        _combat.World.RemoveEntity(removedTrack);
        Request(tank, 0f);

        _combat.Step(2);

        Assert.False(_combat.World.IsAlive(tank));
        Assert.False(tankObject);
        var placed = Assert.Single(SceneObjectsNamed("tank wreck"));
        Assert.Equal(new Vector3(3f, 0f, 4f), placed.Transform.Position);
        Assert.Equal(Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1f), placed.Transform.Rotation);

        // The turret's request is published as the tank ends in frame 2, taken in frame 3 and
        // counted from frame 4. A delay of 0.05 s needs two frames, so the turret falls in frame
        // 5.
        _combat.Step(2);
        Assert.True(_combat.World.IsAlive(turret));
        _combat.Step();
        Assert.False(_combat.World.IsAlive(turret));
    }

    [Fact]
    public void The_flown_drone_leaves_the_death_camera_its_explosion_and_its_blast_ring()
    {
        var explosion = GameObject.CreateTemplate("explosion");
        var ring = GameObject.CreateTemplate("ring");
        var drone = Drone(new Vector3(10f, 5f, 0f));
        _combat.Set(drone, new ExplosiveVFX { explodeVFX = explosion });
        _combat.Set(drone, new ExplosionRadiusIndicatorVFX { indicatorVFX = ring });
        // No system here detonates the charge, so the state is set by hand; the ending depends on
        // it for the event and the ring.
        _combat.Set(drone, new Explosive { explosionRadius = 3f, currentState = Explosive.State.Exploded });
        var exploded = new List<Vector3>();
        E.S<DroneExplodedEvent>(e => exploded.Add(e.Position));
        Request(drone, 0f);

        _combat.Step(2);

        Assert.Equal(new Vector3(10f, 5f, 0f), Assert.Single(exploded));
        Assert.Equal(new Vector3(10f, 5f, 0f), Assert.Single(SceneObjectsNamed("explosion")).Transform.Position);
        Assert.Equal(new Vector3(3f), Assert.Single(SceneObjectsNamed("ring")).Transform.LocalScale);

        // The camera starts at the drone's position plus (0, 14, -7) and looks along (0, -14, 7),
        // straight back at it. Its target lies a further (0, 60, -30) away on the same line, so it
        // retreats with the place of the loss still in its line of sight.
        var camera = SputnikEntity();
        var pose = _combat.Get<TransformComponent>(camera);
        AssertNear(new Vector3(10f, 19f, -7f), pose.globalPosition);
        AssertNear(Vector3.Normalize(new Vector3(0f, -14f, 7f)), Vector3.Transform(Vector3.UnitZ, pose.globalRotation));
        var movement = _combat.Get<Movement>(camera);
        AssertNear(new Vector3(10f, 79f, -37f), movement.targetPosition);
        Assert.Equal((4f, 4f), (movement.speed, movement.maxSpeed));
        Assert.Equal("Sputnik", _combat.Get<SceneObjectRef>(camera).sceneObject!.Name);
    }

    [Fact]
    public void A_drone_lost_without_its_explosion_gets_a_death_camera_but_no_explosion_and_no_ring()
    {
        var drone = Drone(Vector3.Zero);
        _combat.Set(drone, new ExplosionRadiusIndicatorVFX { indicatorVFX = GameObject.CreateTemplate("ring") });
        // Ring template and radius are both present, so the Idle state is what holds the ring
        // back.
        _combat.Set(drone, new Explosive { explosionRadius = 3f, currentState = Explosive.State.Idle });
        var exploded = 0;
        E.S<DroneExplodedEvent>(_ => exploded++);
        Request(drone, 0f);

        _combat.Step(2);

        // Called for its own assertion that exactly one death camera exists.
        SputnikEntity();
        Assert.Equal(0, exploded);
        Assert.Empty(SceneObjectsNamed("ring"));
    }

    [Fact]
    public void The_death_camera_ends_after_its_flight_with_a_death_of_its_own()
    {
        Request(Drone(Vector3.Zero), 0f);
        _combat.Step(2);
        var camera = SputnikEntity();
        var cameraObject = _combat.Get<SceneObjectRef>(camera).sceneObject!;

        // Taken in the next frame and counted from the one after.
        _combat.Step(44);
        Assert.True(_combat.World.IsAlive(camera));
        // The exact last frame depends on how the float time adds up, so a few frames of slack are
        // allowed and the loop stops at the first one without the camera.
        for (var frame = 0; frame < 4 && _combat.World.IsAlive(camera); frame++)
        {
            _combat.Step();
        }

        Assert.False(_combat.World.IsAlive(camera));
        Assert.False(cameraObject);
        // The drone's own death lies many frames back and is no longer listed, so this event is
        // the camera's.
        Assert.Single(_combat.Raised<DeadEvent>());
    }

    [Fact]
    public void Missing_effect_templates_are_reported_and_the_ending_goes_on()
    {
        var drone = Drone(Vector3.Zero);
        _combat.Set(drone, new ExplosiveVFX());
        _combat.Set(drone, new ExplosionRadiusIndicatorVFX());
        _combat.Set(drone, new Explosive { currentState = Explosive.State.Exploded });
        Request(drone, 0f);

        _combat.Step(2);

        Assert.True(_combat.Game.Logs.Contains(LogLevel.Error, $"Missing required components for entity {drone.Id}"));
        Assert.True(_combat.Game.Logs.Contains(LogLevel.Error, $"Missing indicatorVFX for entity {drone.Id}"));
        Assert.False(_combat.World.IsAlive(drone));
    }

    [Fact]
    public void Disposal_removes_what_is_pending_with_its_object_and_no_ending()
    {
        var (unitObject, unit) = _combat.Box("unit", Vector3.Zero, Vector3.One);
        _combat.Set(unit, new BrokenAfterDead { brokenTemplate = GameObject.CreateTemplate("wreck") });
        Request(unit, 10f);
        // One frame moves the request into the system; with 10 s left, nothing but the disposal
        // below can end the unit.
        _combat.Step();

        _system.Dispose();
        _combat.Game.Host.Step(CombatWorld.FrameTime);

        Assert.False(_combat.World.IsAlive(unit));
        Assert.False(unitObject);
        Assert.Empty(SceneObjectsNamed("wreck"));
    }

    /// <summary>
    /// The camera's pose comes out of normalised and rotated floats, so exact equality would be too
    /// strict.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual)
        => Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    /// <summary>
    /// Copies are found by the name of their template. The template itself must not turn up in
    /// FindAll, or the tests that expect a single object would count two.
    /// </summary>
    private static List<GameObject> SceneObjectsNamed(string name)
    {
        var all = new List<Transform>();
        GameObject.FindAll(all);
        return all.Select(t => t.GameObject).Where(o => o.Name == name).ToList();
    }

    private Entity Drone(Vector3 position)
    {
        var drone = _combat.Entity();
        _combat.Set(drone, new DroneTag());
        _combat.Set(drone, new ActiveDrone());
        _combat.Set(drone, new TransformComponent { globalPosition = position, globalRotation = Quaternion.Identity });
        return drone;
    }

    /// <summary>
    /// Fails the calling test unless exactly one death camera is alive, so callers can use the
    /// result without checking.
    /// </summary>
    private Entity SputnikEntity()
    {
        var cameras = _combat.World.CreateFilter().With<SputnikCam>().Build();
        Assert.Equal(1, cameras.Count);
        return cameras.First();
    }

    /// <summary>
    /// Only queues the request; nothing happens to the entity until the system runs in the next
    /// step.
    /// </summary>
    private void Request(Entity entity, float delay)
        => _combat.World.GetRequest<DestructionRequest>().Publish(new DestructionRequest { entity = entity, destroyDelay = delay });
}
