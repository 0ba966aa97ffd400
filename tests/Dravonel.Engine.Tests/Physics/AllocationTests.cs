/*
 * Checks that a physics step and a set of queries allocate no managed memory once the scene has
 * settled into a steady state. The test builds terrain, static and moving boxes, bodies and a
 * trigger, then runs the same Frame function first to warm up and then under measurement. Each
 * frame moves colliders, simulates once and makes 250 queries.
 */
using System.Numerics;
using Dravonel.Engine.Objects;
using Dravonel.Engine.Physics;
using PhysicsQueries = Dravonel.Engine.Physics.Physics;

namespace Dravonel.Engine.Tests.Physics;

[Collection("Engine")]
public sealed class AllocationTests : IDisposable
{
    private const int UserLayer = 8;

    private readonly PhysicsScene _scene = new();

    public void Dispose() => _scene.Dispose();

    [Fact]
    public void A_steady_step_with_moving_colliders_and_a_batch_of_buffer_queries_allocates_nothing()
    {
        _scene.Terrain(new Vector3(-100, 0, -100), new TerrainData(65, new Vector3(200, 10, 200)));
        var movers = new List<Transform>();
        for (int i = 0; i < 200; i++)
        {
            // Lays the boxes out in 10 rows of 20, 8 units apart, with x from -80 to 72 and z from
            // -40 to 32. A third of them go on the user layer.
            var box = _scene.Box(new Vector3((i % 20) * 8 - 80, 1, (i / 20) * 8 - 40), new Vector3(1, 2, 1), layer: i % 3 == 0 ? UserLayer : Layers.Default);
            if (i % 4 == 0)
            {
                movers.Add(box.Transform);
            }
        }
        for (int i = 0; i < 10; i++)
        {
            var crate = _scene.Box(new Vector3(i * 3 - 15, 3, 30), Vector3.One);
            crate.GameObject.AddComponent<RigidBody>();
        }
        var runner = _scene.Sphere(new Vector3(0, 1, -60), 0.5f);
        runner.GameObject.AddComponent<RigidBody>().IsKinematic = true;
        var zone = _scene.Box(new Vector3(0, 1, -55), new Vector3(4, 4, 4), trigger: true);
        zone.GameObject.AddComponent<ContactJournal>();

        // Both result buffers are created once and reused in every frame, so the queries have no
        // need for new arrays.
        var colliders = new Collider[64];
        var hits = new RayHit[16];
        float t = 0f;
        void Frame()
        {
            t += 0.02f;
            for (int i = 0; i < movers.Count; i++)
            {
                // The phase depends on the index, so the movers shift by different amounts, at
                // most 0.01 in a frame.
                movers[i].Position += new Vector3(MathF.Sin(t + i) * 0.01f, 0, 0);
            }
            runner.Transform.Position = new Vector3(0, 1, -60 + MathF.Sin(t) * 2f);
            PhysicsQueries.Simulate(0.02f);
            for (int q = 0; q < 50; q++)
            {
                var p = new Vector3(q * 3 - 75, 1, q - 25);
                PhysicsQueries.OverlapSphere(p, 6f, colliders, 262400);
                PhysicsQueries.RaycastAll(p + Vector3.UnitY * 20, -Vector3.UnitY, hits, 50f);
                PhysicsQueries.Raycast(p, Vector3.UnitX, out _, 40f, 1, TriggerRule.Ignore);
                PhysicsQueries.SphereCast(p, 0.3f, Vector3.UnitZ, out _, 1.6f);
                PhysicsQueries.CheckSphere(p, 1f);
            }
        }

        // Lets one-time costs, such as JIT compilation and lists growing to size, fall before the
        // measurement.
        for (int i = 0; i < 300; i++)
        {
            Frame();
        }
        // The counter covers the current thread, so allocations by other test threads do not
        // disturb the result.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 50; i++)
        {
            Frame();
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
    }
}
