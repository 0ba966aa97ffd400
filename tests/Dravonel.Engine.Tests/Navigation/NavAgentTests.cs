/*
 * Drives navigation agents through a small baked world and checks how they plan, move, stop, warp
 * and pick up a mesh. xUnit creates the class anew for each test, so the constructor rebuilds and
 * bakes the world and Dispose tears it down. Tests create an agent, give it a destination, advance
 * the host and read the agent's state. NavMesh is static, so the class shares the "Engine"
 * collection with the other tests that use it.
 */
using System.Numerics;
using Dravonel.Engine.Navigation;
using Dravonel.Engine.Objects;
using Dravonel.Engine.Physics;
using Dravonel.Engine.Tests.Physics;

namespace Dravonel.Engine.Tests.Navigation;

[Collection("Engine")]
public sealed class NavAgentTests : IDisposable
{
    private readonly PhysicsScene _scene = new();

    public NavAgentTests()
    {
        // The floor's top is at y = 0 and reaches 20 units each way. The wall fills x from -0.5 to
        // 0.5 and z from -8 to 8, and the block's top is at y = 5.
        _scene.Box(new Vector3(0, -0.5f, 0), new Vector3(40, 1, 40), layer: Layers.Ground, name: "floor");
        _scene.Box(new Vector3(0, 1.5f, 0), new Vector3(1, 3, 16), name: "wall");
        _scene.Box(new Vector3(12, 2.5f, 12), new Vector3(4, 5, 4), name: "block");
        // Baking comes last, because boxes added later would be missing from the mesh.
        NavMesh.Bake();
    }

    public void Dispose() => _scene.Dispose();

    [Fact]
    public void An_agent_walks_around_the_wall_to_its_destination_and_stops_there()
    {
        var agent = Agent(new Vector3(-10, 0, 0));
        agent.Speed = 4f;
        agent.StoppingDistance = 0.2f;

        Assert.True(agent.IsOnNavMesh);
        Assert.True(agent.SetDestination(new Vector3(10, 0, 0)));
        Assert.Equal(NavPathStatus.Complete, agent.PathStatus);
        // The path is ready when SetDestination returns, before any frame has run.
        Assert.False(agent.PathPending);
        float start = agent.RemainingDistance;
        // The straight line is only 20 long, so this shows the distance is measured along the
        // detour.
        Assert.True(start > 28f);

        float fastest = 0f;
        bool arrived = _scene.Host.RunUntil(() =>
        {
            var p = agent.Transform.Position;
            // The forbidden zone is half a unit wider than the wall, so the agent's centre must
            // keep its distance and not merely stay outside.
            Assert.False(MathF.Abs(p.X) < 1f && MathF.Abs(p.Z) < 8.5f, $"walked into the wall at {p}");
            fastest = MathF.Max(fastest, agent.Velocity.Length());
            // Both conditions are needed: distance alone would accept an agent still moving
            // through the goal.
            return agent.RemainingDistance <= agent.StoppingDistance && agent.Velocity.Length() < 0.05f;
        }, 20f);

        Assert.True(arrived, $"stuck at {agent.Transform.Position}, {agent.RemainingDistance} left");
        Assert.InRange(Vector3.Distance(agent.Transform.Position, new Vector3(10, 0, 0)), 0f, 0.3f);
        // The agent must get close to its speed of 4, with 0.01 allowed for rounding.
        Assert.InRange(fastest, 3.5f, 4.01f);
        Assert.Equal(agent.NextPosition, agent.Transform.Position);
    }

    [Fact]
    public void With_updates_off_only_the_simulated_position_moves_and_desired_velocity_leads_it()
    {
        var agent = Agent(new Vector3(-10, 0, -15));
        // With both switches off the simulation goes on, but its result shows only in NextPosition
        // and DesiredVelocity.
        agent.UpdatePosition = false;
        agent.UpdateRotation = false;
        agent.SetDestination(new Vector3(-10, 0, -5));

        _scene.Host.RunSeconds(1f);

        Assert.Equal(new Vector3(-10, 0, -15), agent.Transform.Position);
        Assert.Equal(Quaternion.Identity, agent.Transform.Rotation);
        // Starting from z = -15, this means more than one unit covered in a second.
        Assert.True(agent.NextPosition.Z > -14f);
        Assert.True(agent.DesiredVelocity.Z > 3f);
        Assert.Equal(0f, agent.DesiredVelocity.X, 3);
    }

    [Fact]
    public void A_stopped_agent_keeps_its_path_but_halts_and_reset_drops_the_path()
    {
        var agent = Agent(new Vector3(-10, 0, -15));
        agent.SetDestination(new Vector3(-10, 0, 10));
        _scene.Host.RunSeconds(1f);

        agent.IsStopped = true;
        // The velocity is cleared by hand so that no leftover motion shifts the position, which is
        // compared exactly below.
        agent.Velocity = Vector3.Zero;
        var held = agent.NextPosition;
        _scene.Host.RunSeconds(0.5f);

        Assert.Equal(held, agent.NextPosition);
        Assert.True(agent.HasPath);
        Assert.Equal(Vector3.Zero, agent.DesiredVelocity);
        agent.ResetPath();
        Assert.False(agent.HasPath);
        Assert.Equal(0f, agent.RemainingDistance);
        Assert.Equal(NavPathStatus.Invalid, agent.PathStatus);
    }

    [Fact]
    public void An_unreachable_destination_gives_a_partial_path_that_ends_short()
    {
        var agent = Agent(new Vector3(-10, 0, 0));

        // The goal is on top of the block. The call still succeeds, and only PathStatus tells that
        // the goal is out of reach.
        Assert.True(agent.SetDestination(new Vector3(12, 5, 12)));
        Assert.Equal(NavPathStatus.Partial, agent.PathStatus);

        Assert.True(_scene.Host.RunUntil(() => agent.RemainingDistance < 0.01f && agent.Velocity.Length() < 0.05f, 20f));
        // Measured on the floor from the block's centre. The block's half width is 2, so an agent
        // standing beside it cannot be nearer than that.
        Assert.InRange(Vector3.Distance(agent.Transform.Position, new Vector3(12, 0, 12)), 2f, 4f);
    }

    [Fact]
    public void Off_the_mesh_an_agent_waits_until_warped_or_a_mesh_is_baked_under_it()
    {
        // The floor ends at z = 20, so this agent starts off the mesh.
        var lost = Agent(new Vector3(0, 0, 60));
        Assert.False(lost.IsOnNavMesh);
        Assert.False(lost.SetDestination(Vector3.Zero));

        Assert.True(lost.Warp(new Vector3(5.3f, 0.5f, 5.3f)));
        Assert.True(lost.IsOnNavMesh);
        // The warp was asked for at height 0.5, but the agent lands on the mesh at height 0.
        RaycastTests.AssertNear(new Vector3(5.3f, 0, 5.3f), lost.Transform.Position, 1e-3f);

        NavMesh.Clear();
        var early = Agent(new Vector3(-5, 0, -5));
        _scene.Host.Step();
        Assert.False(early.IsOnNavMesh);
        // The agent already exists here. It has to find the new mesh during the next step, without
        // a warp.
        NavMesh.Bake();
        _scene.Host.Step();
        Assert.True(early.IsOnNavMesh);
    }

    [Fact]
    public void Base_offset_raises_the_transform_above_the_mesh_point()
    {
        var agent = Agent(new Vector3(-10, 1, -15));
        agent.BaseOffset = 1f;
        // The offset was set after the agent was created, so the warp places it again with the
        // offset in force.
        Assert.True(agent.Warp(new Vector3(-10, 1, -15)));

        agent.SetDestination(new Vector3(-10, 0, -12));
        _scene.Host.RunSeconds(0.5f);

        Assert.Equal(1f, agent.Transform.Position.Y, 3);
        Assert.Equal(0f, agent.NextPosition.Y, 3);
    }

    /// <summary>
    /// The position is set before the component is added, so the agent starts from that spot and
    /// IsOnNavMesh can be read straight after.
    /// </summary>
    private NavAgent Agent(Vector3 position)
    {
        var go = new GameObject("agent");
        go.Transform.Position = position;
        return go.AddComponent<NavAgent>();
    }
}
