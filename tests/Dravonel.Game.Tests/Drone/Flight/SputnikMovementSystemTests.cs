/*
 * Tests how a moving camera slows down as its remaining time runs out and how it stops at its
 * target. Each test creates one entity with a pose, a Movement and, if wanted, a DestroyAfterTime,
 * then runs a single step and reads speed and position.
 */
using System.Numerics;
using Dravonel.Drone;
using Dravonel.Ecs;
using Dravonel.Ecs.Testing;
using Dravonel.Simulation;

namespace Dravonel.Game.Tests.Drone;

[Collection("Engine")]
public sealed class SputnikMovementSystemTests : IDisposable
{
    private const float Frame = 0.1f;

    private readonly EcsTestFixture _ecs = new();

    public SputnikMovementSystemTests() => _ecs.Add(new SputnikMovementSystem());

    public void Dispose() => _ecs.Dispose();

    /// <summary>
    /// The speed is 4 * (t / 2.5)^2, capped at 4: 1.5 left gives 0.6 squared, or 1.44, and 1 left
    /// gives 0.64. At 3 left the ratio passes 1 and the cap holds.
    /// </summary>
    [Theory]
    [InlineData(null, 4f)]
    [InlineData(1.5f, 1.44f)]
    [InlineData(1f, 0.64f)]
    [InlineData(3f, 4f)]
    public void The_speed_falls_with_the_square_of_the_time_left_and_without_a_timer_stays_as_stored(float? timeLeft, float speed)
    {
        var camera = AddMover(Vector3.Zero, new Vector3(0, 60, 0), timeLeft);

        _ecs.Step(Frame);

        Assert.Equal(speed, Movement(camera).speed, 4);
        Assert.Equal(new Vector3(0, speed * Frame, 0).Y, Pose(camera).globalPosition.Y, 4);
    }

    [Fact]
    public void A_camera_within_a_hundredth_of_its_target_stops_and_reports_no_speed()
    {
        // A step at speed 4 would cover 0.4 and overshoot a target 0.005 away. The camera stays
        // where it is and is not snapped onto the target.
        var camera = AddMover(Vector3.Zero, new Vector3(0.005f, 0, 0), null);

        _ecs.Step(Frame);

        Assert.Equal(0f, Movement(camera).speed);
        Assert.Equal(Vector3.Zero, Pose(camera).globalPosition);
    }

    private Entity AddMover(Vector3 start, Vector3 target, float? timeLeft)
    {
        var world = _ecs.World;
        var entity = world.CreateEntity();
        world.GetStash<TransformComponent>().Set(entity, new TransformComponent { globalPosition = start, globalRotation = Quaternion.Identity });
        world.GetStash<Movement>().Set(entity, new Movement { targetPosition = target, speed = 4f, maxSpeed = 4f });
        // Without a time the component is left off entirely, which is a different case from a
        // timer at zero.
        if (timeLeft is { } time)
        {
            world.GetStash<DestroyAfterTime>().Set(entity, new DestroyAfterTime { Time = time });
        }

        return entity;
    }

    private ref Movement Movement(Entity entity) => ref _ecs.World.GetStash<Movement>().Get(entity);

    private ref TransformComponent Pose(Entity entity) => ref _ecs.World.GetStash<TransformComponent>().Get(entity);
}
