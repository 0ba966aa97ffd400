/*
 * Checks the geometry of the built-in meshes and the bookkeeping of the mesh type by reading
 * vertex and index arrays directly, with no window or host. Facing is tested through cross
 * products: the product of a triangle's first two edges must point to the side it is seen from.
 * Terrain is compared with its height samples and then cut into tiles, which must hold the same
 * triangles as the whole. The remaining tests cover validation messages, version counting and
 * bounds.
 */
using System.Numerics;
using Dravonel.Engine.Rendering;

namespace Dravonel.Engine.Tests.Rendering;

public sealed class MeshTests
{
    /// <summary>
    /// Each name here needs its own arm in Make, because a name without one ends up as the cone.
    /// </summary>
    public static TheoryData<string> Closed => new() { "box", "sphere", "capsule", "cylinder", "cone" };

    /// <summary>
    /// The sizes match the bounds test: a radius counts twice, so a capsule of radius 0.5 is 1
    /// wide, and its height of 3 includes the caps. Twelve segments is a multiple of four, so a
    /// ring that touches the X axis also touches the Z axis and the bounds reach the full diameter
    /// on both.
    /// </summary>
    private static Mesh Make(string name) => name switch
    {
        "box" => PrimitiveMeshes.Box(new Vector3(2f, 1f, 3f)),
        "sphere" => PrimitiveMeshes.Sphere(1f, 12, 8),
        "capsule" => PrimitiveMeshes.Capsule(0.5f, 3f, 12, 8),
        "cylinder" => PrimitiveMeshes.Cylinder(0.5f, 2f, 12),
        _ => PrimitiveMeshes.Cone(1f, 2f, 12),
    };

    /// <summary>Clockwise fronts: (b - a) x (c - a) of every triangle points away from the centre of a convex shape.</summary>
    [Theory]
    [MemberData(nameof(Closed))]
    public void Closed_primitives_face_outwards_and_are_valid(string name)
    {
        var mesh = Make(name);
        Assert.Null(mesh.Validate());
        var v = mesh.Vertices;
        var t = mesh.Triangles;
        for (int i = 0; i < t.Length; i += 3)
        {
            var n = Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]);
            // A triangle squeezed to no area, as can occur where a ring shrinks to a point, has no
            // direction to test.
            if (n.LengthSquared() < 1e-10f)
            {
                continue;
            }
            // The shapes are convex and centred on the origin, so the triangle's own centre serves
            // as the outward direction.
            var centre = (v[t[i]] + v[t[i + 1]] + v[t[i + 2]]) / 3f;
            Assert.True(Vector3.Dot(n, centre) > 0f, $"{name}: triangle {i / 3} faces inwards");
        }
    }

    [Theory]
    [InlineData("box", 2f, 1f, 3f)]
    [InlineData("sphere", 2f, 2f, 2f)]
    [InlineData("capsule", 1f, 3f, 1f)]
    [InlineData("cylinder", 1f, 2f, 1f)]
    [InlineData("cone", 2f, 2f, 2f)]
    public void Primitives_are_centred_with_the_asked_size(string name, float x, float y, float z)
    {
        var bounds = Make(name).Bounds;
        Assert.True(bounds.Center.Length() < 1e-4f);
        Assert.Equal(x, bounds.Size.X, 2);
        Assert.Equal(y, bounds.Size.Y, 2);
        Assert.Equal(z, bounds.Size.Z, 2);
    }

    [Fact]
    public void The_quad_and_plane_face_the_camera_and_the_sky()
    {
        var quad = PrimitiveMeshes.Quad();
        var q = quad.Vertices;
        // A normal towards -Z faces a camera that looks along +Z. The plane below must point up,
        // and its 2 cells per side give 3 * 3 = 9 vertices.
        var n = Vector3.Cross(q[quad.Triangles[1]] - q[quad.Triangles[0]], q[quad.Triangles[2]] - q[quad.Triangles[0]]);
        Assert.True(n.Z < 0f);
        var plane = PrimitiveMeshes.Plane(4f, 4f, 2);
        var p = plane.Vertices;
        n = Vector3.Cross(p[plane.Triangles[1]] - p[plane.Triangles[0]], p[plane.Triangles[2]] - p[plane.Triangles[0]]);
        Assert.True(n.Y > 0f);
        Assert.Equal(9, plane.VertexCount);
    }

    [Fact]
    public void The_terrain_mesh_matches_its_height_samples_and_faces_up()
    {
        var heights = new float[3, 4];
        heights[2, 1] = 0.5f;
        heights[0, 3] = 1f;
        var mesh = PrimitiveMeshes.Terrain(heights, new Vector3(30f, 10f, 20f));
        Assert.Equal(12, mesh.VertexCount);
        // Heights are indexed [z, x] and the vertices run row by row. Sample [2, 1] is vertex 2 *
        // 4 + 1 = 9, at x = 1/3 * 30 = 10, y = 0.5 * 10 = 5 and z = 2/2 * 20 = 20.
        Assert.Equal(new Vector3(10f, 5f, 20f), mesh.Vertices[2 * 4 + 1]);
        Assert.Equal(new Vector3(30f, 10f, 0f), mesh.Vertices[3]);
        Assert.All(mesh.Normals, normal => Assert.True(normal.Y > 0f));
        Assert.Equal(2 * 3 * 2, mesh.TriangleCount);
    }

    [Theory]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(16)]
    public void Grid_tiles_draw_the_same_triangles_with_the_same_vertex_data(int tileCells)
    {
        // 5 by 6 vertices: 4 by 5 cells, so tiles of 2 or 3 cells leave a narrower last row and column.
        var heights = new float[5, 6];
        for (int z = 0; z < 5; z++)
        {
            for (int x = 0; x < 6; x++)
            {
                heights[z, x] = ((x * 7) + (z * 3)) % 5 / 5f;
            }
        }
        var grid = PrimitiveMeshes.Terrain(heights, new Vector3(50f, 8f, 40f));
        // Colours made from the position tell the vertices apart, so a tile that picked up a
        // neighbour's colour would show in the comparison.
        grid.Colors = [.. grid.Vertices.Select(v => new Color(v.X / 50f, v.Y / 8f, v.Z / 40f, 1f))];

        var tiles = PrimitiveMeshes.GridTiles(grid, 5, 6, tileCells);

        // Rounded-up division per axis: tiles of 2 cells give 2 * 3 = 6, tiles of 3 give 2 * 2 =
        // 4, and tiles of 16 give a single one.
        Assert.Equal(((4 + tileCells - 1) / tileCells) * ((5 + tileCells - 1) / tileCells), tiles.Length);
        // Tiles list the triangles in another order than the grid, so both sides are sorted. A
        // lost or doubled triangle still shows, because duplicates are kept.
        Assert.Equal(Corners(grid).Order(), tiles.SelectMany(Corners).Order());
        Assert.All(tiles, tile => Assert.Null(tile.Validate()));
    }

    // Each triangle as its three corners' position, normal, uv and colour, in winding order.
    private static IEnumerable<string> Corners(Mesh mesh)
        => mesh.Triangles.Chunk(3).Select(t => string.Join(" | ", t.Select(i =>
            $"{mesh.Vertices[i]} {mesh.Normals[i]} {mesh.Uv[i]} {mesh.Colors[i]}")));

    [Fact]
    public void Validation_reports_broken_arrays()
    {
        var mesh = new Mesh("broken") { Vertices = [Vector3.Zero, Vector3.UnitX], Triangles = [0, 1, 2] };
        Assert.Contains("index 2", mesh.Validate());
        mesh.Triangles = [0, 1];
        Assert.Contains("whole number", mesh.Validate());
        // These indices are whole and in range, if degenerate, which leaves the single uv for two
        // vertices as the thing to report.
        mesh.Triangles = [0, 1, 1];
        mesh.Uv = [Vector2.Zero];
        Assert.Contains("uvs", mesh.Validate());
    }

    [Fact]
    public void Changing_arrays_bumps_the_version_and_refits_the_bounds()
    {
        var mesh = PrimitiveMeshes.Box(1f);
        int version = mesh.Version;
        mesh.Vertices = [new Vector3(-2f, 0f, 0f), new Vector3(4f, 1f, 0f), Vector3.Zero];
        Assert.True(mesh.Version > version);
        Assert.Equal(new Vector3(6f, 1f, 0f), mesh.Bounds.Size);
    }
}
