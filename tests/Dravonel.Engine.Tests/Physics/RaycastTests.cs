/*
 * Checks the ray queries Raycast, RaycastAny and RaycastAll against simple shapes whose hit points
 * can be worked out by hand. Tests place colliders through _scene and then call static queries
 * that take no scene argument, so both sides meet in shared engine state. xUnit builds a new
 * instance for each test case, which gives each its own PhysicsScene, and Dispose ends it
 * afterwards. The "Engine" collection keeps its test classes from running in parallel on that
 * shared state. AssertNear also serves the sphere cast and terrain tests.
 */
using System.Numerics;
using Dravonel.Engine.Physics;
using PhysicsQueries = Dravonel.Engine.Physics.Physics;

namespace Dravonel.Engine.Tests.Physics;

[Collection("Engine")]
public sealed class RaycastTests : IDisposable
{
    /// <summary>
    /// A layer other than Default: a ray with the default mask hits it, while mask 1 passes it by.
    /// </summary>
    private const int UserLayer = 8;

    private readonly PhysicsScene _scene = new();

    public void Dispose() => _scene.Dispose();

    [Fact]
    public void Closest_hit_reports_point_normal_distance_collider_and_body()
    {
        // The far box is created first, so a query that returned the first collider it came across
        // would fail.
        var far = _scene.Box(new Vector3(0, 0, 20), Vector3.One, name: "far");
        var near = _scene.Box(new Vector3(0, 0, 10), new Vector3(2, 2, 2), name: "near");
        var body = near.GameObject.AddComponent<RigidBody>();

        // The direction has length 5 on purpose: the distance must come back in world units, not
        // in multiples of the direction vector.
        Assert.True(PhysicsQueries.Raycast(Vector3.Zero, new Vector3(0, 0, 5), out var hit));

        Assert.Same(near, hit.Collider);
        Assert.Same(body, hit.RigidBody);
        // The near box is 2 deep around z = 10, so its front face lies at 10 - 1 = 9.
        Assert.Equal(9f, hit.Distance, 4);
        AssertNear(new Vector3(0, 0, 9), hit.Point);
        AssertNear(-Vector3.UnitZ, hit.Normal);
        Assert.Null(far.AttachedRigidBody);
    }

    /// <summary>
    /// The front face is 9 away, so 8.9 stops short and 9.1 reaches it. Infinity must work as a
    /// length too, and both query forms must agree on each case.
    /// </summary>
    [Theory]
    [InlineData(8.9f, false)]
    [InlineData(9.1f, true)]
    [InlineData(float.PositiveInfinity, true)]
    public void Max_distance_limits_the_ray(float maxDistance, bool expected)
    {
        _scene.Box(new Vector3(0, 0, 10), new Vector3(2, 2, 2));

        Assert.Equal(expected, PhysicsQueries.Raycast(Vector3.Zero, Vector3.UnitZ, out _, maxDistance));
        Assert.Equal(expected, PhysicsQueries.RaycastAny(Vector3.Zero, Vector3.UnitZ, maxDistance));
    }

    [Fact]
    public void A_ray_starting_inside_a_collider_passes_out_of_it_and_hits_the_next()
    {
        // The origin is the centre of this box, whose walls are 2 away. A hit on its inner side
        // would report 2, not the 9 of the sphere behind it.
        var inside = _scene.Box(Vector3.Zero, new Vector3(4, 4, 4));
        var next = _scene.Sphere(new Vector3(0, 0, 10), 1f);

        Assert.True(PhysicsQueries.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit));

        Assert.Same(next, hit.Collider);
        Assert.NotSame(inside, hit.Collider);
        Assert.Equal(9f, hit.Distance, 4);
    }

    [Fact]
    public void Layer_mask_and_the_default_ignore_raycast_layer_are_honoured()
    {
        // Three boxes in line, each on another layer, so the collider that is returned shows which
        // layers the ray skipped.
        _scene.Box(new Vector3(0, 0, 5), Vector3.One, layer: Layers.IgnoreRaycast);
        var vehicle = _scene.Box(new Vector3(0, 0, 10), Vector3.One, layer: UserLayer);
        var wall = _scene.Box(new Vector3(0, 0, 15), Vector3.One, layer: Layers.Default);

        Assert.True(PhysicsQueries.Raycast(Vector3.Zero, Vector3.UnitZ, out var any));
        Assert.Same(vehicle, any.Collider);
        // Mask 1 has just bit 0 set, the bit of the Default layer, so the ray skips the vehicle at
        // 10 and finds the wall at 15.
        Assert.True(PhysicsQueries.Raycast(Vector3.Zero, Vector3.UnitZ, out var defaultOnly, 100f, 1));
        Assert.Same(wall, defaultOnly.Collider);
        Assert.False(PhysicsQueries.RaycastAny(Vector3.Zero, Vector3.UnitZ, 100f, Layers.MaskOf(Layers.Water)));
    }

    /// <summary>
    /// UseGlobal follows QueriesHitTriggers, while Ignore and Collide override it. The last two
    /// rows set the global value to the opposite of the rule to prove that.
    /// </summary>
    [Theory]
    [InlineData(TriggerRule.UseGlobal, true, true)]
    [InlineData(TriggerRule.UseGlobal, false, false)]
    [InlineData(TriggerRule.Ignore, true, false)]
    [InlineData(TriggerRule.Collide, false, true)]
    public void Trigger_rule_decides_whether_triggers_are_hit(TriggerRule rule, bool globalSetting, bool hitsTrigger)
    {
        PhysicsQueries.QueriesHitTriggers = globalSetting;
        var trigger = _scene.Box(new Vector3(0, 0, 5), Vector3.One, trigger: true);
        // The solid box behind the trigger makes the ray hit in all four cases, so the test tells
        // the cases apart by collider.
        var solid = _scene.Box(new Vector3(0, 0, 10), Vector3.One);

        Assert.True(PhysicsQueries.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit, 100f, Layers.AllMask, rule));

        Assert.Same(hitsTrigger ? trigger : solid, hit.Collider);
    }

    [Fact]
    public void Raycast_all_fills_the_buffer_nearest_first_and_keeps_the_nearest_when_full()
    {
        // Created in the order c, a, b, so neither creation order nor its reverse gives the
        // expected a, b, c.
        var c = _scene.Sphere(new Vector3(0, 0, 30), 1f, name: "c");
        var a = _scene.Sphere(new Vector3(0, 0, 10), 1f, name: "a");
        var b = _scene.Sphere(new Vector3(0, 0, 20), 1f, name: "b");
        var big = new RayHit[16];
        var small = new RayHit[2];

        int all = PhysicsQueries.RaycastAll(Vector3.Zero, Vector3.UnitZ, big);
        // With room for two of three hits, the buffer must end up with a and b, although c was
        // created before both. The return value counts the hits written, not the hits found.
        int some = PhysicsQueries.RaycastAll(Vector3.Zero, Vector3.UnitZ, small);

        Assert.Equal(3, all);
        Assert.Equal(new Collider?[] { a, b, c }, big.Take(3).Select(h => h.Collider));
        Assert.Equal(new[] { 9f, 19f, 29f }, big.Take(3).Select(h => MathF.Round(h.Distance, 3)));
        Assert.Equal(2, some);
        Assert.Equal(new Collider?[] { a, b }, small.Select(h => h.Collider));
        Assert.Equal(0, PhysicsQueries.RaycastAll(Vector3.Zero, Vector3.UnitZ, Array.Empty<RayHit>()));
    }

    [Fact]
    public void Rotated_boxes_and_capsules_report_their_own_surfaces()
    {
        // A box with half size 1, turned 45 degrees, has its corner √2 from the centre, at x = 10
        // - 1.414 = 8.586.
        var diamond = _scene.Box(new Vector3(10, 0, 0), new Vector3(2, 2, 2), rotation: Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 4));
        var lying = _scene.Capsule(new Vector3(0, 0, 10), 0.5f, 4f, CapsuleAxis.X);

        // Turned 45 degrees, the near corner points at the ray; just beside it the ray meets a slanted face.
        Assert.True(PhysicsQueries.Raycast(new Vector3(0, 0, 0.3f), Vector3.UnitX, out var boxHit));
        Assert.Same(diamond, boxHit.Collider);
        // The face recedes one unit in x for each unit in z away from the corner, so at z = 0.3
        // the ray travels 0.3 further: 8.586 + 0.3 = 8.886.
        Assert.Equal(10f - MathF.Sqrt(2f) + 0.3f, boxHit.Distance, 3);
        AssertNear(Vector3.Normalize(new Vector3(-1, 0, 1)), boxHit.Normal, 1e-3f);

        // Along the capsule's axis the ray meets its rounded end; across it, the side.
        Assert.True(PhysicsQueries.Raycast(new Vector3(-10, 0, 10), Vector3.UnitX, out var endHit));
        Assert.Same(lying, endHit.Collider);
        // The length of 4 includes the rounded ends, so the capsule spans x from -2 to 2 and the
        // ray from -10 travels 8.
        Assert.Equal(8f, endHit.Distance, 3);
        // The straight part reaches 4 / 2 - 0.5 = 1.5 along x, so x = 1.2 still meets the side.
        // The drop is 5 - 0.5 = 4.5.
        Assert.True(PhysicsQueries.Raycast(new Vector3(1.2f, 5, 10), -Vector3.UnitY, out var sideHit));
        Assert.Equal(4.5f, sideHit.Distance, 3);
        AssertNear(Vector3.UnitY, sideHit.Normal);
    }

    [Fact]
    public void Zero_direction_or_negative_length_finds_nothing()
    {
        // The face of this box is 50 ahead of the origin, so a valid direction and length would
        // hit. The misses below come from the arguments alone.
        _scene.Box(Vector3.Zero, new Vector3(100, 100, 100));

        Assert.False(PhysicsQueries.Raycast(new Vector3(0, 0, -100), Vector3.Zero, out _));
        Assert.False(PhysicsQueries.RaycastAny(new Vector3(0, 0, -100), Vector3.UnitZ, -1f));
    }

    /// <summary>
    /// Compares by the distance between the two points, so the tolerance bounds the combined error
    /// of x, y and z rather than each one.
    /// </summary>
    internal static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-4f)
        => Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
}
