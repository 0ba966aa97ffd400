/*
 * Checks that repathing, mesh sampling and agent movement create no garbage once buffers have
 * grown. Six agents chase moving targets through the same Frame function, first in a long warm-up
 * and then in a shorter measured run. The counter covers only the calling thread.
 */
using System.Numerics;
using Dravonel.Engine.Navigation;
using Dravonel.Engine.Objects;
using Dravonel.Engine.Physics;
using Dravonel.Engine.Tests.Physics;

namespace Dravonel.Engine.Tests.Navigation;

[Collection("Engine")]
public sealed class NavAllocationTests : IDisposable
{
    private readonly PhysicsScene _scene = new();

    public void Dispose() => _scene.Dispose();

    [Fact]
    public void Agents_chasing_moving_targets_and_sampling_the_mesh_allocate_nothing_once_warm()
    {
        _scene.Box(new Vector3(0, -0.5f, 0), new Vector3(60, 1, 60), layer: Layers.Ground);
        _scene.Box(new Vector3(0, 1.5f, 0), new Vector3(1, 3, 20));
        NavMesh.Bake();
        var agents = new NavAgent[6];
        for (int i = 0; i < agents.Length; i++)
        {
            var go = new GameObject("agent");
            go.Transform.Position = new Vector3(-20, 0, i * 4 - 12);
            agents[i] = go.AddComponent<NavAgent>();
            // Even agents move their transform and odd ones only simulate, so both ways of
            // updating are measured.
            agents[i].UpdatePosition = i % 2 == 0;
        }
        float t = 0f;
        void Frame()
        {
            t += 1f / 60f;
            for (int i = 0; i < agents.Length; i++)
            {
                // Targets swing up to 20 in x and 15 in z, inside the floor's 30. They can fall in
                // the wall, hence the sampling before SetDestination.
                var target = new Vector3(20 * MathF.Sin(t * 0.3f + i), 0, 15 * MathF.Cos(t * 0.2f + i));
                if (NavMesh.SamplePosition(target, out var hit, 10f, NavMesh.AllAreas))
                {
                    agents[i].SetDestination(hit.Position);
                }
            }
            _scene.Host.Step(1f / 60f);
        }

        // Ten simulated seconds of warm-up, against two measured below.
        for (int i = 0; i < 600; i++)
        {
            Frame();
        }
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 120; i++)
        {
            Frame();
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Guards against a hollow pass in which no agent was following a path.
        Assert.All(agents, a => Assert.True(a.HasPath));
    }
}
