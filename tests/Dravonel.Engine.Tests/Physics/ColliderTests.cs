/*
 * Checks three things about colliders: the geometry they report, that copies made from a template
 * are separate, and that a box can grow and shrink and still be found by queries. Each test places
 * colliders through its own PhysicsScene, then reads them directly or through the static physics
 * queries. Expected points and extents are compared by RaycastTests.AssertNear.
 */
using System.Numerics;
using Dravonel.Engine.Objects;
using Dravonel.Engine.Physics;

namespace Dravonel.Engine.Tests.Physics;

/// <summary>
/// xUnit runs the classes of one collection one after another, which matters here because the
/// physics queries are static and so shared between tests.
/// </summary>
[Collection("Engine")]
public sealed class ColliderTests : IDisposable
{
    private readonly PhysicsScene _scene = new();

    public void Dispose() => _scene.Dispose();

    [Fact]
    public void Closest_point_lies_on_the_surface_or_is_the_point_itself_inside()
    {
        var box = _scene.Box(new Vector3(0, 0, 0), new Vector3(2, 2, 2));
        var sphere = _scene.Sphere(new Vector3(10, 0, 0), 1f);
        var capsule = _scene.Capsule(new Vector3(20, 0, 0), 0.5f, 3f);

        // The box reaches 1 from its centre on each axis, so each coordinate is clamped to -1..1
        // by itself: (5, 0.5, 0) gives (1, 0.5, 0).
        RaycastTests.AssertNear(new Vector3(1, 0.5f, 0), box.ClosestPoint(new Vector3(5, 0.5f, 0)));
        RaycastTests.AssertNear(new Vector3(1, 1, 1), box.ClosestPoint(new Vector3(3, 3, 3)));
        RaycastTests.AssertNear(new Vector3(0.2f, 0.1f, 0), box.ClosestPoint(new Vector3(0.2f, 0.1f, 0)));
        RaycastTests.AssertNear(new Vector3(10, 1, 0), sphere.ClosestPoint(new Vector3(10, 5, 0)));
        // The capsule's height includes its round caps, so the top is at 3 / 2 = 1.5 and not at
        // 1.5 + 0.5.
        RaycastTests.AssertNear(new Vector3(20, 1.5f, 0), capsule.ClosestPoint(new Vector3(20, 9, 0)));
        RaycastTests.AssertNear(new Vector3(20.5f, 0.3f, 0), capsule.ClosestPoint(new Vector3(23, 0.3f, 0)));
    }

    [Fact]
    public void Bounds_follow_offsets_rotation_and_scale()
    {
        var box = _scene.Box(new Vector3(5, 0, 0), new Vector3(2, 4, 2), rotation: Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2));
        box.Center = new Vector3(0, 1, 0);
        var sphere = _scene.Sphere(Vector3.Zero, 0.5f);
        // A sphere stays round under uneven scale and takes the largest factor: 0.5 * 3 = 1.5 on
        // all three axes.
        sphere.Transform.LocalScale = new Vector3(1, 3, 1);
        var lying = _scene.Capsule(new Vector3(0, 0, 10), 0.5f, 4f, CapsuleAxis.Z);

        // Turned a quarter about z, the box's local up (with its offset) points along -x.
        RaycastTests.AssertNear(new Vector3(4, 0, 0), box.Bounds.Center);
        // The half size (1, 2, 1) has x and y swapped by the quarter turn.
        RaycastTests.AssertNear(new Vector3(2, 1, 1), box.Bounds.Extents);
        RaycastTests.AssertNear(new Vector3(1.5f, 1.5f, 1.5f), sphere.Bounds.Extents);
        RaycastTests.AssertNear(new Vector3(0.5f, 0.5f, 2f), lying.Bounds.Extents);
    }

    [Fact]
    public void A_copied_collider_is_its_own_entry_in_the_world()
    {
        var template = GameObject.CreateTemplate("crate");
        template.AddComponent<BoxCollider>().Size = new Vector3(2, 2, 2);

        var first = GameObject.Instantiate(template, new Vector3(0, 0, 5), Quaternion.Identity);
        var second = GameObject.Instantiate(template, new Vector3(0, 0, 10), Quaternion.Identity);
        // The nearer copy goes, so the ray must reach the second one, whose near face is at 10 - 1
        // = 9. A hit at 4 would mean the destroyed copy was still in the world.
        EngineObject.Destroy(first);
        _scene.Host.Step();

        Assert.True(Dravonel.Engine.Physics.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit));
        Assert.Same(second.GetComponent<BoxCollider>(), hit.Collider);
        Assert.Equal(9f, hit.Distance, 4);
    }

    [Fact]
    public void A_collider_resized_to_cover_the_level_and_back_stays_findable()
    {
        var slab = _scene.Box(new Vector3(0, -0.5f, 0), new Vector3(2, 1, 2));
        _scene.Box(new Vector3(60, 0.5f, 60), Vector3.One);
        var buffer = new Collider[4];

        slab.Size = new Vector3(400, 1, 400);
        Assert.True(Dravonel.Engine.Physics.Physics.Raycast(new Vector3(150, 10, -150), -Vector3.UnitY, out var far));
        Assert.Same(slab, far.Collider);
        // The slab's top is at y = 0 and the small box stands on it from 0 to 1, so the sphere
        // touches both.
        Assert.Equal(2, Dravonel.Engine.Physics.Physics.OverlapSphere(new Vector3(60, 0, 60), 1f, buffer));

        slab.Size = new Vector3(2, 1, 2);
        // The slab now ends at 1 on x and z. A stale entry from its large size would still be hit
        // at 150.
        Assert.False(Dravonel.Engine.Physics.Physics.RaycastAny(new Vector3(150, 10, -150), -Vector3.UnitY));
        Assert.True(Dravonel.Engine.Physics.Physics.Raycast(new Vector3(0, 10, 0), -Vector3.UnitY, out var near));
        Assert.Same(slab, near.Collider);
    }
}
