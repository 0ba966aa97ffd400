/*
 * Checks which trigger and collision callbacks reach each side of a contact, in what order, and
 * when they stop. A test places named colliders, gives the moving ones a RigidBody and calls
 * Listen before the first step, so that all journals write into the one list _journal. It then
 * steps the host and compares the whole list, so a missing, repeated or misplaced callback fails
 * the test. Two tests look at layer changes and at a step requested inside a callback, using
 * positions or a counter instead.
 */
using System.Numerics;
using Dravonel.Engine.Objects;
using Dravonel.Engine.Physics;

namespace Dravonel.Engine.Tests.Physics;

[Collection("Engine")]
public sealed class ContactEventTests : IDisposable
{
    /// <summary>
    /// Must differ from Layers.Ground and Layers.Default, since the tests ignore the pair of this
    /// layer and Ground and expect Default to go on colliding.
    /// </summary>
    private const int GhostLayer = 6;

    private readonly PhysicsScene _scene = new();
    private readonly List<string> _journal = new();

    public void Dispose() => _scene.Dispose();

    [Fact]
    // The side whose body found the contact hears of it first.
    public void A_falling_ball_passes_a_trigger_then_lands_and_both_sides_hear_it_in_order()
    {
        var ground = _scene.Box(new Vector3(0, -0.5f, 0), new Vector3(10, 1, 10), name: "ground");
        // The zone spans y 2.5 to 3.5, so the ball of radius 0.5 touches it from centre height 4
        // down to 2. It has left the zone before it lands at 0.5.
        var zone = _scene.Box(new Vector3(0, 3, 0), new Vector3(4, 1, 4), trigger: true, name: "zone");
        var ball = _scene.Sphere(new Vector3(0, 5, 0), 0.5f, name: "ball");
        ball.GameObject.AddComponent<RigidBody>();
        // The ground is listed first here, yet the ball's lines come first in the journal: the
        // order follows the body, not the order in which the listeners were added.
        Listen(ground.GameObject, ball.GameObject, zone.GameObject);

        _scene.Host.RunSeconds(2f);

        Assert.Equal(
            new[]
            {
                "ball: trigger enter zone", "zone: trigger enter ball",
                "ball: trigger exit zone", "zone: trigger exit ball",
                "ball: collision enter ground", "ground: collision enter ball",
            },
            _journal);
        // Single throws unless exactly one collision was recorded, so a bounce that reported a
        // second landing would fail here too.
        var landing = ball.GetComponent<ContactJournal>()!.Collisions.Single();
        Assert.Same(ground, landing.Collider);
        Assert.Same(ball, landing.ThisCollider);
        // As the ball sees it, the normal points up, away from the ground and towards the ball.
        Assert.True(landing.Normal.Y > 0.9f);
        // The velocity is that of the impact; a ball already at rest would give about 0.
        Assert.True(landing.RelativeVelocity.Y < -3f);

        // Resting contacts stay quiet; taking the ground away ends the contact on the next step.
        _journal.Clear();
        _scene.Host.RunSeconds(1f);
        Assert.Empty(_journal);
        ground.Enabled = false;
        _scene.Host.Step(0.02f);
        Assert.Equal(new[] { "ball: collision exit ground", "ground: collision exit ball" }, _journal);
    }

    [Fact]
    public void A_kinematic_body_moved_by_its_transform_raises_triggers_and_contacts()
    {
        var zone = _scene.Box(new Vector3(5, 0, 0), new Vector3(2, 2, 2), trigger: true, name: "zone");
        var wall = _scene.Box(new Vector3(10, 0, 0), new Vector3(1, 4, 4), name: "wall");
        var mover = _scene.Sphere(Vector3.Zero, 0.5f, name: "mover");
        mover.GameObject.AddComponent<RigidBody>().IsKinematic = true;
        Listen(zone.GameObject, wall.GameObject, mover.GameObject);

        // The mover covers 130 * 0.1 = 13 units. With radius 0.5 it touches the zone (x 4 to 6)
        // from 3.5 to 6.5 and the wall (x 9.5 to 10.5) from 9 to 11, so it ends clear of both. The
        // small move before each step keeps it from jumping over either one.
        for (int i = 0; i < 130; i++)
        {
            mover.Transform.Position += new Vector3(0.1f, 0, 0);
            _scene.Host.Step(0.02f);
        }

        Assert.Equal(
            new[]
            {
                "mover: trigger enter zone", "zone: trigger enter mover",
                "mover: trigger exit zone", "zone: trigger exit mover",
                "mover: collision enter wall", "wall: collision enter mover",
                "mover: collision exit wall", "wall: collision exit mover",
            },
            _journal);
    }

    [Fact]
    public void Ignored_layer_pairs_and_disabled_components_get_nothing_and_destroyed_sides_end_their_contacts()
    {
        Dravonel.Engine.Physics.Physics.IgnoreLayerCollision(GhostLayer, Layers.Ground);
        var ground = _scene.Box(new Vector3(0, -0.5f, 0), new Vector3(10, 1, 10), layer: Layers.Ground, name: "ground");
        var ghost = _scene.Sphere(new Vector3(-3, 1, 0), 0.5f, layer: GhostLayer, name: "ghost");
        ghost.GameObject.AddComponent<RigidBody>();
        var ball = _scene.Sphere(new Vector3(3, 1, 0), 0.5f, name: "ball");
        ball.GameObject.AddComponent<RigidBody>();
        Listen(ground.GameObject, ghost.GameObject, ball.GameObject);
        // A disabled component gets no callbacks, so the ground's half of each pair is missing
        // from the lists below.
        ground.GetComponent<ContactJournal>()!.Enabled = false;

        _scene.Host.RunSeconds(1f);
        // The slab's underside is at y = -1, so the ghost has fallen through it.
        Assert.True(ghost.Transform.Position.Y < -1f);
        Assert.Equal(new[] { "ball: collision enter ground" }, _journal);

        _journal.Clear();
        EngineObject.Destroy(ground.GameObject);
        _scene.Host.Step(0.02f);
        // The second step shows that the exit is reported once and not again on later steps.
        _scene.Host.Step(0.02f);
        Assert.Equal(new[] { "ball: collision exit ground" }, _journal);
    }

    [Fact]
    public void A_ground_moved_to_a_layer_the_body_ignores_lets_it_fall_and_a_body_moved_off_that_layer_stands()
    {
        Dravonel.Engine.Physics.Physics.IgnoreLayerCollision(GhostLayer, Layers.Ground);
        var ground = _scene.Box(new Vector3(-3, -0.5f, 0), new Vector3(4, 1, 4), name: "ground");
        var sinking = _scene.Sphere(new Vector3(-3, 0.5f, 0), 0.5f, layer: GhostLayer, name: "sinking");
        sinking.GameObject.AddComponent<RigidBody>();
        _scene.Box(new Vector3(3, -0.5f, 0), new Vector3(4, 1, 4), layer: Layers.Ground, name: "floor");
        var standing = _scene.Sphere(new Vector3(3, 0.5f, 0), 0.5f, layer: GhostLayer, name: "standing");
        standing.GameObject.AddComponent<RigidBody>();
        // One step with the old layers lets the bodies and colliders enter the simulation first,
        // so the changes below act on objects it already knows.
        _scene.Host.Step(0.02f);

        // This pair collided until now and becomes an ignored one, while the next line does the
        // opposite for the other ball.
        ground.GameObject.Layer = Layers.Ground;
        standing.GameObject.Layer = Layers.Default;
        _scene.Host.RunSeconds(1f);

        Assert.True(sinking.Transform.Position.Y < -1f);
        Assert.True(standing.Transform.Position.Y > 0f);
    }

    [Fact]
    public void A_callback_that_asks_for_a_step_hears_its_contact_once()
    {
        var zone = _scene.Box(Vector3.Zero, new Vector3(2, 2, 2), trigger: true, name: "zone");
        var listener = zone.GameObject.AddComponent<StepInCallback>();
        var ball = _scene.Sphere(new Vector3(0, 0.5f, 0), 0.5f, name: "ball");
        // Without gravity the ball stays inside the zone, so it can't leave and come back and be
        // counted twice for that reason.
        ball.GameObject.AddComponent<RigidBody>().UseGravity = false;

        _scene.Host.RunSeconds(0.2f);

        Assert.Equal(1, listener.Enters);
    }

    /// <summary>
    /// Replaces each component's own list with the shared one, which is what makes the order
    /// between different objects visible. Callbacks raised before this call are not recorded.
    /// </summary>
    private void Listen(params GameObject[] objects)
    {
        foreach (var go in objects)
        {
            go.AddComponent<ContactJournal>().Journal = _journal;
        }
    }
}
