/*
 * Tests status effects through the three systems that carry them: one ticks active effects, one
 * turns apply requests into effects on the target, and one deals the damage they cause. Apply
 * publishes a request, a step attaches it, and the timers start counting in the step after that.
 * Most expected times below are therefore one step later than the duration alone suggests.
 * Statuses reads the list of effects still active on an entity, which is empty once they have all
 * ended.
 */
using Dravonel.Drone;
using Dravonel.Ecs;
using Dravonel.Simulation;
using Dravonel.Units;

namespace Dravonel.Game.Tests.Drone;

[Collection("Engine")]
public class StatusEffectTests : IDisposable
{
    // Binary-exact, so that timers land on whole seconds.
    private const float Tick = 0.25f;

    private readonly CombatWorld _combat = new();

    public StatusEffectTests()
    {
        // Ticking is listed before applying, so a new effect is not ticked in the step that
        // attaches it. Changing this order would shift the timings that the tests count out.
        _combat.Systems(5, new StatusEffectSystem(), new ApplyStatusSystem(), new DamageSystem());
    }

    public void Dispose() => _combat.Dispose();

    [Fact]
    public void A_stun_freezes_legs_and_turret_every_tick_and_a_longer_stun_extends_it_keeping_the_first_saved_state()
    {
        var unit = _combat.Entity();
        var enemy = _combat.Entity();
        _combat.Set(unit, new AILegs { movementType = MovementType.Patrol });
        _combat.Set(unit, new Turret { active = true, FocusedEnemy = enemy });

        // The stun takes hold in the step that applies it, and that is when the patrol state and
        // the active turret are saved.
        Apply(new StunStatusEffect(1f, default, unit));
        _combat.Step(Tick);
        Assert.Equal(MovementType.Idle, _combat.Get<AILegs>(unit).movementType);
        Assert.False(_combat.Get<Turret>(unit).active);
        Assert.Null(_combat.Get<Turret>(unit).FocusedEnemy);

        // The unit's own systems take it up again in between; the next tick overrides them.
        _combat.Get<AILegs>(unit).movementType = MovementType.Follow;
        _combat.Get<Turret>(unit).active = true;
        _combat.Get<Turret>(unit).FocusedEnemy = enemy;
        // By now the legs are set to Follow. If the second stun saved the state again, the end of
        // the test would see Follow and not Patrol.
        Apply(new StunStatusEffect(2f, default, unit));
        _combat.Step(Tick);
        Assert.Equal(MovementType.Idle, _combat.Get<AILegs>(unit).movementType);
        Assert.False(_combat.Get<Turret>(unit).active);
        Assert.Null(_combat.Get<Turret>(unit).FocusedEnemy);

        // Refreshed to 2 s at the end of the second frame: it still holds after the first stun's second.
        _combat.Step(6, Tick);
        Assert.Equal(MovementType.Idle, _combat.Get<AILegs>(unit).movementType);
        // Six ticks used 1.5 s of the refreshed 2 s, and these two use the rest.
        _combat.Step(2, Tick);
        Assert.Equal(MovementType.Patrol, _combat.Get<AILegs>(unit).movementType);
        Assert.True(_combat.Get<Turret>(unit).active);
        // Movement and the turret's active flag come back, but the focused enemy does not.
        Assert.Null(_combat.Get<Turret>(unit).FocusedEnemy);
        Assert.Empty(Statuses(unit));
    }

    [Fact]
    public void Three_slows_stack_to_the_cap_at_once_and_decay_one_stack_per_stack_duration_then_clear_the_slow()
    {
        var drone = _combat.Entity();
        // One request more than the cap of 3, to show that the surplus adds no stack.
        for (var i = 0; i < 4; i++)
        {
            Apply(new SlowStatusEffect(1f, 0.3f, 3, 0f, default, drone));
        }

        _combat.Step(Tick);
        var slow = Assert.IsType<SlowStatusEffect>(Assert.Single(Statuses(drone)));
        Assert.Equal(3, slow.Stacks);
        // Attached but not ticked yet, so there is no slowing so far.
        Assert.Equal(1f, _combat.Get<MovementSlow>(drone).multiplier);

        // Each stack multiplies by 0.7, so three give 0.343 and two give 0.49. A stack lasts 1 s
        // or four ticks, and the fourth tick already shows the lower count, which leaves only
        // three entries for the full stack.
        var expected = new[] { 0.343f, 0.343f, 0.343f, 0.49f, 0.49f, 0.49f, 0.49f, 0.7f, 0.7f, 0.7f, 0.7f };
        foreach (var multiplier in expected)
        {
            _combat.Step(Tick);
            Assert.Equal(multiplier, _combat.Get<MovementSlow>(drone).multiplier, 4);
        }

        Assert.Equal(1, _combat.Get<MovementSlow>(drone).stacks);
        Assert.Equal(3, _combat.Get<MovementSlow>(drone).maxStacks);
        // The twelfth tick ends the last stack and removes the component instead of leaving a
        // multiplier of 1.
        _combat.Step(Tick);
        Assert.False(_combat.Has<MovementSlow>(drone));
        Assert.Empty(Statuses(drone));
    }

    [Fact]
    public void A_ramped_slow_moves_towards_its_target_by_the_ramp_rate()
    {
        var drone = _combat.Entity();
        Apply(new SlowStatusEffect(5f, 0.3f, 1, 2f, default, drone));
        // Only attaches the effect. From here a ramp of 2 per second moves the multiplier 0.1 in
        // each 0.05 s frame.
        _combat.Step(0.05f);

        _combat.Step(0.05f);
        Assert.Equal(0.9f, _combat.Get<MovementSlow>(drone).multiplier, 4);
        _combat.Step(0.05f);
        Assert.Equal(0.8f, _combat.Get<MovementSlow>(drone).multiplier, 4);
        _combat.Step(0.05f);
        Assert.Equal(0.7f, _combat.Get<MovementSlow>(drone).multiplier, 4);
        // The target of 1 - 0.3 is reached, so a further frame changes nothing.
        _combat.Step(0.05f);
        Assert.Equal(0.7f, _combat.Get<MovementSlow>(drone).multiplier, 4);
    }

    [Fact]
    public void A_ramped_slow_whose_last_stack_wears_off_keeps_slowing_until_it_has_ramped_back()
    {
        var drone = _combat.Entity();
        Apply(new SlowStatusEffect(0.25f, 0.3f, 1, 2f, default, drone));
        _combat.Step(0.05f);
        // Three ramp frames reach 0.7 before the 0.25 s stack runs out after five.
        _combat.Step(3, 0.05f);
        Assert.Equal(0.7f, _combat.Get<MovementSlow>(drone).multiplier, 4);

        // Once the stack is gone the multiplier climbs back 0.1 a frame, and the slow lasts until it is back.
        for (var frame = 0; frame < 20 && _combat.Get<MovementSlow>(drone).stacks > 0; frame++)
        {
            _combat.Step(0.05f);
        }

        var climb = new List<float>();
        // The frame limit ends the loop even if the slow is never removed; the assert after it
        // then fails instead of the test hanging.
        for (var frame = 0; frame < 20 && _combat.Has<MovementSlow>(drone); frame++)
        {
            climb.Add(_combat.Get<MovementSlow>(drone).multiplier);
            _combat.Step(0.05f);
        }

        // The value is read before each step, so the list starts with the frame in which the stack
        // ended. The step after 0.9 reaches 1 and removes the slow, so 1 is not recorded.
        Assert.Equal(new[] { 0.8f, 0.9f }, climb.Select(m => MathF.Round(m, 4)));
        Assert.False(_combat.Has<MovementSlow>(drone));
    }

    [Fact]
    public void Burning_deals_its_rate_once_per_full_second_through_the_damage_system_and_stops_at_its_end()
    {
        var unit = _combat.Unit("unit", default, System.Numerics.Vector3.One, hp: 100f);
        Apply(new BurningStatusEffect(3.5f, 10f, default, unit));
        _combat.Step(Tick);

        // Three ticks make 0.75 s, short of a full second, so no damage yet. The fourth deals the
        // first 10.
        _combat.Step(3, Tick);
        Assert.Equal(100f, _combat.Get<Health>(unit).currentHp);
        _combat.Step(Tick);
        Assert.Equal(90f, _combat.Get<Health>(unit).currentHp);
        // Runs well past the end. In 3.5 s there are three full seconds and so 30 damage; the last
        // half second deals none.
        _combat.Step(20, Tick);
        Assert.Equal(70f, _combat.Get<Health>(unit).currentHp);
        Assert.Empty(Statuses(unit));
    }

    /// <summary>
    /// Rate and time are chosen separately, each as the larger of old and new. In the last row the
    /// new rate of 20 is kept together with the old 2 s.
    /// </summary>
    [Theory]
    [InlineData(5f, 4f, 10f, 4f)]
    [InlineData(20f, 4f, 20f, 4f)]
    [InlineData(20f, 1f, 20f, 2f)]
    public void Burning_refreshed_keeps_the_hotter_rate_and_the_longer_time(float newRate, float newDuration, float rate, float remaining)
    {
        var unit = _combat.Unit("unit", default, System.Numerics.Vector3.One);
        Apply(new BurningStatusEffect(2f, 10f, default, unit));
        Apply(new BurningStatusEffect(newDuration, newRate, default, unit));
        _combat.Step(Tick);

        var burning = Assert.Single(Statuses(unit));
        Assert.Equal(rate, burning.Strength);
        // Still the full time, because neither request has been ticked yet.
        Assert.Equal(remaining, burning.RemainingDuration);
    }

    [Fact]
    public void Endless_burning_ends_only_when_its_target_is_gone()
    {
        // The effect is kept on a different entity from the one it burns, so its list can still be
        // read after the target is removed.
        var holder = _combat.Entity();
        var unit = _combat.Unit("unit", default, System.Numerics.Vector3.One, hp: 1000f);
        _combat.Set(holder, new StatusEffectComponent());
        // A duration of 0 means no end. Added directly, without a request, the effect ticks from
        // the first step on, so 40 ticks are exactly 10 s and 10 damage.
        _combat.Get<StatusEffectComponent>(holder).AddStatus(new BurningStatusEffect(0f, 1f, default, unit), _combat.World);

        _combat.Step(40, Tick);
        Assert.Equal(990f, _combat.Get<Health>(unit).currentHp);
        Assert.Single(Statuses(holder));

        _combat.World.RemoveEntity(unit);
        _combat.Step(Tick);
        Assert.Empty(Statuses(holder));
    }

    [Fact]
    public void Armour_reduction_may_drive_defence_negative_and_gives_back_what_it_took()
    {
        var unit = _combat.Unit("unit", default, System.Numerics.Vector3.One);
        _combat.Get<Health>(unit).defense = 5f;
        Apply(new ArmorReduceStatusEffect(1f, 10f, default, unit));
        _combat.Step(Tick);
        // 5 - 10 gives -5; the defence is not stopped at zero.
        Assert.Equal(-5f, _combat.Get<Health>(unit).defense);

        // A second one only extends the first; its amount is not taken again.
        Apply(new ArmorReduceStatusEffect(2f, 30f, default, unit));
        _combat.Step(Tick);
        Assert.Equal(-5f, _combat.Get<Health>(unit).defense);
        // The second request set the timer to 2 s, or eight ticks. Seven leave it running, and the
        // eighth gives back the 10 that the first one took.
        _combat.Step(7, Tick);
        Assert.Equal(-5f, _combat.Get<Health>(unit).defense);
        _combat.Step(Tick);
        Assert.Equal(5f, _combat.Get<Health>(unit).defense);
        Assert.Empty(Statuses(unit));
    }

    [Fact]
    public void A_request_for_a_gone_target_is_dropped()
    {
        var unit = _combat.Entity();
        // The target goes before the request is handled. The request must then be used up without
        // creating a component, and not wait in the queue.
        _combat.World.RemoveEntity(unit);
        Apply(new StunStatusEffect(1f, default, unit));

        _combat.Step(Tick);

        Assert.Equal(0, _combat.World.GetStash<StatusEffectComponent>().Count);
        Assert.Equal(0, _combat.World.GetRequest<ApplyStatusRequest>().PendingCount);
    }

    [Fact]
    public void A_steady_frame_of_ticking_effects_allocates_nothing()
    {
        // Large enough that the burning cannot kill the unit during the measurement.
        var unit = _combat.Unit("unit", default, System.Numerics.Vector3.One, hp: 1e6f);
        _combat.Set(unit, new AILegs { movementType = MovementType.Patrol });
        _combat.Set(unit, new Turret { active = true });
        Apply(new StunStatusEffect(100f, default, unit));
        Apply(new SlowStatusEffect(100f, 0.3f, 3, 1f, default, unit));
        Apply(new BurningStatusEffect(100f, 1f, default, unit));
        Apply(new ArmorReduceStatusEffect(100f, 1f, default, unit));
        // Lets the first-time allocations happen before measuring. Nine of these ticks count, or
        // 2.25 s, so the burning has already dealt damage.
        _combat.Step(10, Tick);

        var before = GC.GetAllocatedBytesForCurrentThread();
        // Eight ticks are 2 s and so include damage from the burning, not just idle ticks.
        _combat.Step(8, Tick);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(4, Statuses(unit).Count);
    }

    /// <summary>
    /// The request's target is taken from the effect itself, so the two cannot differ.
    /// </summary>
    private void Apply(StatusEffect status)
        => _combat.World.GetRequest<ApplyStatusRequest>().Publish(new ApplyStatusRequest { target = status.Target, Status = status });

    /// <summary>
    /// Needs an entity that has had an effect attached. The component stays behind with an empty
    /// list after the last effect ends, which is why tests can still ask for it then.
    /// </summary>
    private List<StatusEffect> Statuses(Entity entity) => _combat.Get<StatusEffectComponent>(entity).ActiveStatuses!;
}
