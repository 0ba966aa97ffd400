/*
 * Checks the two modes of ExplosionAfterDestroyed: a radial blast on nearby bodies, filtered by
 * layer, and a drone mode that pushes only its own body. Each test places bodies inside the
 * radius, runs a few physics-sized frames and reads the velocities.
 */
using System.Numerics;
using Dravonel.Drone;
using Dravonel.Engine.Objects;
using Dravonel.Engine.Physics;

namespace Dravonel.Game.Tests.Drone;

[Collection("Engine")]
public class ExplosionAfterDestroyedTests : IDisposable
{
    private readonly GameTestHost _game = new();

    public void Dispose() => _game.Dispose();

    [Theory]
    [InlineData(0, true)]
    [InlineData(Layers.AllMask, false)]
    [InlineData(1 << Layers.Default, false)]
    public void Bodies_in_reach_are_thrown_apart_unless_their_layer_is_ignored(int ignoreLayerMask, bool pushed)
    {
        // At 2 units along X the crate is well inside the radius of 5, so only the layer mask can
        // spare it; a mask of 0 ignores no layer.
        var crate = Body(new Vector3(2f, 0f, 0f));
        var wreck = new GameObject("wreck");
        var blast = wreck.AddComponent<ExplosionAfterDestroyed>();
        blast.radius = 5f;
        blast.force = 500f;
        blast.ignoreLayerMask = ignoreLayerMask;

        _game.Host.RunFrames(3, 0.02f);

        Assert.Equal(pushed, crate.Velocity.X > 0.1f);
    }

    [Fact]
    public void A_drone_pushes_only_itself_forward()
    {
        var drone = Body(Vector3.Zero);
        drone.UseGravity = false;
        // Two units behind the drone and inside the radius, so a radial blast would show in its Z
        // velocity. Gravity still acts on it, but only along Y.
        var neighbour = Body(new Vector3(0f, 0f, -2f));
        var blast = drone.GameObject.AddComponent<ExplosionAfterDestroyed>();
        blast.drone = true;
        blast.droneForwardImpulse = 3f;
        blast.radius = 5f;
        blast.force = 500f;
        blast.ignoreLayerMask = 0;

        _game.Host.Step(0.02f);

        Assert.Equal(3f, drone.Velocity.Z, 3);
        Assert.Equal(0f, neighbour.Velocity.Z, 3);
    }

    private static RigidBody Body(Vector3 position)
    {
        var body = new GameObject("body");
        body.Transform.Position = position;
        body.AddComponent<BoxCollider>();
        return body.AddComponent<RigidBody>();
    }
}
