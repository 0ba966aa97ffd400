/*
 * Each frame moves the entities that have both Movement and TransformComponent in a straight line
 * towards their targetPosition, at the speed stored in Movement. SetUp has to run before Update,
 * because it builds the filter and fetches the stashes. An entity with a DestroyAfterTime gets its
 * speed recomputed from the time left; one without keeps the speed it already has.
 */
using Dravonel.Ecs;
using Dravonel.Ecs.Systems;
using System.Numerics;
using Dravonel.Engine.Mathx;
using Dravonel.Simulation;

namespace Dravonel.Drone;

/// <summary>
/// Drifts the death camera towards its target point. While its removal timer runs, the speed falls
/// with the square of the time left, so the shot eases to a stop.
/// </summary>
public sealed class SputnikMovementSystem : SystemBase, ISystem
{
    private const float ArriveDistance = 0.01f;
    private const float MinDirectionLength = 0.00001f;
    private const float EaseTime = 2.5f;

    private Filter _movers = null!;
    private Stash<Movement> _movements = null!;
    private Stash<TransformComponent> _transforms = null!;
    private Stash<DestroyAfterTime> _timers = null!;

    public override void SetUp()
    {
        _movers = World.CreateFilter().With<Movement>().With<TransformComponent>().Build();
        _movements = World.GetStash<Movement>();
        _transforms = World.GetStash<TransformComponent>();
        _timers = World.GetStash<DestroyAfterTime>();
    }

    public override void Update(float deltaTime)
    {
        foreach (var entity in _movers)
        {
            ref var movement = ref _movements.Get(entity);
            ref var transform = ref _transforms.Get(entity);
            var toTarget = movement.targetPosition - transform.globalPosition;
            var distance = toTarget.Length();
            if (distance < ArriveDistance)
            {
                // Arrival is stored as zero speed, so an entity without a timer stays put even if
                // its target moves away, until something sets a speed again.
                movement.speed = 0f;
                continue;
            }

            var direction = distance > MinDirectionLength ? toTarget / distance : Vector3.Zero;
            if (_timers.Has(entity))
            {
                // With 2.5 or more left the ease is 1 and the speed equals maxSpeed; with 1.25
                // left the ease is 0.5, which gives a quarter of maxSpeed.
                var ease = Scalar.Clamp01(_timers.Get(entity).Time / EaseTime);
                movement.speed = movement.maxSpeed * ease * ease;
            }

            transform.globalPosition += direction * (movement.speed * deltaTime);
        }
    }
}
