/*
 * Checks three cards that give a drone a bonus once the stick has been left alone for a wait of
 * about two seconds of game time, and that react to the next movement or to the explosion. The
 * shared theories receive a card's type name, and the helpers at the end of the class turn that
 * name into a card, the component field it changes, the expected bonus and its two report names.
 * Time passes only when a test runs seconds on the level, so each assertion looks at a chosen
 * moment. The tests touch the static Time.TimeScale and must therefore stay in the "Engine"
 * collection, whose tests do not run in parallel.
 */
using Dravonel.Cards;
using Dravonel.Ecs;
using Dravonel.Engine.Logging;
using Dravonel.Engine.Loop;
using Dravonel.Engine.Objects;
using Dravonel.Simulation;
using static Dravonel.Game.Tests.Cards.CardEffectReadings;

namespace Dravonel.Game.Tests.Cards;

[Collection("Engine")]
public sealed class SteadyFlightCardsTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so no drone, report or log
    /// entry carries over between cases.
    /// </summary>
    private readonly CardEffectWorld _level = new();

    public void Dispose() => _level.Dispose();

    /// <summary>
    /// The helper switches treat StraightApproachCard as their default arm, so a further name added
    /// here would silently be read as that card until it has arms of its own.
    /// </summary>
    public static TheoryData<string> Cards => new() { nameof(SteadyThrustCard), nameof(StableTrajectoryCard), nameof(StraightApproachCard) };

    [Theory]
    [MemberData(nameof(Cards))]
    public void The_bonus_comes_once_after_the_stick_is_left_alone_for_the_whole_wait_and_every_movement_takes_exactly_it_back(string kind)
    {
        var card = Make(kind);
        var drone = _level.Drone();
        var start = Value(kind, drone);
        card.OnDroneCreated(drone);
        // The stick moves before the wait begun by the new drone can end, so three seconds bring
        // nothing.
        card.OnJoystickRotateStateChanged(true);
        _level.RunSeconds(3f);
        Assert.Equal(start, Value(kind, drone));

        // Repeating the round shows that taking the bonus back leaves no remainder: a small error
        // would add up and fail the comparison with the start value.
        for (var cycle = 0; cycle < 3; cycle++)
        {
            // Released, moved again 1.9 s later: nothing.
            card.OnJoystickRotateStateChanged(false);
            _level.RunSeconds(1.9f);
            card.OnJoystickRotateStateChanged(true);
            _level.RunSeconds(1f);
            Assert.Equal(start, Value(kind, drone));

            // Released three times, then left alone: one bonus.
            card.OnJoystickRotateStateChanged(false);
            card.OnJoystickRotateStateChanged(false);
            _level.RunSeconds(1f);
            // This release comes 1 s after the earlier ones and restarts the wait. At the next
            // check 2.9 s have passed since the first release but only 1.9 s since this one, so
            // there is still no bonus; 0.2 s later it is there.
            card.OnJoystickRotateStateChanged(false);
            _level.RunSeconds(1.9f);
            Assert.Equal(start, Value(kind, drone));
            _level.RunSeconds(0.2f);
            Assert.Equal(Bonus(kind, start), Value(kind, drone), 4);
            // With the bonus already on, another release and a further full wait must not stack a
            // second one.
            card.OnJoystickRotateStateChanged(false);
            _level.RunSeconds(3f);
            Assert.Equal(Bonus(kind, start), Value(kind, drone), 4);
            Assert.Single(ShownLooks());

            card.OnJoystickRotateStateChanged(true);
            Assert.Equal(start, Value(kind, drone), 4);
        }

        var (on, off) = Effects(kind);
        // One report of each kind per round: the attempts broken off after 1.9 s report neither a
        // start nor an end.
        Assert.Equal(3, _level.Reported(card, on).Count);
        Assert.Equal(3, _level.Reported(card, off).Count);
        // The looks fade out over 0.2 s, so half a second is enough for the last one to go.
        _level.RunSeconds(0.5f);
        Assert.Empty(ShownLooks());
    }

    [Theory]
    [MemberData(nameof(Cards))]
    public void A_new_drone_starts_its_wait_at_once_in_game_time_and_a_destroyed_card_does_nothing_when_it_ends(string kind)
    {
        var card = Make(kind);
        var drone = _level.Drone();
        var start = Value(kind, drone);
        card.OnDroneCreated(drone);

        // RunSeconds counts unscaled seconds. Five of them at scale 0 add nothing to the wait, and
        // the 2.1 s after the scale is back are needed in full.
        Time.TimeScale = 0f;
        _level.RunSeconds(5f);
        Time.TimeScale = 1f;
        Assert.Equal(start, Value(kind, drone));
        _level.RunSeconds(2.1f);
        Assert.Equal(Bonus(kind, start), Value(kind, drone), 4);

        var next = _level.Drone();
        card.OnDroneCreated(next);
        _level.RunSeconds(1f);
        // The card goes 1 s into the wait, and the 2 s that follow run past the moment the bonus
        // would have come.
        EngineObject.DestroyImmediate(card);
        _level.RunSeconds(2f);
        Assert.Equal(start, Value(kind, next));
    }

    [Fact]
    public void Steady_thrust_and_efficiency_threshold_compound_on_the_throttle_drain_each_from_its_own_saved_factor()
    {
        var steady = CardEffectWorld.Card<SteadyThrustCard>();
        var threshold = CardEffectWorld.Card<EfficiencyThresholdCard>();
        threshold.batteryThreshold = BatteryThreshold.Battery50;
        threshold.accelerationDepletion = 0.5f;
        var drone = _level.Drone();
        steady.OnDroneCreated(drone);
        threshold.OnDroneCreated(drone);

        // Only the steady card has acted so far: 1.5 x 0.5 = 0.75. The threshold card then halves
        // what it finds, giving 0.375.
        _level.RunSeconds(2.1f);
        Assert.Equal(0.75f, Factor(drone), 4);
        threshold.OnBatteryStateChanged(BatteryThreshold.Battery50);
        Assert.Equal(0.375f, Factor(drone), 4);
        // Each writes back the factor it found: the steady card's is the one from before both.
        steady.OnJoystickRotateStateChanged(true);
        // The result is 1.5 and not 0.75, because writing back a saved value also wipes out the
        // halving the other card made in between.
        Assert.Equal(1.5f, Factor(drone), 4);

        var low = _level.Drone();
        // Two halvings would take 0.08 down to 0.02, so the steady card's lower limit decides the
        // result, and taking the bonus back leaves the factor at that limit as well. The threshold
        // card acts first here, the reverse of the order above.
        _level.Get<BatteryComponent>(low).depletionOnAcceleration = 0.08f;
        steady.OnDroneCreated(low);
        threshold.OnDroneCreated(low);
        threshold.OnBatteryStateChanged(BatteryThreshold.Battery50);
        _level.RunSeconds(2.1f);
        Assert.Equal(SteadyThrustCard.MinDepletionModifier, Factor(low), 5);
        steady.OnJoystickRotateStateChanged(true);
        Assert.Equal(SteadyThrustCard.MinDepletionModifier, Factor(low), 5);
    }

    [Fact]
    public void A_drone_exploding_with_the_straight_bonus_keeps_its_damage_and_the_next_one_starts_afresh()
    {
        var card = Make(nameof(StraightApproachCard));
        var drone = _level.Drone();
        card.OnDroneCreated(drone);
        _level.RunSeconds(2.1f);
        Assert.Equal(800f, _level.Get<Explosive>(drone).maxExplosionDamage);

        // The explosion makes the card let go of this drone without undoing anything, so the
        // movement reported next finds no bonus to take back.
        card.OnDroneExploded(default);
        card.OnJoystickRotateStateChanged(true);
        Assert.Equal(800f, _level.Get<Explosive>(drone).maxExplosionDamage);
        var next = _level.Drone();
        // The stick was last reported as moving and no release follows. Creating a drone starts
        // the wait by itself.
        card.OnDroneCreated(next);
        _level.RunSeconds(1f);
        Assert.Equal(600f, _level.Get<Explosive>(next).maxExplosionDamage);
        _level.RunSeconds(1.1f);

        Assert.Equal(800f, _level.Get<Explosive>(next).maxExplosionDamage);
        // Two bonuses of 200 add up to the reported 400. No end is reported, since neither bonus
        // was taken back by a movement.
        Assert.Equal((2, 400f), _level.Reported(card, "straight_bonus_on"));
        Assert.Equal(0, _level.Reported(card, "straight_bonus_off").Count);
        _level.RunSeconds(0.5f);
        Assert.Single(ShownLooks());
    }

    [Fact]
    public void The_steady_cards_end_their_bonus_at_the_explosion_and_warn_when_the_straight_bonus_finds_no_blast()
    {
        var thrust = Make(nameof(SteadyThrustCard));
        var trajectory = Make(nameof(StableTrajectoryCard));
        var drone = _level.Drone();
        thrust.OnDroneCreated(drone);
        trajectory.OnDroneCreated(drone);
        _level.RunSeconds(2.1f);

        // Unlike the straight card, these two undo their change at the explosion: the drain factor
        // returns to 1.5 and the defence to 0.
        thrust.OnDroneExploded(default);
        trajectory.OnDroneExploded(default);
        _level.RunSeconds(0.5f);
        Assert.Equal((1.5f, 0f), (Factor(drone), _level.Get<Health>(drone).defense));
        Assert.Empty(ShownLooks());

        var straight = Make(nameof(StraightApproachCard));
        var bare = _level.Drone();
        // The charge is missing before the card ever sees the drone, yet the warning is due only
        // when the wait ends and the bonus should be applied.
        _level.World.GetStash<Explosive>().Remove(bare);
        straight.OnDroneCreated(bare);
        var gone = _level.Drone();
        var other = Make(nameof(StraightApproachCard));
        other.OnDroneCreated(gone);
        // This drone disappears during the wait, so the card has to check that the entity still
        // exists before it reads a component. Two separate cards let both waits end within the
        // same run.
        _level.World.RemoveEntity(gone);
        _level.RunSeconds(2.1f);

        Assert.False(((StraightApproachCard)straight).IsBonusApplied);
        Assert.Contains(_level.Game.Logs.Entries, e => e.Level == LogLevel.Warning && e.Message == "[StraightApproach] Cannot apply bonus — drone has no Explosive component");
        Assert.Contains(_level.Game.Logs.Entries, e => e.Level == LogLevel.Warning && e.Message == "[StraightApproach] Cannot apply bonus — drone entity is invalid");
    }

    // With the defaults at level 1: the drain factor 1.5 halves, defence gains 50, the blast 200.
    private static float Bonus(string kind, float start) => kind switch
    {
        nameof(SteadyThrustCard) => start * 0.5f,
        nameof(StableTrajectoryCard) => start + 50f,
        _ => start + 200f,
    };

    /// <summary>
    /// Reports are looked up by these exact names, so they must match what the cards send.
    /// </summary>
    private static (string On, string Off) Effects(string kind) => kind switch
    {
        nameof(SteadyThrustCard) => ("steady_boost_activated", "steady_boost_canceled"),
        nameof(StableTrajectoryCard) => ("stable_trajectory_on", "stable_trajectory_off"),
        _ => ("straight_bonus_on", "straight_bonus_off"),
    };

    /// <summary>
    /// Reads the one field the card changes, afresh on each call, so a test can compare the values
    /// before and after.
    /// </summary>
    private float Value(string kind, Entity drone) => kind switch
    {
        nameof(SteadyThrustCard) => Factor(drone),
        nameof(StableTrajectoryCard) => _level.Get<Health>(drone).defense,
        _ => _level.Get<Explosive>(drone).maxExplosionDamage,
    };

    private float Factor(Entity drone) => _level.Get<BatteryComponent>(drone).depletionOnAcceleration;

    /// <summary>
    /// Each card keeps its look in a field of its own, hence the switch. Without a look assigned,
    /// ShownLooks would have nothing to count.
    /// </summary>
    private static Card Make(string kind)
    {
        switch (kind)
        {
            case nameof(SteadyThrustCard):
                var thrust = CardEffectWorld.Card<SteadyThrustCard>();
                thrust.boostVfx = VolumeFaderTests.FadedLook("Steady thrust look");
                return thrust;
            case nameof(StableTrajectoryCard):
                var trajectory = CardEffectWorld.Card<StableTrajectoryCard>();
                trajectory.defenseVfx = VolumeFaderTests.FadedLook("Stable trajectory look");
                return trajectory;
            default:
                var straight = CardEffectWorld.Card<StraightApproachCard>();
                straight.bonusVfx = VolumeFaderTests.FadedLook("Straight approach look");
                return straight;
        }
    }
}
