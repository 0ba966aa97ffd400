/*
 * Checks how rigid bodies own colliders, move, answer forces, collide and fall asleep.
 * PhysicsScene supplies the host and the shapes, and FloatingBody gives bodies without gravity, so
 * that their velocity comes from the test's own pushes or contacts. Some tests run whole frames
 * through the host, while others call Simulate to take single steps of a known length. Expected
 * speeds are worked out by hand from mass, step length and distance.
 */
using System.Numerics;
using Dravonel.Engine.Loop;
using Dravonel.Engine.Mathx;
using Dravonel.Engine.Objects;
using Dravonel.Engine.Physics;
using PhysicsQueries = Dravonel.Engine.Physics.Physics;

namespace Dravonel.Engine.Tests.Physics;

[Collection("Engine")]
public sealed class BodyTests : IDisposable
{
    private readonly PhysicsScene _scene = new();

    public void Dispose() => _scene.Dispose();

    [Fact]
    public void Colliders_and_bodies_coming_going_and_changing_parent_leave_each_body_the_colliders_a_full_count_gives()
    {
        var carrier = new GameObject("carrier");
        var body = carrier.AddComponent<RigidBody>();
        body.IsKinematic = true;
        var parts = Enumerable.Range(0, 4).Select(i => Part(carrier, i)).ToList();
        var loose = _scene.Sphere(new Vector3(0f, 0f, 30f), 0.5f, name: "loose");
        var all = new List<Collider>(parts) { loose };
        // Declared before the first AssertOwners call because that local function captures it; the
        // body assigned later is then seen by the same checks.
        RigidBody? own = null;
        AssertOwners();

        // Two go; a newcomer and one of them again take the freed slots.
        parts[1].Enabled = false;
        parts[2].Enabled = false;
        // Disabled while it changes parent, so that it is enabled with the carrier already above
        // it. It comes back before parts[1], which sets the order in which the two register.
        var late = new GameObject("late").AddComponent<SphereCollider>();
        late.Enabled = false;
        late.Transform.SetParent(carrier.Transform);
        late.Enabled = true;
        parts[1].Enabled = true;
        all.Add(late);
        AssertOwners();
        // Compared as sets, since slot order is covered by AssertOwners. parts[2] is missing
        // because it stays disabled.
        Assert.Equal(new HashSet<Collider>([parts[0], parts[1], parts[3], late]), body.Colliders.ToHashSet());

        // The loose one joins the carrier by a change of parent, a part leaves it by one.
        loose.Transform.SetParent(carrier.Transform);
        parts[0].Transform.SetParent(null);
        AssertOwners();

        // A body of its own on a part takes it from the carrier, and gives it back when it goes.
        own = parts[3].GameObject.AddComponent<RigidBody>();
        AssertOwners();
        Assert.Equal([parts[3]], own.Colliders);
        own.Enabled = false;
        AssertOwners();
        Assert.Contains(parts[3], body.Colliders);

        // The carrier's body goes: its colliders have none.
        body.Enabled = false;
        AssertOwners();
        // The colliders are still registered and still have the carrier above them, but a disabled
        // body must not count as their owner.
        Assert.All(all.Where(c => c.World is not null), c => Assert.Null(c.Body));

        // Each registered collider's owner is the nearest enabled body above it, and each body lists its own by slot.
        void AssertOwners()
        {
            // The value is dropped. The read comes before the comparisons so that owner updates
            // made on demand by the property are done by then.
            _ = loose.AttachedRigidBody;
            foreach (var rigid in new[] { body, own })
            {
                // The expected list is counted from scratch with FindBody and sorted by slot, so
                // Colliders must match in order as well as in content. A body that is null or has
                // no World is expected to have none.
                var expected = rigid is { World: not null } ? all.Where(c => c.World is not null && c.FindBody() == rigid).OrderBy(c => c.Slot).ToList() : [];
                Assert.Equal(expected, rigid?.Colliders ?? []);
            }
            // A body found without a World counts as no owner, so null is expected in that case.
            Assert.All(all.Where(c => c.World is not null), c => Assert.Same(c.FindBody() is { World: not null } found ? found : null, c.Body));
        }
    }

    private SphereCollider Part(GameObject carrier, int index)
    {
        var part = _scene.Sphere(new Vector3(index * 2f, 0f, 0f), 0.5f, name: "part " + index);
        part.Transform.SetParent(carrier.Transform);
        return part;
    }

    [Fact]
    public void A_sphere_falls_under_gravity_onto_the_terrain_and_rests_asleep_on_it()
    {
        _scene.Terrain(new Vector3(-20, 0, -20), new TerrainData(9, new Vector3(40, 10, 40)));
        var ball = _scene.Sphere(new Vector3(0, 5, 0), 0.5f);
        var body = ball.GameObject.AddComponent<RigidBody>();

        _scene.Host.RunSeconds(0.5f);
        // Free fall for half a second: about g t² / 2 = 1.2 (integration and the first step add a little).
        Assert.InRange(ball.Transform.Position.Y, 3.6f, 3.9f);
        Assert.InRange(body.Velocity.Y, -5.2f, -4.6f);

        _scene.Host.RunSeconds(3f);
        // The centre rests one radius, 0.5, above the ground, compared to one decimal place.
        Assert.Equal(0.5f, ball.Transform.Position.Y, 1);
        Assert.True(body.IsSleeping);
        // Falling asleep must clear the velocity completely, so the comparison is exact.
        Assert.Equal(Vector3.Zero, body.Velocity);
    }

    [Fact]
    public void A_tumbling_box_wreck_settles_flat_on_a_slope_without_sliding_through()
    {
        var terrain = _scene.SlopedTerrain(new Vector3(-50, 0, -50), 100f, 0.2f);
        var field = terrain.GetComponent<Terrain>()!;
        var wreck = _scene.Box(new Vector3(0, 14, 0), new Vector3(3, 1.5f, 5), rotation: Rotations.Euler(30, 20, 45));
        var body = wreck.GameObject.AddComponent<RigidBody>();
        body.Mass = 800;

        _scene.Host.RunSeconds(8f);

        var up = wreck.Transform.Up;
        var normal = field.SampleNormal(wreck.Transform.Position);
        float ground = field.SampleHeight(wreck.Transform.Position);
        Assert.True(body.IsSleeping, $"velocity {body.Velocity}, spin {body.AngularVelocity}");
        // Resting on one of its faces: some box axis lines up with the slope's normal.
        float alignment = MathF.Max(MathF.Abs(Vector3.Dot(up, normal)), MathF.Max(MathF.Abs(Vector3.Dot(wreck.Transform.Right, normal)), MathF.Abs(Vector3.Dot(wreck.Transform.Forward, normal))));
        // A cosine of 0.98 allows a tilt of about 11 degrees between a face and the slope.
        Assert.True(alignment > 0.98f, $"alignment {alignment}");
        // The half sizes are 1.5, 0.75 and 2.5, so the centre may rest at about any of these
        // heights, depending on the face. The range covers all three with some room for the slope.
        Assert.InRange(wreck.Transform.Position.Y - ground, 0.5f, 2.8f);
    }

    /// <summary>
    /// Impulse is divided by the mass, 10 / 2 = 5, while VelocityChange ignores it and gives 10. No
    /// step is simulated, so the velocity must change within AddForce.
    /// </summary>
    [Theory]
    [InlineData(ForceMode.Impulse, 5f)]
    [InlineData(ForceMode.VelocityChange, 10f)]
    public void Momentary_pushes_change_velocity_at_once(ForceMode mode, float expectedSpeed)
    {
        var body = FloatingBody(Vector3.Zero, mass: 2f);

        body.AddForce(new Vector3(0, 0, 10), mode);

        Assert.Equal(new Vector3(0, 0, expectedSpeed), body.Velocity);
    }

    /// <summary>
    /// Over one step of 0.02, Force gives 10 / 2 * 0.02 = 0.1 and Acceleration, which ignores mass,
    /// gives 10 * 0.02 = 0.2.
    /// </summary>
    [Theory]
    [InlineData(ForceMode.Force, 0.1f)]
    [InlineData(ForceMode.Acceleration, 0.2f)]
    public void Continuous_forces_act_over_the_next_step_only(ForceMode mode, float expectedSpeed)
    {
        var body = FloatingBody(Vector3.Zero, mass: 2f);

        body.AddForce(new Vector3(0, 0, 10), mode);
        PhysicsQueries.Simulate(0.02f);
        var afterOne = body.Velocity;
        PhysicsQueries.Simulate(0.02f);

        Assert.Equal(expectedSpeed, afterOne.Z, 4);
        // The force is used up by the first step, so the second leaves the velocity exactly as it
        // was.
        Assert.Equal(afterOne, body.Velocity);
    }

    [Fact]
    public void Explosion_pushes_away_from_the_blast_with_linear_falloff_and_stops_at_its_radius()
    {
        var near = FloatingBody(new Vector3(2, 0, 0), mass: 1f, radius: 0.5f);
        var far = FloatingBody(new Vector3(0, 0, 7.5f), mass: 1f, radius: 0.5f);
        var outside = FloatingBody(new Vector3(-11, 0, 0), mass: 1f, radius: 0.5f);

        foreach (var body in new[] { near, far, outside })
        {
            body.AddExplosionForce(100f, Vector3.Zero, 10f, 0f, ForceMode.Impulse);
        }

        // The nearest collider points are 1.5 and 7 away.
        RaycastTests.AssertNear(new Vector3(85, 0, 0), near.Velocity, 1e-3f);
        // The push is 100 * (1 - distance / 10): 85 at 1.5 and 30 at 7. The third body's nearest
        // point is 10.5 away, beyond the radius, so it gets nothing.
        RaycastTests.AssertNear(new Vector3(0, 0, 30), far.Velocity, 1e-3f);
        Assert.Equal(Vector3.Zero, outside.Velocity);
    }

    [Fact]
    public void The_upwards_modifier_lifts_what_the_blast_throws_and_pushes_off_centre()
    {
        var body = FloatingBody(new Vector3(4, 0, 0), mass: 1f, radius: 1f);

        body.AddExplosionForce(10f, Vector3.Zero, 8f, 1f, ForceMode.Impulse);

        // The nearest surface point is (3, 0, 0). The modifier of 1 adds one unit upwards to the
        // direction but not to the distance, so the falloff still uses 3 and the strength is 10 *
        // 5 / 8 = 6.25.
        var expected = Vector3.Normalize(new Vector3(3, 1, 0)) * 10f * (1f - 3f / 8f);
        RaycastTests.AssertNear(expected, body.Velocity, 1e-3f);
        // The push acts at the surface point, off the line through the centre of mass, so the ball spins too.
        Assert.NotEqual(0f, body.AngularVelocity.Z);
    }

    [Fact]
    public void Frozen_rotation_keeps_an_off_centre_push_from_turning_the_body()
    {
        var free = FloatingBody(new Vector3(0, 0, 0), mass: 1f);
        var frozen = FloatingBody(new Vector3(10, 0, 0), mass: 1f);
        frozen.Constraints = BodyConstraints.FreezeRotation;

        free.AddForceAtPosition(new Vector3(0, 0, 5), new Vector3(0.5f, 0, 0), ForceMode.Impulse);
        // The point lies 0.5 from this body's centre, the same offset as for the free one, so the
        // constraint is what makes the difference.
        frozen.AddForceAtPosition(new Vector3(0, 0, 5), new Vector3(10.5f, 0, 0), ForceMode.Impulse);
        PhysicsQueries.Simulate(0.02f);

        Assert.NotEqual(Vector3.Zero, free.AngularVelocity);
        Assert.Equal(Vector3.Zero, frozen.AngularVelocity);
        Assert.Equal(Quaternion.Identity, frozen.Transform.Rotation);
    }

    [Fact]
    public void A_resting_body_sleeps_until_pushed_or_moved()
    {
        // The floor's top is at height 0 and the crate's underside starts there too, so it rests
        // from the beginning.
        _scene.Box(new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        var crate = _scene.Box(new Vector3(0, 0.5f, 0), Vector3.One);
        var body = crate.GameObject.AddComponent<RigidBody>();

        _scene.Host.RunSeconds(1.5f);
        Assert.True(body.IsSleeping);

        body.AddForce(new Vector3(4, 0, 0), ForceMode.Impulse);
        Assert.False(body.IsSleeping);
        _scene.Host.RunSeconds(0.2f);
        Assert.True(crate.Transform.Position.X > 0.5f);

        _scene.Host.RunSeconds(3f);
        Assert.True(body.IsSleeping);
        // Writing the transform of a sleeping body must wake it; otherwise it would hang at height
        // 3.
        crate.Transform.Position = new Vector3(0, 3, 0);
        _scene.Host.RunSeconds(0.3f);
        Assert.True(crate.Transform.Position.Y < 2.9f);
    }

    [Fact]
    public void Script_driven_mode_stops_automatic_steps_and_simulate_steps_by_hand()
    {
        var body = FloatingBody(Vector3.Zero, mass: 1f);
        // Gravity is switched back on so that any automatic step would move the body and be
        // noticed.
        body.UseGravity = true;
        _scene.Host.Runtime.Loop.PhysicsMode = PhysicsSimulationMode.Script;

        _scene.Host.RunSeconds(1f);
        Assert.Equal(Vector3.Zero, body.Transform.Position);

        PhysicsQueries.Simulate(0.1f);
        Assert.True(body.Transform.Position.Y < 0f);
    }

    [Fact]
    public void Dynamic_bodies_push_each_other_and_a_kinematic_body_shoves_them_aside()
    {
        var striker = FloatingBody(new Vector3(-3, 0, 0), mass: 1f, radius: 0.5f);
        var target = FloatingBody(new Vector3(0, 0, 0), mass: 1f, radius: 0.5f);
        striker.Velocity = new Vector3(5, 0, 0);

        // The surfaces are 2 apart, so at speed 5 they meet after about 0.4 seconds, which leaves
        // time for the target to move on.
        _scene.Host.RunSeconds(1f);
        Assert.True(target.Velocity.X > 1f, $"target {target.Velocity}");
        Assert.True(target.Transform.Position.X > 1f);

        var pusher = _scene.Box(new Vector3(0, 0, 10), new Vector3(1, 1, 1)).GameObject;
        pusher.AddComponent<RigidBody>().IsKinematic = true;
        // Half the box plus the radius is 1, so a gap of 0.2 remains, closed after four moves of
        // 0.05.
        var pushed = FloatingBody(new Vector3(1.2f, 0, 10), mass: 1f, radius: 0.5f);
        for (int i = 0; i < 30; i++)
        {
            pusher.Transform.Position += new Vector3(0.05f, 0, 0);
            _scene.Host.Step();
        }
        // Contact puts the centres 1 apart; 0.9 leaves room for a slight overlap.
        Assert.True(pushed.Transform.Position.X > pusher.Transform.Position.X + 0.9f, $"pushed {pushed.Transform.Position} pusher {pusher.Transform.Position}");
    }

    /// <summary>
    /// Gravity and angular drag are off, so neither changes the speeds and spins that the tests
    /// compare.
    /// </summary>
    private RigidBody FloatingBody(Vector3 position, float mass, float radius = 0.5f)
    {
        var sphere = _scene.Sphere(position, radius, name: "floating");
        var body = sphere.GameObject.AddComponent<RigidBody>();
        body.Mass = mass;
        body.UseGravity = false;
        body.AngularDrag = 0f;
        return body;
    }
}
