/*
 * Times physics queries against a seeded field of static and moving colliders on a headless host.
 * SetUp builds the scene, the query points and the list of moving transforms once, and the
 * benchmarks then reuse them. OverlapSphere, Raycast and RaycastAllDown leave the field still,
 * while SyncAfterMoves and Frame advance the shared _time and shift the first colliders before
 * querying. Frame calls OverlapSphere and Raycast directly, so a change to either also changes its
 * result.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Dravonel.Core;
using Dravonel.Engine.Hosting;
using Dravonel.Engine.Mathx;
using Dravonel.Engine.Objects;
using Dravonel.Engine.Physics;
using Dravonel.Engine.Scenes;
using PhysicsQueries = Dravonel.Engine.Physics.Physics;

namespace Dravonel.Bench.Physics;

/// <summary>
/// A level-sized field of 1,000 colliders (boxes, spheres, capsules over a terrain) of which 200 move
/// every frame; a frame asks 2,000 sphere overlaps and 2,000 ray casts. Results are per query.
/// </summary>
[MemoryDiagnoser]
public class QueryBenchmarks
{
    private const int ColliderCount = 1000;
    private const int MovingCount = 200;
    private const int QueriesPerFrame = 2000;

    /// <summary>
    /// Result buffers are kept between calls, so the benchmarks allocate none of their own for the
    /// memory diagnoser to count.
    /// </summary>
    private readonly Collider[] _overlaps = new Collider[64];
    private readonly RayHit[] _hits = new RayHit[16];
    private readonly Vector3[] _points = new Vector3[QueriesPerFrame];
    private readonly Transform[] _moving = new Transform[MovingCount];
    private HeadlessHost _host = null!;
    private float _time;

    [GlobalSetup]
    public void SetUp()
    {
        _host = new HeadlessHost();
        _host.Runtime.Scenes.Register(new SceneDefinition("bench", 0, _ => { }));
        _host.Runtime.Scenes.LoadScene("bench");
        // The fixed seed gives each run the same layout, which keeps results comparable; adding or
        // reordering draws below would shift the positions that follow.
        var random = new SeededRandom(7);
        var terrain = new GameObject("terrain") { Layer = Layers.Ground };
        // The terrain starts at its corner and is 500 wide, so it covers -250 to 250 and leaves 10
        // units around the ±240 placement range.
        terrain.Transform.Position = new Vector3(-250, 0, -250);
        terrain.AddComponent<TerrainCollider>().Data = new TerrainData(129, new Vector3(500, 20, 500));
        for (int i = 0; i < ColliderCount; i++)
        {
            // Layer and shape both follow i % 3: boxes are on Vehicle, capsules on Infantry and
            // spheres on Default, so a layer mask also selects shapes.
            var go = new GameObject("c" + i) { Layer = i % 3 == 0 ? GameLayers.Vehicle : i % 3 == 1 ? GameLayers.Infantry : Layers.Default };
            go.Transform.Position = new Vector3(random.Value * 480 - 240, random.Value * 3, random.Value * 480 - 240);
            switch (i % 3)
            {
                case 0:
                    go.AddComponent<BoxCollider>().Size = new Vector3(3, 2, 5);
                    break;
                case 1:
                    go.AddComponent<CapsuleCollider>();
                    break;
                default:
                    go.AddComponent<SphereCollider>().Radius = 1.5f;
                    break;
            }
            // The first 200 indices mix the shapes: 67 boxes, 67 capsules and 66 spheres move.
            if (i < MovingCount)
            {
                _moving[i] = go.Transform;
            }
        }
        for (int i = 0; i < QueriesPerFrame; i++)
        {
            _points[i] = new Vector3(random.Value * 480 - 240, 1.5f, random.Value * 480 - 240);
        }
        // Syncs the new colliders here, so that the first timed query does not pay for it.
        PhysicsQueries.SyncTransforms();
    }

    [GlobalCleanup]
    public void CleanUp() => _host.Dispose();

    [Benchmark(OperationsPerInvoke = QueriesPerFrame)]
    public int OverlapSphere()
    {
        int found = 0;
        for (int i = 0; i < QueriesPerFrame; i++)
        {
            found += PhysicsQueries.OverlapSphere(_points[i], 8f, _overlaps, 262400);
        }
        // Returning the total keeps the queries from being optimised away as unused work.
        return found;
    }

    [Benchmark(OperationsPerInvoke = QueriesPerFrame)]
    public int Raycast()
    {
        int found = 0;
        for (int i = 0; i < QueriesPerFrame; i++)
        {
            var p = _points[i];
            // The heading turns by one radian per query and dips slightly: from height 1.5 a ray
            // falls to y = 0 after about 30 of its 60 units.
            if (PhysicsQueries.Raycast(p, new Vector3(MathF.Cos(i), -0.05f, MathF.Sin(i)), out _, 60f, Layers.DefaultRaycastMask, TriggerRule.Ignore))
            {
                found++;
            }
        }
        return found;
    }

    [Benchmark(OperationsPerInvoke = QueriesPerFrame)]
    public int RaycastAllDown()
    {
        int found = 0;
        for (int i = 0; i < QueriesPerFrame; i++)
        {
            // Starts at y = 31.5 and ends at y = -28.5, so the ray passes through the whole height
            // range in which colliders are placed.
            found += PhysicsQueries.RaycastAll(_points[i] + new Vector3(0, 30, 0), -Vector3.UnitY, _hits, 60f);
        }
        return found;
    }

    /// <summary>What one query costs first in a frame in which 200 of the 1,000 colliders moved: the sync it starts.</summary>
    [Benchmark]
    public bool SyncAfterMoves()
    {
        _time += 0.016f;
        for (int i = 0; i < MovingCount; i++)
        {
            // Each call shifts a collider by 0.2 in a direction that turns by 0.016 radians, so it
            // circles with a radius of about 12.5 and returns after some 393 calls instead of
            // drifting away.
            _moving[i].Position += new Vector3(MathF.Sin(_time + i) * 0.2f, 0, MathF.Cos(_time + i) * 0.2f);
        }
        return PhysicsQueries.CheckSphere(_points[0], 1f);
    }

    /// <summary>A whole frame: 200 colliders move, one step, 2,000 overlaps and 2,000 rays; per query.</summary>
    [Benchmark(OperationsPerInvoke = 2 * QueriesPerFrame)]
    public int Frame()
    {
        // The moves and the step are timed too, and their cost is spread over the 4,000 queries.
        _time += 0.016f;
        for (int i = 0; i < MovingCount; i++)
        {
            _moving[i].Position += new Vector3(MathF.Sin(_time + i) * 0.2f, 0, MathF.Cos(_time + i) * 0.2f);
        }
        PhysicsQueries.Simulate(0.02f);
        return OverlapSphere() + Raycast();
    }
}
