/*
 * Compares the physics queries with a plain loop over all colliders in a pseudo-random world. The
 * constructor places the colliders, syncs them, and then changes some layers and positions, so the
 * search structure has to cope with entries that are no longer as they joined. Each theory runs
 * once per mask, syncs again, and fires seeded rays or spheres at the world. Hits and InMask give
 * the expected answer from each collider's cached shape and current layer.
 */
using System.Numerics;
using Dravonel.Engine.Mathx;
using Dravonel.Engine.Physics;
using PhysicsQueries = Dravonel.Engine.Physics.Physics;

namespace Dravonel.Engine.Tests.Physics;

/// <summary>
/// The broadphase passes by branches without the layers a query asks for: every query must still find
/// exactly what a look at every collider finds, after colliders moved and changed layers.
/// </summary>
[Collection("Engine")]
public sealed class LayeredQueryTests : IDisposable
{
    /// <summary>
    /// Layer 20 is left out on purpose of this list, as one of the masks below must match nothing.
    /// </summary>
    private static readonly int[] PlacedLayers = [Layers.Default, Layers.Ground, 8, 18];

    private readonly PhysicsScene _scene = new();
    private readonly List<Collider> _colliders = new();

    public LayeredQueryTests()
    {
        // A fixed seed builds the same world for every test and run, so a failure can be repeated.
        var random = new SeededRandom(4711);
        for (int i = 0; i < 240; i++)
        {
            var at = new Vector3(random.Range(-30f, 30f), random.Range(0f, 6f), random.Range(-30f, 30f));
            var layer = PlacedLayers[random.Range(0, PlacedLayers.Length)];
            _colliders.Add(i % 3 == 0
                ? _scene.Sphere(at, random.Range(0.3f, 1.5f), layer)
                : _scene.Box(at, new Vector3(random.Range(0.4f, 3f), random.Range(0.4f, 3f), random.Range(0.4f, 3f)), layer));
        }

        // The slab is wide enough for the broadphase's list of huge colliders.
        _colliders.Add(_scene.Box(new Vector3(0f, -1f, 0f), new Vector3(200f, 1f, 200f), Layers.Ground));
        // Enters the colliders with their first layers and places; without it the changes below
        // would happen before they joined.
        PhysicsQueries.SyncTransforms();

        // Layer changes after the colliders joined (queries go by them before any sync), and some moves.
        for (int i = 0; i < _colliders.Count; i += 7)
        {
            // Steps through the four layers in turn: collider 0 gets the first, 7 the second, 28
            // the first again.
            _colliders[i].GameObject.Layer = PlacedLayers[(i / 7) % PlacedLayers.Length];
        }

        for (int i = 3; i < _colliders.Count; i += 11)
        {
            _colliders[i].Transform.Position += new Vector3(random.Range(-8f, 8f), 0f, random.Range(-8f, 8f));
        }

        // The last collider is the slab, which moves from Ground to 8. A query for Ground must now
        // miss it and one for 8 must find it.
        _colliders[^1].GameObject.Layer = 8;
    }

    public void Dispose() => _scene.Dispose();

    /// <summary>
    /// A single layer, two layers together, all layers, and a layer with no collider, where each
    /// query must come back empty.
    /// </summary>
    public static TheoryData<int> Masks => new() { 1 << Layers.Default, 1 << Layers.Ground, (1 << 8) | (1 << 18), Layers.AllMask, 1 << 20 };

    [Theory]
    [MemberData(nameof(Masks))]
    public void Rays_find_what_every_collider_of_the_mask_gives(int mask)
    {
        var random = new SeededRandom(mask);
        // More room than the 241 colliders need, so results are never cut off.
        var results = new RayHit[400];
        // Hits reads the cached shapes directly, so they must be up to date before the first
        // expected result is worked out.
        PhysicsQueries.SyncTransforms();
        for (int i = 0; i < 150; i++)
        {
            var origin = new Vector3(random.Range(-35f, 35f), random.Range(-0.5f, 8f), random.Range(-35f, 35f));
            // The sum is between 0.8 and 1.2 long, so it is never zero but seldom a unit vector,
            // which tests that the queries normalise it.
            var direction = random.OnUnitSphere + new Vector3(0f, 0.2f, 0f);
            var length = i % 4 == 0 ? float.PositiveInfinity : random.Range(2f, 60f);
            // The queries divide the direction by its length, and so does the look at every collider.
            var expected = Hits(origin, direction / direction.Length(), length, mask);

            var count = PhysicsQueries.RaycastAll(origin, direction, results, length, mask);
            // Distances are compared exactly and in order, so both sides must do the same
            // arithmetic.
            Assert.Equal(expected.Select(hit => (hit.Collider, hit.Distance)), results.Take(count).Select(hit => (hit.Collider!, hit.Distance)));
            Assert.Equal(expected.Count > 0, PhysicsQueries.RaycastAny(origin, direction, length, mask));
            Assert.Equal(expected.Count > 0, PhysicsQueries.Raycast(origin, direction, out var closest, length, mask));
            Assert.Equal(expected.Count > 0 ? expected[0].Collider : null, closest.Collider);
        }
    }

    [Theory]
    [MemberData(nameof(Masks))]
    public void Overlaps_find_what_every_collider_of_the_mask_gives(int mask)
    {
        var random = new SeededRandom(mask ^ 0x5EED);
        var results = new Collider[400];
        PhysicsQueries.SyncTransforms();
        for (int i = 0; i < 100; i++)
        {
            var center = new Vector3(random.Range(-35f, 35f), random.Range(-1f, 7f), random.Range(-35f, 35f));
            var radius = random.Range(0.5f, 9f);
            var expected = _colliders.Where(c => InMask(c, mask) && ShapeQueries.OverlapsSphere(c.CachedShape, center, radius)).ToHashSet();

            var count = PhysicsQueries.OverlapSphere(center, radius, results, mask);
            // Compared as sets, so the order of the overlaps plays no part here.
            Assert.Equal(expected, results.Take(count).ToHashSet());
            Assert.Equal(expected.Count > 0, PhysicsQueries.CheckSphere(center, radius, mask));
        }
    }

    /// <summary>
    /// Tests every collider and sorts the hits nearest first, as RaycastAll does. The direction
    /// must have unit length, or the distances would not match those of the queries.
    /// </summary>
    private List<(Collider Collider, float Distance)> Hits(Vector3 origin, Vector3 direction, float length, int mask)
    {
        var hits = new List<(Collider Collider, float Distance)>();
        foreach (var collider in _colliders)
        {
            if (InMask(collider, mask) && ShapeQueries.Raycast(collider.CachedShape, origin, direction, length, out var distance, out _))
            {
                hits.Add((collider, distance));
            }
        }

        return hits.OrderBy(hit => hit.Distance).ToList();
    }

    /// <summary>
    /// Reads the layer at the time of the call, so layer changes count at once. Layer 8, for
    /// example, tests bit 256.
    /// </summary>
    private static bool InMask(Collider collider, int mask) => (mask & (1 << collider.GameObject.Layer)) != 0;
}
