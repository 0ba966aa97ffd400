/*
 * Checks four cards that react to the throttle: a timed shield, a battery give-back and two that
 * hold a bonus while the drone accelerates. A test makes a card and a drone, ties them with
 * OnDroneCreated, plays the throttle through OnAccelerateStateChanged and moves time on with
 * _level. Results are read from the drone's components, from the looks on screen and from the
 * card's reported events as a count and a sum. The tests change charge and damage by hand between
 * throttle calls, so the order of those lines decides what a card sees.
 */
using Dravonel.Cards;
using Dravonel.Ecs;
using Dravonel.Engine.Loop;
using Dravonel.Engine.Objects;
using Dravonel.Simulation;
using static Dravonel.Game.Tests.Cards.CardEffectReadings;

namespace Dravonel.Game.Tests.Cards;

/// <summary>
/// xUnit does not run tests of one collection in parallel. That matters here because Time.TimeScale
/// is static and the first test sets it to zero for a while.
/// </summary>
[Collection("Engine")]
public sealed class AccelerationCardsTests : IDisposable
{
    /// <summary>
    /// xUnit builds the class anew for each test case, theory rows included, and disposes it
    /// afterwards, so each case plays in its own world.
    /// </summary>
    private readonly CardEffectWorld _level = new();

    public void Dispose() => _level.Dispose();

    /// <summary>
    /// Pressing opens the shield and starts its 2 s; a release does not close it and a second press
    /// neither adds another 100 defence nor shows a second look.
    /// </summary>
    [Fact]
    public void The_boost_shield_holds_its_full_time_whatever_the_throttle_does_then_cools_down_in_game_time()
    {
        var card = Shield(CardEffectWorld.Card<BoostShieldCard>());
        var drone = _level.Drone();
        card.OnDroneCreated(drone);

        card.OnAccelerateStateChanged(true);
        _level.Step();
        card.OnAccelerateStateChanged(false);
        card.OnAccelerateStateChanged(true);
        Assert.Equal(100f, Defence(drone));
        Assert.Single(ShownLooks());
        // 1.9 s stays just inside the 2 s, and the 0.2 s that follow go past the end, so the
        // expiry falls somewhere within that second step.
        _level.RunSeconds(1.9f);
        Assert.True(card.IsShieldActive);
        _level.RunSeconds(0.2f);
        Assert.Equal(0f, Defence(drone));
        Assert.True(card.IsOnCooldown);

        // Paused time does not cool the shield down; the throttle does nothing while it does.
        Time.TimeScale = 0f;
        _level.RunSeconds(20f);
        // Game time must run again before the next steps, or the cooldown would never end.
        Time.TimeScale = 1f;
        card.OnAccelerateStateChanged(true);
        // The shield ended about 0.1 s before the pause, so 9.8 s more makes about 9.9 s of the 10
        // s cooldown and this press is refused. Another 0.3 s makes about 10.2 s, and the next
        // press works.
        _level.RunSeconds(9.8f);
        card.OnAccelerateStateChanged(true);
        Assert.Equal(0f, Defence(drone));
        _level.RunSeconds(0.3f);
        card.OnAccelerateStateChanged(true);

        Assert.Equal(100f, Defence(drone));
        // Two openings of 100 defence each give the sum 200; the refused press in between is not
        // reported.
        Assert.Equal((2, 200f), _level.Reported(card, "shield_activated"));
        Assert.Equal(1, _level.Reported(card, "shield_expired").Count);
        Assert.Equal((1, 10f), _level.Reported(card, "shield_cooldown_started"));
        Assert.True(_level.Analytics.CardActiveSeconds[nameof(BoostShieldCard)] >= 1.99f);
    }

    /// <summary>
    /// The shield can end early in two ways, by an explosion and by destroying the card. Both take
    /// the defence back, and neither starts a cooldown.
    /// </summary>
    [Fact]
    public void An_explosion_takes_the_shield_back_without_a_cooldown_and_the_next_drone_starts_ready()
    {
        var card = Shield(CardEffectWorld.Card<BoostShieldCard>());
        var first = _level.Drone();
        card.OnDroneCreated(first);
        card.OnAccelerateStateChanged(true);
        _level.RunSeconds(1f);

        card.OnDroneExploded(default);
        // Three seconds is more than the one second the shield had left, so a timer that outlived
        // the explosion would show up here as a reported expiry.
        _level.RunSeconds(3f);
        Assert.Equal(0f, Defence(first));
        Assert.False(card.IsOnCooldown);
        Assert.Equal(0, _level.Reported(card, "shield_expired").Count);

        var second = _level.Drone();
        card.OnDroneCreated(second);
        card.OnAccelerateStateChanged(true);
        Assert.Equal(100f, Defence(second));
        // Destroyed with the shield still open: the bonus has to leave the drone at this point, as
        // no later call reaches the card.
        EngineObject.DestroyImmediate(card);
        _level.RunSeconds(3f);

        Assert.Equal(0f, Defence(second));
        Assert.Equal(0, _level.Reported(card, "shield_cooldown_started").Count);
    }

    /// <summary>
    /// The first drone vanishes without OnDroneExploded, so it is the next OnDroneCreated that has
    /// to clear up the open shield and its look.
    /// </summary>
    [Fact]
    public void A_shield_whose_drone_ran_flat_leaves_no_look_behind_and_a_drone_without_health_opens_no_shield()
    {
        var card = Shield(CardEffectWorld.Card<BoostShieldCard>());
        var flat = _level.Drone();
        card.OnDroneCreated(flat);
        card.OnAccelerateStateChanged(true);
        _level.World.RemoveEntity(flat);

        var unarmoured = _level.Drone();
        _level.World.GetStash<Health>().Remove(unarmoured);
        card.OnDroneCreated(unarmoured);
        card.OnAccelerateStateChanged(true);
        _level.RunSeconds(0.5f);

        Assert.Empty(ShownLooks());
        Assert.False(card.IsShieldActive);
        Assert.False(card.IsOnCooldown);
        // The one activation belongs to the first drone; the press on the drone without Health is
        // not counted.
        Assert.Equal(1, _level.Reported(card, "shield_activated").Count);
    }

    // Common level 50: x1.49, so 20 % becomes 29.8 %.
    [Theory]
    [InlineData(1, 80f, 60f, 4f, 20f)]
    [InlineData(50, 80f, 30f, 14.9f, 29.8f)]
    [InlineData(1, 99f, 0f, 19.8f, 20f)]
    public void Thrust_recuperation_gives_back_its_share_of_what_one_acceleration_spent_evenly_over_its_time(int level, float start, float end, float amount, float reported)
    {
        // The card compares the charge at the press with the charge at the release and returns a
        // share of the difference. Row two: 80 - 30 = 50 spent, and 29.8 % of that is 14.9. The
        // report carries the percentage, not the charge returned.
        var card = Regen(CardEffectWorld.Card<ThrustRecuperationCard>(level));
        var drone = _level.Drone();
        card.OnDroneCreated(drone);
        Charge(drone) = start;
        card.OnAccelerateStateChanged(true);
        Charge(drone) = end;

        card.OnAccelerateStateChanged(false);
        Assert.Single(ShownLooks());
        _level.RunSeconds(1f);
        // The give-back takes 2 s, so half of it must have arrived after one second; the margin
        // allows for whole frames.
        Assert.InRange(Charge(drone), end + amount / 2f - 0.05f, end + amount / 2f + 0.05f);
        _level.RunSeconds(1.5f);

        // The last frame is not trimmed: at most one frame's share more.
        Assert.InRange(Charge(drone), end + amount - 0.001f, end + amount * (1f + CardEffectWorld.FrameTime / 2f) + 0.001f);
        Assert.False(card.IsGivingBack);
        Assert.Equal((1, reported), RoundSum(_level.Reported(card, "regen_started")));
    }

    /// <summary>
    /// At 500 % the cap is easy to reach. Charge rising from 50 to 60 counts as nothing spent, so
    /// there is no report and no look. Falling from 60 to 40 would return 100, which stops at 100
    /// instead of 140.
    /// </summary>
    [Fact]
    public void An_acceleration_that_spent_nothing_gives_nothing_and_a_give_back_stops_at_full()
    {
        var card = Regen(CardEffectWorld.Card<ThrustRecuperationCard>());
        card.recuperationPercent = 5f;
        var drone = _level.Drone();
        card.OnDroneCreated(drone);
        Charge(drone) = 50f;
        card.OnAccelerateStateChanged(true);
        Charge(drone) = 60f;
        card.OnAccelerateStateChanged(false);
        _level.RunSeconds(1f);
        Assert.Equal(60f, Charge(drone));
        Assert.Equal(0, _level.Reported(card, "regen_started").Count);
        Assert.Empty(ShownLooks());

        card.OnAccelerateStateChanged(true);
        Charge(drone) = 40f;
        card.OnAccelerateStateChanged(false);
        _level.RunSeconds(2.5f);

        Assert.Equal(100f, Charge(drone));
    }

    /// <summary>
    /// Only one give-back runs at a time, and it belongs to the drone and the release that started
    /// it.
    /// </summary>
    [Fact]
    public void A_second_release_replaces_the_running_give_back_and_an_explosion_or_a_new_drone_stops_it()
    {
        var card = Regen(CardEffectWorld.Card<ThrustRecuperationCard>());
        var drone = _level.Drone();
        card.OnDroneCreated(drone);
        Charge(drone) = 80f;
        card.OnAccelerateStateChanged(true);
        Charge(drone) = 30f;
        card.OnAccelerateStateChanged(false);
        _level.RunSeconds(1f);
        // 50 spent returns 10 over 2 s, so half of it, 5, is back after one second.
        Assert.Equal(35f, Charge(drone), 1);

        card.OnAccelerateStateChanged(true);
        Charge(drone) = 25f;
        card.OnAccelerateStateChanged(false);
        _level.RunSeconds(3f);
        // The second acceleration spent about 10 and returns 2. Had the rest of the first
        // give-back gone on as well, the charge would be near 32.
        Assert.Equal(27f, Charge(drone), 1);
        Assert.Single(ShownLooks());

        card.OnAccelerateStateChanged(true);
        Charge(drone) = 5f;
        card.OnAccelerateStateChanged(false);
        _level.RunSeconds(0.5f);
        card.OnDroneExploded(default);
        // Read after the explosion, when part of the 4.4 due has been paid; the charge must not
        // move from here.
        var atExplosion = Charge(drone);
        _level.RunSeconds(2f);
        Assert.Equal(atExplosion, Charge(drone));

        var next = _level.Drone();
        card.OnDroneCreated(next);
        Charge(next) = 50f;
        card.OnAccelerateStateChanged(true);
        Charge(next) = 0f;
        card.OnAccelerateStateChanged(false);
        // The new drone arrives before any time passes, so nothing of the 10 owed to the previous
        // one is paid.
        card.OnDroneCreated(_level.Drone());
        _level.RunSeconds(2.5f);
        Assert.Equal(0f, Charge(next));
        Assert.Empty(ShownLooks());
    }

    /// <summary>
    /// The card remembers the amount it added and subtracts that. With 100 + 50 + 200 = 350, the
    /// release leaves 300; restoring a saved value would give 100, and dividing by 1.5 about 233.
    /// </summary>
    [Fact]
    public void Critical_impulse_raises_the_damage_while_accelerating_and_takes_back_exactly_what_it_added()
    {
        var card = CardEffectWorld.Card<CriticalImpulseCard>();
        var drone = _level.Drone();
        _level.Get<Explosive>(drone).maxExplosionDamage = 100f;
        card.OnDroneCreated(drone);

        card.OnAccelerateStateChanged(true);
        card.OnAccelerateStateChanged(true);
        Assert.Equal(150f, Damage(drone));
        card.OnAccelerateStateChanged(false);
        Assert.Equal(100f, Damage(drone));
        card.OnAccelerateStateChanged(true);
        _level.Get<Explosive>(drone).maxExplosionDamage += 200f;
        card.OnAccelerateStateChanged(false);

        Assert.Equal(300f, Damage(drone));
        Assert.Equal((2, 100f), _level.Reported(card, "accel_damage_on"));
        Assert.Equal(2, _level.Reported(card, "accel_damage_off").Count);
    }

    /// <summary>
    /// The level changes while the bonus is held, so an amount worked out again at the release
    /// would not match the 50 added. Repeated presses and releases have no effect and are reported
    /// once.
    /// </summary>
    [Fact]
    public void Acceleration_defence_takes_back_what_it_added_even_when_the_level_now_gives_another_amount()
    {
        var card = CardEffectWorld.Card<AccelerationDefenseCard>(1, CardRarity.Epic);
        var drone = _level.Drone();
        _level.Get<Health>(drone).defense = 4f;
        card.OnDroneCreated(drone);

        card.OnAccelerateStateChanged(true);
        card.OnAccelerateStateChanged(true);
        Assert.Equal(54f, Defence(drone));
        card.level = 50;
        card.OnAccelerateStateChanged(false);
        card.OnAccelerateStateChanged(false);

        Assert.Equal(4f, Defence(drone));
        Assert.Equal((1, 50f), _level.Reported(card, "accel_defense_on"));
        Assert.Equal(1, _level.Reported(card, "accel_defense_off").Count);
    }

    /// <summary>
    /// A release that finds no component is skipped without ending the bonus, so a later release,
    /// once the component is back, can still take it off.
    /// </summary>
    [Fact]
    public void The_hold_cards_ignore_the_throttle_of_a_drone_without_their_component_in_either_sense()
    {
        var defence = CardEffectWorld.Card<AccelerationDefenseCard>();
        var impulse = CardEffectWorld.Card<CriticalImpulseCard>();
        var drone = _level.Drone();
        defence.OnDroneCreated(drone);
        impulse.OnDroneCreated(drone);
        defence.OnAccelerateStateChanged(true);
        impulse.OnAccelerateStateChanged(true);
        // Read after the press, so these values still contain the bonuses when they are put back
        // below.
        var health = _level.Get<Health>(drone);
        var blast = _level.Get<Explosive>(drone);
        _level.World.GetStash<Health>().Remove(drone);
        _level.World.GetStash<Explosive>().Remove(drone);

        defence.OnAccelerateStateChanged(false);
        impulse.OnAccelerateStateChanged(false);
        _level.World.GetStash<Health>().Set(drone, health);
        _level.World.GetStash<Explosive>().Set(drone, blast);
        defence.OnAccelerateStateChanged(false);
        impulse.OnAccelerateStateChanged(false);

        Assert.Equal((0f, 600f), (Defence(drone), Damage(drone)));
        Assert.Equal(1, _level.Reported(defence, "accel_defense_off").Count);
        Assert.Equal(1, _level.Reported(impulse, "accel_damage_off").Count);
    }

    private float Defence(Entity drone) => _level.Get<Health>(drone).defense;

    private float Damage(Entity drone) => _level.Get<Explosive>(drone).maxExplosionDamage;

    /// <summary>
    /// Returned by reference so that a test can assign the charge as well as read it.
    /// </summary>
    private ref float Charge(Entity drone) => ref _level.Get<BatteryComponent>(drone).batteryValue;

    /// <summary>
    /// Gives the card a look to show; ShownLooks can then tell whether the shield is on screen.
    /// </summary>
    private static BoostShieldCard Shield(BoostShieldCard card)
    {
        card.shieldVfx = VolumeFaderTests.FadedLook("Boost shield look");
        return card;
    }

    private static ThrustRecuperationCard Regen(ThrustRecuperationCard card)
    {
        card.regenVfx = VolumeFaderTests.FadedLook("Recuperation look");
        return card;
    }
}
