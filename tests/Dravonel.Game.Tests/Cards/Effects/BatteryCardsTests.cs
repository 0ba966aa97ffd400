/*
 * Tests the cards that save battery: two that lower a drain factor when the drone is created, and
 * one that stops the drain for a limited time. The hooks are called directly on cards from
 * CardEffectWorld, whose drones start with a drain rate of 2, a throttle factor of 1.5 and a
 * normal flight factor of 0.8. The timed card is then followed by stepping the level, and the
 * analytics tallies show what it reported.
 */
using Dravonel.Cards;
using Dravonel.Engine.Loop;
using Dravonel.Engine.Objects;
using Dravonel.Engine.Rendering.PostProcessing;
using Dravonel.Simulation;

namespace Dravonel.Game.Tests.Cards;

[Collection("Engine")]
public sealed class BatteryCardsTests : IDisposable
{
    private readonly CardEffectWorld _level = new();

    public void Dispose() => _level.Dispose();

    // Common: level 1 x1, level 50 x1.49, level 100 x2.
    [Theory]
    [InlineData(1, 0.25f, 1.5f, 1.125f, 25f)]
    [InlineData(50, 0.25f, 1.5f, 0.94125f, 37.25f)]
    [InlineData(100, 0.25f, 1.5f, 0.75f, 50f)]
    [InlineData(100, 0.6f, 1.5f, 0.05f, 100f)]
    [InlineData(1, -0.5f, 1.5f, 1.5f, 0f)]
    [InlineData(1, -0.5f, 0.01f, 0.05f, 0f)]
    public void Stable_acceleration_cuts_the_throttle_drain_by_the_levelled_share_within_its_floor(int level, float reduction, float factor, float expected, float reported)
    {
        var card = CardEffectWorld.Card<StableAcceleration>(level);
        // The result is the factor times one minus the levelled cut, which is kept between 0 and
        // 1. At level 50, 0.25 x 1.49 is 0.3725, so 1.5 becomes 0.94125 and 37.25 is reported. A
        // cut of 1.2 counts as 1 and meets the floor of 0.05, a negative cut counts as 0, and a
        // factor of 0.01 is raised to the floor.
        card.DepletionReduction = reduction;
        var drone = _level.Drone();
        _level.Get<BatteryComponent>(drone).depletionOnAcceleration = factor;

        card.OnDroneCreated(drone);

        Assert.Equal(expected, _level.Get<BatteryComponent>(drone).depletionOnAcceleration, 3);
        // The normal flight factor must stay as the drone had it, since this card only touches the
        // throttle.
        Assert.Equal(0.8f, _level.Get<BatteryComponent>(drone).normalFlightDepletionModifier);
        Assert.Equal((1, reported), RoundSum(_level.Reported(card, "accel_depletion_reduced")));
    }

    [Fact]
    public void Stable_power_cuts_normal_flight_raises_a_zero_factor_to_the_floor_and_two_cards_multiply()
    {
        var first = CardEffectWorld.Card<StablePowerCard>();
        var second = CardEffectWorld.Card<StablePowerCard>();
        first.DepletionReduction = 0.5f;
        second.DepletionReduction = 0.5f;
        var drone = _level.Drone();

        first.OnDroneCreated(drone);
        second.OnDroneCreated(drone);
        // Each card halves what it finds: 0.8 to 0.4 to 0.2. Adding the two cuts would give 100
        // percent and end at the floor.
        Assert.Equal(0.2f, _level.Get<BatteryComponent>(drone).normalFlightDepletionModifier, 5);

        var idle = _level.Drone();
        // Multiplying cannot lift a zero, so the floor has to be applied to the result.
        _level.Get<BatteryComponent>(idle).normalFlightDepletionModifier = 0f;
        first.OnDroneCreated(idle);
        Assert.Equal(DepletionReductionCard.MinDepletionModifier, _level.Get<BatteryComponent>(idle).normalFlightDepletionModifier);
        Assert.Equal("-50%", first.MainStatValue);
    }

    [Fact]
    public void A_drone_without_a_battery_is_left_alone_by_all_three_and_nothing_is_reported()
    {
        var drone = _level.Drone();
        // The cards must check for the component before changing it, and must not report an effect
        // they did not have.
        _level.World.GetStash<BatteryComponent>().Remove(drone);
        var cards = new Card[] { CardEffectWorld.Card<StableAcceleration>(), CardEffectWorld.Card<StablePowerCard>(), CardEffectWorld.Card<SmartConsumptionCard>() };

        foreach (var card in cards)
        {
            card.OnDroneCreated(drone);
        }

        Assert.Empty(_level.Analytics.CardEffects);
    }

    [Fact]
    public void Smart_consumption_stops_the_drain_for_its_levelled_time_in_game_time_and_writes_the_rate_back()
    {
        // Mythic level 5: x1.44, so 3 s become 4.32 s.
        var card = Immunity(CardEffectWorld.Card<SmartConsumptionCard>(5, CardRarity.Mythic));
        var drone = _level.Drone();

        card.OnDroneCreated(drone);
        Assert.Equal(0f, _level.Get<BatteryComponent>(drone).maxBatteryDepletionRate);
        Assert.Single(Looks());

        // With game time stopped, 6 s of frames outlast the 4.32 s without using any of it up. The
        // scale must go back to 1 or the immunity would not end.
        Time.TimeScale = 0f;
        _level.RunSeconds(6f);
        Time.TimeScale = 1f;
        Assert.True(card.IsImmunityActive);
        // 4.2 s falls just short of 4.32 s, and the next 0.2 s passes it.
        _level.RunSeconds(4.2f);
        Assert.True(card.IsImmunityActive);
        _level.RunSeconds(0.2f);

        Assert.False(card.IsImmunityActive);
        // While immune the rate is 0, so the card has to remember the drone's own 2 to write it
        // back.
        Assert.Equal(2f, _level.Get<BatteryComponent>(drone).maxBatteryDepletionRate);
        Assert.Equal((1, 4.32f), RoundSum(_level.Reported(card, "immunity_activated")));
        Assert.Equal(1, _level.Reported(card, "immunity_ended").Count);
        _level.RunSeconds(0.5f);
        Assert.Empty(Looks());
    }

    [Fact]
    public void An_explosion_ends_the_immunity_at_once_and_the_cancelled_wait_does_nothing_more()
    {
        var card = Immunity(CardEffectWorld.Card<SmartConsumptionCard>());
        var drone = _level.Drone();
        card.OnDroneCreated(drone);
        _level.RunSeconds(1f);

        card.OnDroneExploded(default);
        Assert.Equal(2f, _level.Get<BatteryComponent>(drone).maxBatteryDepletionRate);
        // A marker value: the immunity would have ended 2 s from now, and a wait still running
        // would overwrite the 7 with the remembered 2.
        _level.Get<BatteryComponent>(drone).maxBatteryDepletionRate = 7f;
        _level.RunSeconds(3f);

        Assert.Equal(7f, _level.Get<BatteryComponent>(drone).maxBatteryDepletionRate);
        Assert.Equal(1, _level.Reported(card, "immunity_ended").Count);
        Assert.Empty(Looks());
    }

    [Fact]
    public void A_new_drone_takes_over_the_immunity_and_its_look_and_the_end_of_the_level_reports_nothing()
    {
        var card = Immunity(CardEffectWorld.Card<SmartConsumptionCard>());
        var first = _level.Drone();
        var second = _level.Drone();
        card.OnDroneCreated(first);
        _level.Step();
        card.OnDroneCreated(second);

        // The takeover does not write the rate back to the first drone, which stays at 0; only the
        // second one is followed from here on.
        Assert.Equal(0f, _level.Get<BatteryComponent>(first).maxBatteryDepletionRate);
        Assert.Single(Looks());
        // Destroying the card drops the wait, so even after 4 s the rate is not restored and no
        // end is reported.
        EngineObject.DestroyImmediate(card);
        _level.RunSeconds(4f);

        Assert.Equal(0f, _level.Get<BatteryComponent>(second).maxBatteryDepletionRate);
        Assert.Equal(0, _level.Reported(card, "immunity_ended").Count);
    }

    /// <summary>
    /// Supplies the look that the tests count through Looks.
    /// </summary>
    private static SmartConsumptionCard Immunity(SmartConsumptionCard card)
    {
        card.boostVfx = VolumeFaderTests.FadedLook("Immunity look");
        return card;
    }

    private static List<Volume> Looks()
    {
        var volumes = new List<Volume>();
        GameObject.FindAll(volumes);
        return volumes;
    }

    /// <summary>
    /// Tuples compare exactly, and a float product such as 3 x 1.44 may miss 4.32 in its last
    /// digits, so the sum is rounded to three decimals first.
    /// </summary>
    private static (int, float) RoundSum((int Count, float Sum) reported) => (reported.Count, MathF.Round(reported.Sum, 3));
}
