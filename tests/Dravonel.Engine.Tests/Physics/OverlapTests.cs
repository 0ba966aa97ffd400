/*
 * Checks the sphere and box overlap queries, and that queries see changes to colliders without a
 * step or an explicit sync in between. The first tests cover order, full buffers, masks, triggers
 * and turned boxes. The later ones move, disable, destroy or re-parent a collider and query again
 * straight away, by overlap or by a ray from above that also tells which RigidBody the collider
 * belongs to.
 */
using System.Numerics;
using Dravonel.Engine.Objects;
using Dravonel.Engine.Physics;
using PhysicsQueries = Dravonel.Engine.Physics.Physics;

namespace Dravonel.Engine.Tests.Physics;

[Collection("Engine")]
public sealed class OverlapTests : IDisposable
{
    // Two user layers; data would write their combined mask as the number 262400.
    private const int VehicleLayer = 8;
    /// <summary>
    /// Bit 8 is 256 and bit 18 is 262144, which add up to that number.
    /// </summary>
    private const int InfantryLayer = 18;

    private readonly PhysicsScene _scene = new();

    public void Dispose() => _scene.Dispose();

    [Fact]
    public void Overlap_sphere_returns_touching_colliders_nearest_first_and_keeps_the_nearest_when_full()
    {
        // Added first although it is the farthest hit, so the expected order can't come from the
        // order of creation. The distances to the surfaces are 0 for containing, 2 for mid and 4
        // for far; outside starts at 5.5, beyond the radius of 5.
        var far = _scene.Box(new Vector3(0, 0, 4.5f), Vector3.One, name: "far");
        var containing = _scene.Sphere(Vector3.Zero, 0.5f, name: "containing");
        var mid = _scene.Capsule(new Vector3(2.5f, 0, 0), 0.5f, 2f, name: "mid");
        _scene.Box(new Vector3(0, 0, 6f), Vector3.One, name: "outside");
        var all = new Collider[64];
        var two = new Collider[2];

        int n = PhysicsQueries.OverlapSphere(Vector3.Zero, 5f, all);
        // The count is what was written, not what was found: three colliders touch, but the buffer
        // holds two.
        int m = PhysicsQueries.OverlapSphere(Vector3.Zero, 5f, two);

        Assert.Equal(new Collider[] { containing, mid, far }, all.Take(n));
        Assert.Equal(2, m);
        Assert.Equal(new Collider[] { containing, mid }, two);
    }

    [Fact]
    public void Masks_and_trigger_rule_filter_overlaps()
    {
        _scene.Sphere(new Vector3(1, 0, 0), 0.5f, layer: Layers.Ground, name: "ground");
        var vehicle = _scene.Sphere(new Vector3(2, 0, 0), 0.5f, layer: VehicleLayer, name: "vehicle");
        var infantry = _scene.Sphere(new Vector3(3, 0, 0), 0.5f, layer: InfantryLayer, trigger: true, name: "infantry");
        var buffer = new Collider[16];

        // The ground sphere is nearest, but its layer isn't in the mask. Triggers are included
        // unless the rule says otherwise, so infantry is found.
        int targets = PhysicsQueries.OverlapSphere(Vector3.Zero, 5f, buffer, 262400);
        Assert.Equal(new Collider[] { vehicle, infantry }, buffer.Take(targets));
        Assert.Equal(1, PhysicsQueries.OverlapSphere(Vector3.Zero, 5f, buffer, 262400, TriggerRule.Ignore));
        Assert.True(PhysicsQueries.CheckSphere(Vector3.Zero, 5f, Layers.MaskOf(InfantryLayer)));
        Assert.False(PhysicsQueries.CheckSphere(Vector3.Zero, 5f, Layers.MaskOf(InfantryLayer), TriggerRule.Ignore));
        // The nearest surface is at 1 - 0.5 = 0.5, just out of reach of 0.4.
        Assert.False(PhysicsQueries.CheckSphere(Vector3.Zero, 0.4f));
    }

    [Fact]
    public void Overlap_box_sees_turned_boxes_by_their_true_shape()
    {
        var turned = _scene.Box(new Vector3(2.2f, 0, 0), new Vector3(1, 1, 1), rotation: Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 4));
        var buffer = new Collider[4];

        // Its corner reaches to 2.2 - 0.707 = 1.49, inside a box reaching x = 1.6; unturned it would stop at 1.7.
        Assert.Equal(1, PhysicsQueries.OverlapBox(Vector3.Zero, new Vector3(1.6f, 1, 1), buffer, Quaternion.Identity));
        Assert.Same(turned, buffer[0]);
        // A reach of 1.45 stops just short of the corner at 1.49.
        Assert.False(PhysicsQueries.CheckBox(Vector3.Zero, new Vector3(1.45f, 1, 1), Quaternion.Identity));
    }

    [Fact]
    public void Queries_follow_moved_disabled_and_destroyed_colliders_at_once()
    {
        var sphere = _scene.Sphere(new Vector3(10, 0, 0), 1f);
        var buffer = new Collider[4];
        Assert.Equal(0, PhysicsQueries.OverlapSphere(Vector3.Zero, 1f, buffer));

        // The near side is now at 1.5 - 1 = 0.5, within the query's radius of 1.
        sphere.Transform.Position = new Vector3(1.5f, 0, 0);
        Assert.Equal(1, PhysicsQueries.OverlapSphere(Vector3.Zero, 1f, buffer));

        sphere.Enabled = false;
        Assert.Equal(0, PhysicsQueries.OverlapSphere(Vector3.Zero, 1f, buffer));
        sphere.Enabled = true;
        Assert.Equal(1, PhysicsQueries.OverlapSphere(Vector3.Zero, 1f, buffer));

        sphere.GameObject.SetActive(false);
        Assert.Equal(0, PhysicsQueries.OverlapSphere(Vector3.Zero, 1f, buffer));
        // Active again before it is destroyed, so the last 0 is due to the destruction and not to
        // the inactive object.
        sphere.GameObject.SetActive(true);

        EngineObject.Destroy(sphere.GameObject);
        Assert.Equal(0, PhysicsQueries.OverlapSphere(Vector3.Zero, 1f, buffer));
    }

    [Fact]
    public void A_parent_moving_carries_its_childs_collider()
    {
        var parent = new GameObject("parent");
        var child = new GameObject("child");
        // With false the child keeps its local pose, so it ends up at (20, 0, 1) once the parent
        // has moved.
        child.Transform.SetParent(parent.Transform, false);
        child.Transform.LocalPosition = new Vector3(0, 0, 1);
        var sphere = child.AddComponent<SphereCollider>();
        sphere.Radius = 0.25f;
        // The body is added to the parent after the child's collider exists, and the hit must
        // still name it as the owner.
        var body = parent.AddComponent<RigidBody>();

        parent.Transform.Position = new Vector3(20, 0, 0);

        Assert.True(PhysicsQueries.Raycast(new Vector3(20, 10, 1), -Vector3.UnitY, out var hit));
        Assert.Same(sphere, hit.Collider);
        Assert.Same(body, hit.RigidBody);
        // The ray starts at height 10 and the sphere's top is at 0.25.
        Assert.Equal(9.75f, hit.Distance, 3);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_collider_moved_under_another_body_belongs_to_it_from_the_next_query(bool worldPositionStays)
    {
        var first = new GameObject("first");
        var firstBody = first.AddComponent<RigidBody>();
        var second = new GameObject("second");
        second.Transform.Position = new Vector3(0, 0, 5);
        var secondBody = second.AddComponent<RigidBody>();
        var child = new GameObject("child");
        child.Transform.SetParent(first.Transform, false);
        var sphere = child.AddComponent<SphereCollider>();
        sphere.Radius = 0.5f;
        // This first query ties the collider to the first body, so the later ones show that the
        // owner is worked out anew.
        Assert.True(PhysicsQueries.Raycast(new Vector3(0, 10, 0), -Vector3.UnitY, out var before));
        Assert.Same(firstBody, before.RigidBody);

        child.Transform.SetParent(second.Transform, worldPositionStays);
        // With true the child stays at the origin, with false it jumps to (0, 0, 5) with its new
        // parent. Reading the position lets one ray serve both cases.
        var at = child.Transform.Position;
        Assert.True(PhysicsQueries.Raycast(at + new Vector3(0, 10, 0), -Vector3.UnitY, out var after));
        Assert.Same(sphere, after.Collider);
        Assert.Same(secondBody, after.RigidBody);

        // With no parent there is no body above the collider, so the hit still happens but carries
        // none.
        child.Transform.SetParent(null);
        Assert.True(PhysicsQueries.Raycast(child.Transform.Position + new Vector3(0, 10, 0), -Vector3.UnitY, out var loose));
        Assert.Null(loose.RigidBody);
    }
}
