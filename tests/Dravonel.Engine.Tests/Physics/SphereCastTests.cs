/*
 * Checks SphereCast and SphereCastAll, which sweep a sphere along a line and report how far its
 * centre travels before contact. The tests use _scene to place shapes and compare distance,
 * contact point and normal with values derived from the radii and faces involved. They cover the
 * reach of a short cast, a cast that starts in contact, rounded contact at edges, and the order,
 * size limit and filters of the hit buffer. Vector comparisons go through RaycastTests.AssertNear.
 */
using System.Numerics;
using Dravonel.Engine.Physics;
using PhysicsQueries = Dravonel.Engine.Physics.Physics;

namespace Dravonel.Engine.Tests.Physics;

[Collection("Engine")]
public sealed class SphereCastTests : IDisposable
{
    /// <summary>
    /// The buffer test clears this layer's bit in its mask, so the sphere placed on it must not be
    /// reported.
    /// </summary>
    private const int PassThroughLayer = 6;

    private readonly PhysicsScene _scene = new();

    public void Dispose() => _scene.Dispose();

    // A drone at speed 10 casts 0.3 over 0.8: its sphere reaches a wall up to 1.1 ahead.
    [Theory]
    [InlineData(1.05f, true)]
    [InlineData(1.099f, true)]
    [InlineData(1.2f, false)]
    public void A_short_cast_reaches_exactly_travel_plus_radius(float wallFace, bool hits)
    {
        // The wall is 1 thick, so adding 0.5 to its centre puts the near face exactly at wallFace.
        _scene.Box(new Vector3(0, 0, wallFace + 0.5f), new Vector3(10, 10, 1));

        // The length works out as 0.4 + 0.4 = 0.8, and the radius adds 0.3. A face at 1.099 is met
        // after 0.799, while one at 1.2 would need 0.9.
        bool hit = PhysicsQueries.SphereCast(Vector3.Zero, 0.3f, Vector3.UnitZ, out var result, 10 * 0.04f + 0.4f, Layers.AllMask);

        Assert.Equal(hits, hit);
        if (hits)
        {
            // Distance measures the travel of the sphere's centre, so it is one radius less than
            // the distance to the face: 1.05 gives 0.75.
            Assert.Equal(wallFace - 0.3f, result.Distance, 4);
            RaycastTests.AssertNear(new Vector3(0, 0, wallFace), result.Point);
            RaycastTests.AssertNear(-Vector3.UnitZ, result.Normal);
        }
    }

    [Fact]
    public void A_cast_that_starts_overlapping_reports_distance_zero_at_the_nearest_point()
    {
        // The top of this box is at y = 1 and the sphere's lowest point at 1.2 - 0.3 = 0.9, so
        // they overlap by 0.1 before any movement.
        var touching = _scene.Box(new Vector3(0, 0.5f, 0), new Vector3(4, 1, 4));
        var ahead = _scene.Sphere(new Vector3(0, 0, 10), 1f);

        Assert.True(PhysicsQueries.SphereCast(new Vector3(0, 1.2f, 0), 0.3f, Vector3.UnitZ, out var hit, 20f));
        var hits = new RayHit[4];
        int n = PhysicsQueries.SphereCastAll(new Vector3(0, 1.2f, 0), 0.3f, Vector3.UnitZ, hits, 20f);

        Assert.Same(touching, hit.Collider);
        Assert.Equal(0f, hit.Distance);
        RaycastTests.AssertNear(new Vector3(0, 1f, 0), hit.Point);
        // For a starting overlap the normal is the reverse of the cast direction, not the upward
        // normal of the box's top face.
        RaycastTests.AssertNear(-Vector3.UnitZ, hit.Normal);
        Assert.Equal(2, n);
        Assert.Same(touching, hits[0].Collider);
        Assert.Same(ahead, hits[1].Collider);
        // The centres pass 1.2 apart in height and the radii add up to 1.3, so contact comes at 10
        // - √(1.69 - 1.44) = 9.5.
        Assert.True(hits[1].Distance > 8f);
    }

    [Fact]
    public void Sweeps_meet_box_edges_spheres_and_capsules_on_their_rounded_reach()
    {
        var box = _scene.Box(new Vector3(0, 0, 10), new Vector3(2, 2, 2));
        // Passing 1.2 above the box's top edge, a sphere of 0.5 grazes the edge capsule.
        var origin = new Vector3(0, 1.2f, 0);

        Assert.True(PhysicsQueries.SphereCast(origin, 0.5f, Vector3.UnitZ, out var edge, 20f));
        Assert.Same(box, edge.Collider);
        // The centre passes 0.2 above the edge at y = 1, z = 9. Contact comes when it is 0.5 from
        // the edge, so it stops √(0.25 - 0.04) = 0.458 before z = 9, at 8.542.
        float expected = 9f - MathF.Sqrt(0.25f - 0.04f);
        Assert.Equal(expected, edge.Distance, 3);
        RaycastTests.AssertNear(new Vector3(0, 1, 9), edge.Point, 1e-3f);
        // At 1.6 the centre passes 0.6 above the top face, more than the radius of 0.5, so the
        // sphere clears the box.
        Assert.False(PhysicsQueries.SphereCast(new Vector3(0, 1.6f, 0), 0.5f, Vector3.UnitZ, out _, 20f));

        var capsule = _scene.Capsule(new Vector3(10, 0, 0), 0.5f, 3f);
        // The upright capsule is straight up to y = 3 / 2 - 0.5 = 1, so at 0.8 the sphere meets
        // its side: 10 - 0.5 - 0.25 = 9.25.
        Assert.True(PhysicsQueries.SphereCast(new Vector3(0, 0.8f, 0), 0.25f, Vector3.UnitX, out var side, 20f));
        Assert.Same(capsule, side.Collider);
        Assert.Equal(9.25f, side.Distance, 3);
    }

    [Fact]
    public void Sphere_cast_buffer_is_sorted_and_capped_and_honours_mask_and_triggers()
    {
        var near = _scene.Sphere(new Vector3(0, 0, 5), 1f, name: "near");
        _scene.Sphere(new Vector3(0, 0, 10), 1f, trigger: true, name: "trigger");
        _scene.Sphere(new Vector3(0, 0, 15), 1f, layer: PassThroughLayer, name: "drone");
        var far = _scene.Sphere(new Vector3(0, 0, 20), 1f, name: "far");
        // Inverting the single-layer mask leaves the other layers switched on, so just the sphere
        // at z = 15 is filtered out by layer.
        int mask = ~Layers.MaskOf(PassThroughLayer);
        var one = new RayHit[1];
        var many = new RayHit[8];

        int solidOnly = PhysicsQueries.SphereCastAll(Vector3.Zero, 0.5f, Vector3.UnitZ, many, 50f, mask, TriggerRule.Ignore);
        Assert.Equal(2, solidOnly);
        Assert.Same(near, many[0].Collider);
        Assert.Same(far, many[1].Collider);
        // Without TriggerRule.Ignore the trigger at z = 10 counts as well, which raises the result
        // from 2 to 3.
        Assert.Equal(3, PhysicsQueries.SphereCastAll(Vector3.Zero, 0.5f, Vector3.UnitZ, many, 50f, mask));
        Assert.Equal(1, PhysicsQueries.SphereCastAll(Vector3.Zero, 0.5f, Vector3.UnitZ, one, 50f, mask));
        Assert.Same(near, one[0].Collider);
        // Contact comes when the centres are 1 + 0.5 apart, so the travel is 5 - 1.5 = 3.5.
        Assert.Equal(3.5f, one[0].Distance, 3);
    }
}
