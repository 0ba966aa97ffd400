/*
 * Covers the two directions of pose exchange between scene objects and the entity world.
 * ProvideTransform pushes the simulated pose onto the object in every frame, while
 * ProvideTransformRead carries the object's pose into the simulation during physics steps and only
 * once the change is large enough. The step lengths matter: 0.02 s completes a physics step, and
 * shorter frames add up towards one.
 */
using System.Numerics;
using Dravonel.Drone;
using Dravonel.Ecs;
using Dravonel.Engine.Mathx;
using Dravonel.Engine.Objects;
using Dravonel.Simulation;
using Dravonel.Units;

namespace Dravonel.Game.Tests.Drone;

[Collection("Engine")]
public sealed class TransformSyncTests : IDisposable
{
    private readonly GameTestHost _game = new();

    public void Dispose() => _game.Dispose();

    private static Stash<TransformComponent> Poses => World.Default!.GetStash<TransformComponent>();

    [Fact]
    public void The_simulation_pose_moves_the_object_every_frame()
    {
        var go = new GameObject("missile");
        go.Transform.Position = new Vector3(4, 0, 0);
        var provider = go.AddComponent<ProvideTransform>();
        // The first step takes the pose from the object, so the simulation begins at the authored
        // position and not at zero.
        _game.Host.Step();
        Assert.Equal(new Vector3(4, 0, 0), Poses.Get(provider.Entity).globalPosition);
        Assert.Same(go, World.Default!.GetStash<SceneObjectRef>().Get(provider.Entity).sceneObject);

        var turn = Rotations.Euler(0, 90, 0);
        for (var frame = 1; frame <= 3; frame++)
        {
            // Taken by reference, so the writes below change the stored component and not a copy.
            ref var pose = ref Poses.Get(provider.Entity);
            pose.globalPosition = new Vector3(0, frame, 0);
            pose.globalRotation = turn;
            // Far shorter than a physics step, which shows that the object does not wait for one.
            _game.Host.Step(0.005f);

            Assert.Equal(new Vector3(0, frame, 0), go.Transform.Position);
            Assert.Equal(turn, go.Transform.Rotation);
        }
    }

    [Fact]
    public void The_object_pose_reaches_the_simulation_only_in_a_physics_step()
    {
        var go = new GameObject("unit");
        var provider = go.AddComponent<ProvideTransformRead>();
        _game.Host.Step(0.02f);

        go.Transform.Position = new Vector3(0, 0, 1);
        // Half a physics step: nothing is copied until the next half completes it.
        _game.Host.Step(0.01f);
        Assert.Equal(Vector3.Zero, Poses.Get(provider.Entity).globalPosition);

        _game.Host.Step(0.01f);
        Assert.Equal(new Vector3(0, 0, 1), Poses.Get(provider.Entity).globalPosition);
    }

    [Fact]
    public void Small_moves_and_turns_are_held_back_until_they_add_up()
    {
        var go = new GameObject("unit");
        var provider = go.AddComponent<ProvideTransformRead>();
        _game.Host.Step(0.02f);

        go.Transform.Position = new Vector3(0.02f, 0, 0);
        go.Transform.Rotation = Rotations.Euler(0, 1, 0);
        _game.Host.Step(0.02f);
        Assert.Equal(Vector3.Zero, Poses.Get(provider.Entity).globalPosition);
        Assert.Equal(Quaternion.Identity, Poses.Get(provider.Entity).globalRotation);

        // The distance is measured from the last pose sent, still zero, so two moves of 0.02 count
        // as 0.04. Passing the position limit also sends the 1 degree turn that was held back.
        go.Transform.Position = new Vector3(0.04f, 0, 0);
        _game.Host.Step(0.02f);
        Assert.Equal(new Vector3(0.04f, 0, 0), Poses.Get(provider.Entity).globalPosition);
        Assert.Equal(Rotations.Euler(0, 1, 0), Poses.Get(provider.Entity).globalRotation);

        // 1 - cos(2.5 deg) is under the threshold, 1 - cos(3.5 deg) over it.
        go.Transform.Rotation = Rotations.Euler(0, 6, 0);
        _game.Host.Step(0.02f);
        Assert.Equal(Rotations.Euler(0, 1, 0), Poses.Get(provider.Entity).globalRotation);

        // The stored turn is still 1 degree, so 6 was a change of 5 and 8 is a change of 7; half
        // of each is the angle in the cosine.
        go.Transform.Rotation = Rotations.Euler(0, 8, 0);
        _game.Host.Step(0.02f);
        Assert.Equal(Rotations.Euler(0, 8, 0), Poses.Get(provider.Entity).globalRotation);
    }
}
