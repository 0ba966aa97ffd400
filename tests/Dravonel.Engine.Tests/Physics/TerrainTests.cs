/*
 * Checks terrain both as a height field and as a collider. The first test asks TerrainData
 * directly for heights between samples. The others place terrain through _scene and compare rays,
 * sphere sweeps and overlaps with the heights and normals the field should give. The last edits
 * the data after a query and expects the next query to meet the new surface. Sampled heights are
 * relative to the terrain's own position, so its y has to be added to compare them with world
 * hits.
 */
using System.Numerics;
using Dravonel.Engine.Physics;
using PhysicsQueries = Dravonel.Engine.Physics.Physics;

namespace Dravonel.Engine.Tests.Physics;

[Collection("Engine")]
public sealed class TerrainTests : IDisposable
{
    private readonly PhysicsScene _scene = new();

    public void Dispose() => _scene.Dispose();

    [Fact]
    public void Height_follows_the_cell_triangles_between_samples()
    {
        // Three samples over 10 units make cells 5 wide, so the middle sample sits at (5, 5). Its
        // normalised 0.5 is scaled by the height of 10 to give 5.
        var data = new TerrainData(3, new Vector3(10, 10, 10));
        // One raised sample in the middle: a pyramid over four cells.
        data.SetNormalizedHeight(1, 1, 0.5f);

        Assert.Equal(5f, data.SampleHeight(5, 5), 4);
        // This point is halfway along the diagonal from a corner at 0 to the peak at 5, so the
        // height is 2.5.
        Assert.Equal(2.5f, data.SampleHeight(2.5f, 2.5f), 4);
        // Off the diagonal the lower triangle (x >= z) holds the point.
        Assert.Equal(2.5f, data.SampleHeight(5, 2.5f), 4);
        Assert.Equal(0f, data.SampleHeight(0, 5), 4);
        // A point outside the field still yields a height instead of an error. It is 0 here, as
        // are the border samples.
        Assert.Equal(0f, data.SampleHeight(-3, 40), 4);
    }

    [Fact]
    public void Rays_from_above_land_on_the_sampled_height_with_its_normal()
    {
        var terrain = _scene.SlopedTerrain(new Vector3(-50, 2, -50), 100f, 0.5f);
        var field = terrain.GetComponent<Terrain>()!;
        var point = new Vector3(13.3f, 100, -7.1f);

        Assert.True(PhysicsQueries.Raycast(point, -Vector3.UnitY, out var down));
        Assert.Same(terrain, down.Collider);
        // The terrain stands at y = 2 and SampleHeight leaves that out, hence the added 2.
        Assert.Equal(2f + field.SampleHeight(point), down.Point.Y, 3);
        // A surface that rises 0.5 for each unit of x has the normal (-0.5, 1, 0), scaled to
        // length 1.
        RaycastTests.AssertNear(Vector3.Normalize(new Vector3(-0.5f, 1, 0)), down.Normal, 1e-3f);
        Assert.Same(field, Terrain.Active);

        // A slanted ray walks the cells until it meets the rising slope.
        Assert.True(PhysicsQueries.Raycast(new Vector3(-49, 20, 0), Vector3.Normalize(new Vector3(1, -0.2f, 0)), out var slanted));
        Assert.Equal(2f + field.SampleHeight(slanted.Point), slanted.Point.Y, 2);

        // From below the surface, looking up, nothing is hit.
        Assert.False(PhysicsQueries.RaycastAny(new Vector3(0, 1, 0), Vector3.UnitY));
        // Ten units down from y = 100 ends at 90, still above the surface.
        Assert.False(PhysicsQueries.RaycastAny(new Vector3(0, 100, 0), -Vector3.UnitY, 10f));
    }

    [Fact]
    public void Spheres_overlap_and_sweep_onto_the_surface()
    {
        // New data is flat at height 0, so the surface lies at y = 0 and the expected numbers
        // depend on the sphere's radius alone.
        var data = new TerrainData(9, new Vector3(40, 10, 40));
        var terrain = _scene.Terrain(new Vector3(-20, 0, -20), data);
        var buffer = new Collider[4];

        Assert.True(PhysicsQueries.SphereCast(new Vector3(1, 10, 1), 0.5f, -Vector3.UnitY, out var hit, 50f));
        Assert.Same(terrain, hit.Collider);
        Assert.Equal(9.5f, hit.Distance, 2);
        RaycastTests.AssertNear(new Vector3(1, 0, 1), hit.Point, 0.02f);
        RaycastTests.AssertNear(Vector3.UnitY, hit.Normal, 0.02f);

        Assert.Equal(1, PhysicsQueries.OverlapSphere(new Vector3(0, 0.4f, 0), 0.5f, buffer));
        // This sphere lies wholly below the surface, with its top at -2.5, and still counts: for
        // overlaps the ground is solid underneath. Rays from below, by contrast, pass through it.
        Assert.Equal(1, PhysicsQueries.OverlapSphere(new Vector3(0, -3f, 0), 0.5f, buffer));
        // The lowest point is 0.6 - 0.5 = 0.1 above the ground, so there is no contact.
        Assert.Equal(0, PhysicsQueries.OverlapSphere(new Vector3(0, 0.6f, 0), 0.5f, buffer));
        // Same sphere as the first overlap, but with a mask for the Default layer. The terrain is
        // on another layer, so it is left out.
        Assert.Equal(0, PhysicsQueries.OverlapSphere(new Vector3(0, 0.4f, 0), 0.5f, buffer, Layers.MaskOf(Layers.Default)));
    }

    [Fact]
    public void Changing_heights_moves_the_collider()
    {
        var data = new TerrainData(5, new Vector3(10, 10, 10));
        _scene.Terrain(Vector3.Zero, data);
        Assert.True(PhysicsQueries.Raycast(new Vector3(5, 20, 5), -Vector3.UnitY, out var before));

        // Raises all 25 samples to 0.3 of the height of 10, so the ray must land at 3 wherever it
        // meets the field.
        for (int z = 0; z < 5; z++)
        {
            for (int x = 0; x < 5; x++)
            {
                data.SetNormalizedHeight(x, z, 0.3f);
            }
        }

        Assert.True(PhysicsQueries.Raycast(new Vector3(5, 20, 5), -Vector3.UnitY, out var after));
        Assert.Equal(0f, before.Point.Y, 4);
        Assert.Equal(3f, after.Point.Y, 4);
    }
}
