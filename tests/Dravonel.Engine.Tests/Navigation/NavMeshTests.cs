/*
 * Checks baking, path finding and point sampling on the static NavMesh, without agents. The
 * constructor only places the boxes. Tests that need a mesh bake it themselves, which lets one add
 * an obstacle first and another check the unbaked state. A path query fills a NavPath supplied by
 * the caller, and the tests judge its status, its corners and the legs between them.
 */
using System.Numerics;
using Dravonel.Engine.Navigation;
using Dravonel.Engine.Physics;
using Dravonel.Engine.Tests.Physics;

namespace Dravonel.Engine.Tests.Navigation;

[Collection("Engine")]
public sealed class NavMeshTests : IDisposable
{
    private readonly PhysicsScene _scene = new();

    public NavMeshTests()
    {
        // A 40 x 40 floor with a wall across the middle from z = -8 to z = 8, and a tall block standing alone.
        _scene.Box(new Vector3(0, -0.5f, 0), new Vector3(40, 1, 40), layer: Layers.Ground, name: "floor");
        _scene.Box(new Vector3(0, 1.5f, 0), new Vector3(1, 3, 16), name: "wall");
        _scene.Box(new Vector3(12, 2.5f, 12), new Vector3(4, 5, 4), name: "block");
    }

    public void Dispose() => _scene.Dispose();

    [Fact]
    public void A_path_goes_around_the_wall_on_open_ground()
    {
        Assert.True(NavMesh.Bake());
        var path = new NavPath();

        Assert.True(NavMesh.CalculatePath(new Vector3(-10, 0, 0), new Vector3(10, 0, 0), NavMesh.AllAreas, path));

        Assert.Equal(NavPathStatus.Complete, path.Status);
        var corners = path.Corners.ToArray();
        RaycastTests.AssertNear(new Vector3(-10, 0, 0), corners[0], 0.01f);
        RaycastTests.AssertNear(new Vector3(10, 0, 0), corners[^1], 0.01f);
        // The wall ends at z = 8 on either side, so going around it takes a corner beyond that.
        Assert.True(corners.Any(c => MathF.Abs(c.Z) > 8f), string.Join(" ", corners));
        // The straight line is 20, and the detour may add between 8 and 14.
        Assert.InRange(path.Length, 20f + 2 * 4f, 20f + 2 * 7f);
        for (int i = 1; i < corners.Length; i++)
        {
            Assert.True(NavMesh.CanWalkStraight(corners[i - 1], corners[i]), $"leg {i} crosses closed ground: {string.Join(" ", corners)}");
            // A second check that does not rely on the mesh: a ray one unit above the ground along
            // the leg. The mask covers only the default layer, which leaves out the floor.
            Assert.False(Dravonel.Engine.Physics.Physics.RaycastAny(corners[i - 1] + Vector3.UnitY, corners[i] - corners[i - 1], Vector3.Distance(corners[i - 1], corners[i]), Layers.MaskOf(Layers.Default)));
        }
        // String pulling leaves only a few corners, not one per cell.
        Assert.InRange(corners.Length, 3, 6);
    }

    /// <summary>
    /// Start and end lie 0.0001 to either side of x = -12, or both on the same side, so a tiny
    /// shift must not let a leg cut through closed ground.
    /// </summary>
    [Theory]
    [InlineData(-12.0001f, -11.9999f)]
    [InlineData(-11.9999f, -12.0001f)]
    [InlineData(-12.0001f, -12.0001f)]
    public void A_path_that_grazes_a_post_turns_clear_of_it_on_every_leg(float fromX, float toX)
    {
        // A post beside a straight run: the run's line touches the cells the post closes, while the
        // line to the centre of the end cell clears them.
        _scene.Box(new Vector3(-12.7f, 1f, 0f), new Vector3(1, 2, 1), name: "post");
        // Baked after the post is added, so that its cells are closed. The post spans x from -13.2
        // to -12.2, just beside the run.
        NavMesh.Bake();
        var path = new NavPath();

        Assert.True(NavMesh.CalculatePath(new Vector3(fromX, 0, -10), new Vector3(toX, 0, 10), NavMesh.AllAreas, path));

        Assert.Equal(NavPathStatus.Complete, path.Status);
        var corners = path.Corners.ToArray();
        for (int i = 1; i < corners.Length; i++)
        {
            Assert.True(NavMesh.CanWalkStraight(corners[i - 1], corners[i]), $"leg {i} crosses closed ground: {string.Join(" ", corners)}");
        }
    }

    [Fact]
    public void An_unreachable_target_gives_a_partial_path_to_the_nearest_reachable_point()
    {
        NavMesh.Bake();
        var path = new NavPath();

        // The block's top is walkable but nothing climbs up to it.
        Assert.True(NavMesh.CalculatePath(new Vector3(-10, 0, 0), new Vector3(12, 5, 12), NavMesh.AllAreas, path));

        Assert.Equal(NavPathStatus.Partial, path.Status);
        var end = path.Corners[^1];
        // Height 0 shows that the path ended on the floor and not on the block.
        Assert.Equal(0f, end.Y, 2);
        Assert.InRange(Vector3.Distance(new Vector3(end.X, 0, end.Z), new Vector3(12, 0, 12)), 2f, 4f);
    }

    [Fact]
    public void A_source_off_the_mesh_gives_no_path()
    {
        NavMesh.Bake();
        var path = new NavPath();

        // The start is 10 units past the floor's edge. It is not pulled onto the mesh, even though
        // the target is reachable.
        Assert.False(NavMesh.CalculatePath(new Vector3(0, 0, 30), new Vector3(10, 0, 0), NavMesh.AllAreas, path));
        Assert.Equal(NavPathStatus.Invalid, path.Status);
        Assert.Equal(0, path.CornerCount);
    }

    /// <summary>
    /// The cases are a point above the floor, one nearer the ground, one 5 units past the edge that
    /// is pulled back to about 20, and one above the block that finds its top at 5.
    /// </summary>
    [Theory]
    [InlineData(5f, 1.5f, 3f, 5f, 0f)]
    [InlineData(-3f, 0.8f, 1f, -3f, 0f)]
    [InlineData(25f, 0f, 10f, 20f, 0f)]
    [InlineData(12f, 7f, 3f, 12f, 5f)]
    public void Sample_position_finds_the_nearest_mesh_point_within_range(float x, float y, float range, float expectedX, float expectedY)
    {
        NavMesh.Bake();

        // Floor cases use z = 0.2. The block case adds 11.8 to reach z = 12, the block's centre.
        Assert.True(NavMesh.SamplePosition(new Vector3(x, y, 0.2f + (expectedY > 0 ? 11.8f : 0f)), out var hit, range, NavMesh.AllAreas));

        Assert.True(hit.Hit);
        // Zero decimals leaves room for the mesh to stop a little short of the floor's edge.
        Assert.Equal(expectedX, hit.Position.X, 0);
        Assert.Equal(expectedY, hit.Position.Y, 2);
        Assert.True(hit.Distance <= range);
    }

    /// <summary>
    /// In turn: 4 above the floor with range 3, 10 past the edge with range 5, and the middle of
    /// the wall, whose faces are 0.5 away with range 0.3.
    /// </summary>
    [Theory]
    [InlineData(5f, 4f, 3f)]
    [InlineData(30f, 0f, 5f)]
    [InlineData(0f, 0f, 0.3f)]
    public void Sample_position_fails_beyond_range(float x, float y, float range)
    {
        NavMesh.Bake();

        Assert.False(NavMesh.SamplePosition(new Vector3(x, y, 0), out var hit, range, NavMesh.AllAreas));
        Assert.False(hit.Hit);
    }

    [Fact]
    public void Without_a_bake_nothing_is_on_the_mesh()
    {
        // Also shows that no mesh is left over from a test that ran earlier.
        Assert.False(NavMesh.IsBaked);
        Assert.False(NavMesh.SamplePosition(Vector3.Zero, out _, 100f, NavMesh.AllAreas));
        Assert.False(NavMesh.CalculatePath(Vector3.Zero, Vector3.One, NavMesh.AllAreas, new NavPath()));
    }
}
