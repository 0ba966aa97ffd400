/*
 * Runs the whole path of a slow: SlowConeSystem asks for a stack, ApplyStatusSystem puts it on the
 * drone and StatusEffectSystem keeps it up, in that order.
 */
using System.Numerics;
using Dravonel.Drone;
using Dravonel.Ecs;
using Dravonel.Engine.Objects;
using Dravonel.Game.Tests.Drone;
using Dravonel.Simulation;
using Dravonel.Units;

namespace Dravonel.Game.Tests.Units;

[Collection("Engine")]
public sealed class SlowConeStackTests : IDisposable
{
    private const float Frame = 0.1f;

    private readonly CombatWorld _combat = new();

    public void Dispose() => _combat.Dispose();

    [Fact]
    public void A_drone_that_stays_inside_gains_a_stack_per_interval_up_to_the_cap()
    {
        var drone = _combat.Entity();
        _combat.Set(drone, new DroneTag());
        _combat.Set(drone, new TransformComponent { globalPosition = new Vector3(0f, 0f, 5f), globalRotation = Quaternion.Identity });
        var cone = _combat.Entity();
        _combat.Set(cone, new SlowCone
        {
            Origin = new GameObject("muzzle").Transform,
            MaxLength = 10f,
            Angle = 60f,
            SlowPerStack = 0.2f,
            MaxStacks = 2,
            StackInterval = 0.25f,
            StackDuration = 5f,
            affectedTypes = [TargetType.Drone],
            AffectedEntities = new List<Entity>(16),
        });
        _combat.Systems(0, new SlowConeSystem(), new ApplyStatusSystem(), new StatusEffectSystem());

        _combat.Step(Frame);
        Assert.Equal(1, _combat.Get<MovementSlow>(drone).stacks);
        // Ten steps make 1 s, time for more than two stacks at one per 0.25 s, so the cap of 2 is
        // what holds. The duration of 5 s keeps any from expiring.
        _combat.Step(9, Frame);

        Assert.Equal(2, _combat.Get<MovementSlow>(drone).stacks);
        // Stacks multiply: a slow of 0.2 leaves 0.8 of the speed, and two leave 0.8 * 0.8 = 0.64.
        Assert.Equal(0.64f, _combat.Get<MovementSlow>(drone).multiplier, 3);
    }
}
