/*
 * Checks that physics keeps up with transforms, collider settings, hierarchy changes and terrain
 * edits, and that a sync reads no more colliders than it has to. The constructor fills _row with
 * still boxes and syncs once, so each test starts with nothing pending. One test then counts the
 * work through World.LastSyncReads after explicit syncs. The others never call SyncTransforms
 * themselves: they change objects and query straight away, mostly through HitAt, so the query
 * itself has to see the change.
 */
using System.Numerics;
using Dravonel.Engine.Objects;
using Dravonel.Engine.Physics;
using PhysicsQueries = Dravonel.Engine.Physics.Physics;

namespace Dravonel.Engine.Tests.Physics;

[Collection("Engine")]
public sealed class SyncTests : IDisposable
{
    private static readonly Vector3 Down = -Vector3.UnitY;

    private readonly PhysicsScene _scene = new();
    private readonly List<BoxCollider> _row = new();

    public SyncTests()
    {
        // A row of still boxes along x, one every 4 units, queried from above.
        for (var i = 0; i < 50; i++)
        {
            // Box i stands at x = 4i, so box 9 is at 36 and box 10 at 40. The gaps of 3 between
            // boxes keep a downward ray at one box from touching its neighbour.
            _row.Add(_scene.Box(new Vector3(i * 4f, 0f, 0f), Vector3.One, name: "box " + i));
        }

        // Takes in the new boxes now. Otherwise their creation would show up in the first read
        // count of the sync test.
        PhysicsQueries.SyncTransforms();
    }

    /// <summary>
    /// Looked up on each use instead of being stored. The null-forgiving mark relies on _scene
    /// having been created first, which field initialisers guarantee.
    /// </summary>
    private static PhysicsWorld World => PhysicsWorld.ForCurrentRuntime()!;

    public void Dispose() => _scene.Dispose();

    [Fact]
    public void A_sync_reads_only_the_colliders_that_moved_or_changed()
    {
        var reads = new List<int>();
        // Nothing changed since the constructor's sync, so this one must read 0 of the 50 boxes.
        PhysicsQueries.SyncTransforms();
        reads.Add(World.LastSyncReads);

        _row[3].Transform.Position += Vector3.UnitZ;
        // Moved twice before the sync: still read once.
        _row[3].Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.3f);
        // A size change without a move must also mark the collider. Together with box 3 this makes
        // 2 reads.
        _row[7].Size = new Vector3(2f, 1f, 1f);
        PhysicsQueries.SyncTransforms();
        reads.Add(World.LastSyncReads);

        // A transform with no collider moves nothing physics holds.
        new GameObject("bare").Transform.Position = Vector3.One;
        PhysicsQueries.SyncTransforms();
        reads.Add(World.LastSyncReads);

        // The pose it already has, written again (as a simulation writes its objects every frame):
        // nothing moved, so nothing is read; a changed rotation alone is read.
        var pose = _row[3].Transform;
        pose.SetPositionAndRotation(pose.Position, pose.Rotation);
        pose.LocalScale = pose.LocalScale;
        PhysicsQueries.SyncTransforms();
        reads.Add(World.LastSyncReads);
        // The position is written back unchanged, so the one expected read is due to the turn from
        // 0.3 to 0.4 radians.
        pose.SetPositionAndRotation(pose.Position, Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.4f));
        PhysicsQueries.SyncTransforms();
        reads.Add(World.LastSyncReads);

        // In order: nothing pending, boxes 3 and 7, the bare object, the same pose again, and the
        // new rotation.
        Assert.Equal(new[] { 0, 2, 0, 0, 1 }, reads);
    }

    [Fact]
    public void Queries_see_moved_added_removed_and_parent_moved_colliders()
    {
        var parent = new GameObject("carrier");
        var child = _scene.Sphere(Vector3.Zero, 0.5f, name: "carried");
        // With worldPositionStays false the local pose is kept, and the next line then places the
        // child 10 along z from its parent.
        child.Transform.SetParent(parent.Transform, worldPositionStays: false);
        child.Transform.LocalPosition = new Vector3(0f, 0f, 10f);
        Assert.True(HitAt(new Vector3(0f, 0f, 10f), out var hit) && hit == child);

        // Only the parent moves: the child's collider follows it.
        parent.Transform.Position = new Vector3(100f, 0f, 0f);
        // The old place has to be empty as well: a stale copy left behind would still be hit here.
        Assert.False(HitAt(new Vector3(0f, 0f, 10f), out _));
        Assert.True(HitAt(new Vector3(100f, 0f, 10f), out hit) && hit == child);

        // Box 5 started at x = 20, z = 0, so the two checks below cover the place it left and the
        // place it reached.
        _row[5].Transform.Position = new Vector3(20f, 0f, 30f);
        Assert.False(HitAt(new Vector3(20f, 0f, 0f), out _));
        Assert.True(HitAt(new Vector3(20f, 0f, 30f), out hit) && hit == _row[5]);

        var added = _scene.Box(new Vector3(-8f, 0f, 0f), Vector3.One, name: "added");
        Assert.True(HitAt(new Vector3(-8f, 0f, 0f), out hit) && hit == added);

        // One box is destroyed and its neighbour merely disabled; both must vanish from queries,
        // while box 11 at x = 44 stays.
        EngineObject.DestroyImmediate(_row[9].GameObject);
        _row[10].Enabled = false;
        Assert.False(HitAt(new Vector3(36f, 0f, 0f), out _));
        Assert.False(HitAt(new Vector3(40f, 0f, 0f), out _));
        Assert.True(HitAt(new Vector3(44f, 0f, 0f), out hit) && hit == _row[11]);

        // Re-enabled where it was moved to while off.
        _row[10].Transform.Position = new Vector3(40f, 0f, 12f);
        _row[10].Enabled = true;
        Assert.True(HitAt(new Vector3(40f, 0f, 12f), out hit) && hit == _row[10]);
    }

    [Fact]
    public void Colliders_follow_parents_they_are_moved_under_or_copied_with()
    {
        var first = new GameObject("first carrier");
        var second = new GameObject("second carrier");
        var carried = _scene.Sphere(new Vector3(0f, 0f, 20f), 0.5f, name: "carried");
        // Keeping the world position leaves the sphere at z = 20 under a parent at the origin, so
        // moving that parent by 10 in x carries it to (10, 0, 20).
        carried.Transform.SetParent(first.Transform, worldPositionStays: true);
        first.Transform.Position = new Vector3(10f, 0f, 0f);
        Assert.True(HitAt(new Vector3(10f, 0f, 20f), out var hit) && hit == carried);

        // Moved under the second carrier: the first one no longer carries it.
        carried.Transform.SetParent(second.Transform, worldPositionStays: true);
        first.Transform.Position = new Vector3(50f, 0f, 0f);
        second.Transform.Position = new Vector3(0f, 0f, 10f);
        // The sphere joined the second carrier at (10, 0, 20). The carrier's move of 10 in z puts
        // it at (10, 0, 30), and the first carrier's move to 50 must not count.
        Assert.True(HitAt(new Vector3(10f, 0f, 30f), out hit) && hit == carried);

        // A copy of the carrier carries a copy of the collider, which follows the copy alone.
        var copy = GameObject.Instantiate(second);
        copy.Transform.Position = new Vector3(-30f, 0f, 10f);
        // The offset from the carrier is (10, 0, 20), so a copy at (-30, 0, 10) holds its sphere
        // at (-20, 0, 30). The parent check shows that the hit belongs to the copy.
        Assert.True(HitAt(new Vector3(-20f, 0f, 30f), out hit) && hit != carried && hit!.GameObject.Transform.IsChildOf(copy.Transform));
        Assert.True(HitAt(new Vector3(10f, 0f, 30f), out hit) && hit == carried);
    }

    [Fact]
    public void A_collider_deep_under_bare_objects_follows_the_top_one_however_it_joined()
    {
        var top = new GameObject("top");
        var middle = new GameObject("middle");
        var bare = new GameObject("bare sibling");
        // A sibling without a collider shares the parent, so the chain holds a branch with nothing
        // for physics to follow.
        bare.Transform.SetParent(middle.Transform);
        var carried = _scene.Sphere(new Vector3(0f, 0f, 20f), 0.5f, name: "carried");
        carried.Transform.SetParent(middle.Transform, worldPositionStays: true);
        middle.Transform.SetParent(top.Transform, worldPositionStays: true); // joins with its collider below
        top.Transform.Position = new Vector3(10f, 0f, 0f);
        Assert.True(HitAt(new Vector3(10f, 0f, 20f), out var hit) && hit == carried);

        // Off, moved, on again: counted out of the chain and back in.
        carried.Enabled = false;
        top.Transform.Position = new Vector3(30f, 0f, 0f);
        Assert.False(HitAt(new Vector3(30f, 0f, 20f), out _));
        carried.Enabled = true;
        // This move comes after the collider is back on, so it is found at x = 60 only if the link
        // to the top object was restored.
        top.Transform.Position = new Vector3(60f, 0f, 0f);
        Assert.True(HitAt(new Vector3(60f, 0f, 20f), out hit) && hit == carried);
    }

    [Fact]
    public void Terrain_heights_edited_in_place_are_seen_without_a_move()
    {
        var terrain = _scene.SlopedTerrain(new Vector3(0f, -50f, 100f), 20f, 0f);
        var data = terrain.EffectiveData!;
        // Queries once before the edit, so the new heights must replace a surface that physics has
        // already used.
        Assert.True(PhysicsQueries.Raycast(new Vector3(10f, 0f, 110f), Down, out var before, 100f));

        var heights = new float[data.Resolution, data.Resolution];
        for (var z = 0; z < data.Resolution; z++)
        {
            for (var x = 0; x < data.Resolution; x++)
            {
                heights[z, x] = 0.5f;
            }
        }

        // The array is indexed [z, x] and the edit touches no transform, so the change has to
        // reach physics through the terrain data itself.
        data.SetHeights(heights);
        Assert.True(PhysicsQueries.Raycast(new Vector3(10f, 0f, 110f), Down, out var after, 100f));
        Assert.True(after.Point.Y > before.Point.Y + 0.1f);
    }

    /// <summary>
    /// Drops a ray from 20 above the point to 20 below it and returns the first collider met, or
    /// null on a miss. The tests compare that collider too, since a hit alone could come from
    /// another object.
    /// </summary>
    private static bool HitAt(Vector3 ground, out Collider? collider)
    {
        var hit = PhysicsQueries.Raycast(ground + new Vector3(0f, 20f, 0f), Down, out var rayHit, 40f);
        collider = hit ? rayHit.Collider : null;
        return hit;
    }
}
