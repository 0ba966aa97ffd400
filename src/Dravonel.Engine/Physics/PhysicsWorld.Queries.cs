/*
 * Answers ray, sphere sweep and overlap questions about the world's colliders. A query method
 * packs its inputs into a struct visitor, lends it by ref to the tree, which picks candidates by
 * box and layer, and then reads the result out of that visitor. The visitor applies the filter and
 * the exact test on each candidate's cached shape. Nothing here syncs transforms, normalises a
 * direction or checks a radius, so callers must do so first, as Physics does. Overlap queries that
 * fill a buffer share one scratch array, so two of them must not run at once on one world.
 */
using System.Numerics;

namespace Dravonel.Engine.Physics;

/// <summary>
/// Queries. Buffer forms keep the nearest results when more are found than fit, and return them sorted
/// nearest first: ray and sphere casts by travel, overlaps by the distance from the query centre to
/// each collider (0 when the centre is inside it).
/// </summary>
internal sealed partial class PhysicsWorld
{
    /// <summary>
    /// Sort keys for the overlap buffers, which hold bare colliders with no distance of their own.
    /// Kept between queries to avoid an allocation per call.
    /// </summary>
    private float[] _distances = new float[64];

    public bool Raycast(Vector3 origin, Vector3 dir, float maxDistance, QueryFilter filter, out RayHit hit)
    {
        // The walk writes into this very local because it is passed by ref; handed over as a copy,
        // the struct would come back without its hit.
        var visitor = new ClosestRay { World = this, Filter = filter, Origin = origin, Dir = dir };
        _tree.RayCast(origin, dir, maxDistance, 0f, filter.Layers, ref visitor);
        // Still the default value when nothing was hit, since the visitor starts zeroed.
        hit = visitor.Hit;
        return visitor.Found;
    }

    public bool RaycastAny(Vector3 origin, Vector3 dir, float maxDistance, QueryFilter filter)
    {
        var visitor = new AnyRay { World = this, Filter = filter, Origin = origin, Dir = dir };
        _tree.RayCast(origin, dir, maxDistance, 0f, filter.Layers, ref visitor);
        return visitor.Found;
    }

    public int RaycastAll(Vector3 origin, Vector3 dir, float maxDistance, QueryFilter filter, RayHit[] results)
    {
        // Must leave before the walk: with no room, Count equals Results.Length at 0 and the
        // visitor would read Results[-1].
        if (results.Length == 0)
        {
            return 0;
        }
        var visitor = new AllRay { World = this, Filter = filter, Origin = origin, Dir = dir, Results = results };
        _tree.RayCast(origin, dir, maxDistance, 0f, filter.Layers, ref visitor);
        return visitor.Count;
    }

    public bool SphereCast(Vector3 origin, float radius, Vector3 dir, float maxDistance, QueryFilter filter, out RayHit hit)
    {
        var visitor = new ClosestSweep { World = this, Filter = filter, Origin = origin, Radius = radius, Dir = dir };
        // The radius goes to the tree as well, where plain rays pass 0: the sphere can touch a
        // shape whose box its centre line misses.
        _tree.RayCast(origin, dir, maxDistance, radius, filter.Layers, ref visitor);
        hit = visitor.Hit;
        return visitor.Found;
    }

    public int SphereCastAll(Vector3 origin, float radius, Vector3 dir, float maxDistance, QueryFilter filter, RayHit[] results)
    {
        if (results.Length == 0)
        {
            return 0;
        }
        var visitor = new AllSweep { World = this, Filter = filter, Origin = origin, Radius = radius, Dir = dir, Results = results };
        _tree.RayCast(origin, dir, maxDistance, radius, filter.Layers, ref visitor);
        return visitor.Count;
    }

    public int OverlapSphere(Vector3 center, float radius, QueryFilter filter, Collider[] results)
    {
        if (results.Length == 0)
        {
            return 0;
        }
        // The scratch array may be longer than the results and hold values of earlier queries.
        // Only entries below Count are read, and Count starts at 0.
        var visitor = new SphereOverlap { World = this, Filter = filter, Center = center, Radius = radius, Results = results, Distances = DistanceScratch(results.Length) };
        // The cube around the sphere only picks candidates; those that touch just its corners are
        // dropped by the exact test in the visitor.
        var reach = new Vector3(radius);
        _tree.Query(center - reach, center + reach, filter.Layers, ref visitor);
        return visitor.Count;
    }

    public bool CheckSphere(Vector3 center, float radius, QueryFilter filter)
    {
        var visitor = new SphereCheck { World = this, Filter = filter, Center = center, Radius = radius };
        var reach = new Vector3(radius);
        _tree.Query(center - reach, center + reach, filter.Layers, ref visitor);
        return visitor.Found;
    }

    public int OverlapBox(Vector3 center, Vector3 half, Quaternion rotation, QueryFilter filter, Collider[] results)
    {
        if (results.Length == 0)
        {
            return 0;
        }
        // Built only for its Min and Max, the upright bounds that the tree is asked with; the
        // visitor tests the rotated box itself.
        var box = WorldShape.Box(center, rotation, half);
        var visitor = new BoxOverlap { World = this, Filter = filter, Center = center, Half = half, Rotation = rotation, Results = results, Distances = DistanceScratch(results.Length) };
        _tree.Query(box.Min, box.Max, filter.Layers, ref visitor);
        return visitor.Count;
    }

    public bool CheckBox(Vector3 center, Vector3 half, Quaternion rotation, QueryFilter filter)
    {
        var box = WorldShape.Box(center, rotation, half);
        var visitor = new BoxCheck { World = this, Filter = filter, Center = center, Half = half, Rotation = rotation };
        _tree.Query(box.Min, box.Max, filter.Layers, ref visitor);
        return visitor.Found;
    }

    /// <summary>
    /// Grows to the larger of the request and twice the present size: from 64, a request for 65
    /// gives 128 and one for 200 gives 200. Old contents are not copied, as no query needs those of
    /// another.
    /// </summary>
    private float[] DistanceScratch(int length)
    {
        if (_distances.Length < length)
        {
            _distances = new float[Math.Max(length, _distances.Length * 2)];
        }
        return _distances;
    }

    /// <summary>Puts a hit into a buffer kept sorted by distance; when full, the farthest falls out.</summary>
    private static void InsertSorted(RayHit[] results, ref int count, in RayHit hit)
    {
        // The slot to fill: the next free one, or the last one when full, whose hit is then
        // overwritten. With 2, 5, 9 in a full buffer of three, a hit at 4 starts at index 2, moves
        // 5 there and lands at index 1, leaving 2, 4, 5. A hit at 9 or beyond is dropped.
        int i;
        if (count < results.Length)
        {
            i = count++;
        }
        else if (hit.Distance < results[count - 1].Distance)
        {
            i = count - 1;
        }
        else
        {
            return;
        }
        // Strictly greater, so hits at equal distances stay in the order they were found.
        while (i > 0 && results[i - 1].Distance > hit.Distance)
        {
            results[i] = results[i - 1];
            i--;
        }
        results[i] = hit;
    }

    /// <summary>
    /// The same insertion over two parallel arrays, which must shift together so that distances[i]
    /// belongs to results[i]. Room is judged by results, since distances may be longer.
    /// </summary>
    private static void InsertSorted(Collider[] results, float[] distances, ref int count, Collider collider, float distance)
    {
        int i;
        if (count < results.Length)
        {
            i = count++;
        }
        else if (distance < distances[count - 1])
        {
            i = count - 1;
        }
        else
        {
            return;
        }
        while (i > 0 && distances[i - 1] > distance)
        {
            results[i] = results[i - 1];
            distances[i] = distances[i - 1];
            i--;
        }
        results[i] = collider;
        distances[i] = distance;
    }

    private static bool SweepHit(Collider collider, Vector3 origin, float radius, Vector3 dir, float maxDistance, out RayHit hit)
    {
        ref readonly var shape = ref collider.CachedShape;
        // Tested before the sweep so that a sphere already touching the shape reports distance 0.
        // No surface was crossed on the way, so the normal simply faces back along the direction.
        if (ShapeQueries.OverlapsSphere(shape, origin, radius))
        {
            hit = new RayHit { Point = ShapeQueries.ClosestPoint(shape, origin), Normal = -dir, Distance = 0f, Collider = collider };
            return true;
        }
        if (ShapeQueries.SphereCast(shape, origin, radius, dir, maxDistance, out float t, out var normal, out var point))
        {
            hit = new RayHit { Point = point, Normal = normal, Distance = t, Collider = collider };
            return true;
        }
        hit = default;
        return false;
    }

    /// <summary>
    /// Measured to the nearest point of the shape, not to its middle: a wide floor one unit below
    /// the centre counts as 1, wherever the floor's own middle lies.
    /// </summary>
    private static float CenterDistance(in WorldShape shape, Vector3 center)
        => Vector3.Distance(ShapeQueries.ClosestPoint(shape, center), center);

    private struct ClosestRay : IRayVisitor
    {
        public PhysicsWorld World;
        public QueryFilter Filter;
        public Vector3 Origin;
        public Vector3 Dir;
        public RayHit Hit;
        public bool Found;

        public float Visit(int item, float maxDistance)
        {
            // Items are slots in _colliders; the tree must not hold a slot that has been emptied.
            var c = World._colliders[item]!;
            if (Filter.Accepts(c) && ShapeQueries.Raycast(c.CachedShape, Origin, Dir, maxDistance, out float t, out var normal)
                && (!Found || t < Hit.Distance))
            {
                // The point and distance agree only for a direction of length 1: from height 3
                // straight down, t = 3 gives height 0.
                Hit = new RayHit { Point = Origin + Dir * t, Normal = normal, Distance = t, Collider = c };
                Found = true;
                // Shortens the ray to this hit, so that farther boxes can be skipped. On a tie the
                // hit found first stays.
                return t;
            }
            return maxDistance;
        }
    }

    private struct AnyRay : IRayVisitor
    {
        public PhysicsWorld World;
        public QueryFilter Filter;
        public Vector3 Origin;
        public Vector3 Dir;
        public bool Found;

        public float Visit(int item, float maxDistance)
        {
            var c = World._colliders[item]!;
            if (Filter.Accepts(c) && ShapeQueries.Raycast(c.CachedShape, Origin, Dir, maxDistance, out _, out _))
            {
                Found = true;
                // Negative ends the walk: one hit settles the answer, whichever collider it is.
                return -1f;
            }
            return maxDistance;
        }
    }

    private struct AllRay : IRayVisitor
    {
        public PhysicsWorld World;
        public QueryFilter Filter;
        public Vector3 Origin;
        public Vector3 Dir;
        public RayHit[] Results;
        public int Count;

        public float Visit(int item, float maxDistance)
        {
            var c = World._colliders[item]!;
            if (Filter.Accepts(c) && ShapeQueries.Raycast(c.CachedShape, Origin, Dir, maxDistance, out float t, out var normal))
            {
                var hit = new RayHit { Point = Origin + Dir * t, Normal = normal, Distance = t, Collider = c };
                InsertSorted(Results, ref Count, hit);
            }
            // The reach may shrink only once the buffer is full, or hits that still have room
            // would be lost. With two places and a reach of 100, a hit at 7 leaves it at 100, a
            // second at 3 cuts it to 7, and one at 4 then pushes out the 7 and cuts it to 4.
            return Count == Results.Length ? MathF.Min(maxDistance, Results[Count - 1].Distance) : maxDistance;
        }
    }

    private struct ClosestSweep : IRayVisitor
    {
        public PhysicsWorld World;
        public QueryFilter Filter;
        public Vector3 Origin;
        public float Radius;
        public Vector3 Dir;
        public RayHit Hit;
        public bool Found;

        public float Visit(int item, float maxDistance)
        {
            var c = World._colliders[item]!;
            // Of several colliders the sphere starts in, all at distance 0, the first one visited
            // is reported, because a later 0 is not less.
            if (Filter.Accepts(c) && SweepHit(c, Origin, Radius, Dir, maxDistance, out var hit) && (!Found || hit.Distance < Hit.Distance))
            {
                Hit = hit;
                Found = true;
                return hit.Distance;
            }
            return maxDistance;
        }
    }

    private struct AllSweep : IRayVisitor
    {
        public PhysicsWorld World;
        public QueryFilter Filter;
        public Vector3 Origin;
        public float Radius;
        public Vector3 Dir;
        public RayHit[] Results;
        public int Count;

        public float Visit(int item, float maxDistance)
        {
            var c = World._colliders[item]!;
            if (Filter.Accepts(c) && SweepHit(c, Origin, Radius, Dir, maxDistance, out var hit))
            {
                InsertSorted(Results, ref Count, hit);
            }
            // As with rays, a full buffer limits the reach to its farthest hit; once it is full of
            // starting overlaps, that is 0.
            return Count == Results.Length ? MathF.Min(maxDistance, Results[Count - 1].Distance) : maxDistance;
        }
    }

    private struct SphereOverlap : ITreeVisitor
    {
        public PhysicsWorld World;
        public QueryFilter Filter;
        public Vector3 Center;
        public float Radius;
        public Collider[] Results;
        public float[] Distances;
        public int Count;

        public bool Visit(int item)
        {
            var c = World._colliders[item]!;
            if (Filter.Accepts(c) && ShapeQueries.OverlapsSphere(c.CachedShape, Center, Radius))
            {
                InsertSorted(Results, Distances, ref Count, c, CenterDistance(c.CachedShape, Center));
            }
            // Goes on even when the buffer is full, because a nearer collider may still come and
            // push out the farthest.
            return true;
        }
    }

    private struct SphereCheck : ITreeVisitor
    {
        public PhysicsWorld World;
        public QueryFilter Filter;
        public Vector3 Center;
        public float Radius;
        public bool Found;

        public bool Visit(int item)
        {
            var c = World._colliders[item]!;
            // Overwritten at each visit, which is right only because the walk ends on the first
            // true; if it went on, a later miss would erase the hit.
            Found = Filter.Accepts(c) && ShapeQueries.OverlapsSphere(c.CachedShape, Center, Radius);
            return !Found;
        }
    }

    private struct BoxOverlap : ITreeVisitor
    {
        public PhysicsWorld World;
        public QueryFilter Filter;
        public Vector3 Center;
        public Vector3 Half;
        public Quaternion Rotation;
        public Collider[] Results;
        public float[] Distances;
        public int Count;

        public bool Visit(int item)
        {
            var c = World._colliders[item]!;
            // The rotation comes before the half sizes here, the reverse of the order in
            // OverlapBox and CheckBox.
            if (Filter.Accepts(c) && ShapeQueries.OverlapsBox(c.CachedShape, Center, Rotation, Half))
            {
                InsertSorted(Results, Distances, ref Count, c, CenterDistance(c.CachedShape, Center));
            }
            // A full buffer does not end the walk, since candidates do not come sorted by
            // distance.
            return true;
        }
    }

    private struct BoxCheck : ITreeVisitor
    {
        public PhysicsWorld World;
        public QueryFilter Filter;
        public Vector3 Center;
        public Vector3 Half;
        public Quaternion Rotation;
        public bool Found;

        public bool Visit(int item)
        {
            var c = World._colliders[item]!;
            // Holds the last verdict only, so returning false on a hit is what keeps it.
            Found = Filter.Accepts(c) && ShapeQueries.OverlapsBox(c.CachedShape, Center, Rotation, Half);
            return !Found;
        }
    }
}
