/*
 * Checks cards that react to low flight or to the battery falling past a threshold. A test sets
 * the drone's component values, calls OnDroneCreated, then plays the flight by calling
 * OnDroneLowAltitude or OnBatteryStateChanged itself; the charge alone triggers nothing here. It
 * reads back the components, the card's reports, the log and the looks on screen. The tests share
 * a concern: a bonus is applied once however often its signal repeats, and where a card ends its
 * bonus, the drone gets its earlier value back.
 */
using Dravonel.Cards;
using Dravonel.Ecs;
using Dravonel.Engine.Logging;
using Dravonel.Simulation;
using static Dravonel.Game.Tests.Cards.CardEffectReadings;

namespace Dravonel.Game.Tests.Cards;

[Collection("Engine")]
public sealed class LowAltitudeAndThresholdCardsTests : IDisposable
{
    private readonly CardEffectWorld _level = new();

    public void Dispose() => _level.Dispose();

    // Rare: level 1 x1, level 38 x1.5, level 75 x2. The cut itself is not clamped, its report is.
    [Theory]
    [InlineData(1, 0.3f, 1.4f, 30f)]
    [InlineData(38, 0.3f, 1.1f, 45f)]
    [InlineData(75, 0.7f, -0.8f, 100f)]
    public void Hunter_impulse_cuts_the_drain_rate_once_while_low_and_every_climb_gives_back_exactly_the_cut(int level, float reduction, float lowRate, float reported)
    {
        var card = CardEffectWorld.Card<HunterImpulseCard>(level, CardRarity.Rare);
        card.depletionReduction = reduction;
        card.impulseVfx = VolumeFaderTests.FadedLook("Hunter look");
        var drone = _level.Drone();
        card.OnDroneCreated(drone);

        // Three rounds, each with doubled signals, would bring out a cut applied twice or an error
        // that builds up from one climb to the next.
        for (var cycle = 0; cycle < 3; cycle++)
        {
            card.OnDroneLowAltitude(true);
            card.OnDroneLowAltitude(true);
            Assert.Equal(lowRate, _level.Get<BatteryComponent>(drone).maxBatteryDepletionRate, 4);
            Assert.Single(ShownLooks());
            card.OnDroneLowAltitude(false);
            card.OnDroneLowAltitude(false);
            Assert.Equal(2f, _level.Get<BatteryComponent>(drone).maxBatteryDepletionRate, 4);
            // The look fades after the climb and needs this time to leave the screen, whereas the
            // rate is back at once.
            _level.RunSeconds(0.5f);
            Assert.Empty(ShownLooks());
        }

        // One report for each round although every signal came twice, so the sum is three times
        // the clamped percentage.
        Assert.Equal((3, 3f * reported), RoundSum(_level.Reported(card, "hunter_impulse_on")));
        Assert.Equal(3, _level.Reported(card, "hunter_impulse_off").Count);
    }

    // Common: level 1 x1, level 50 x1.49.
    [Theory]
    [InlineData(1, 20f)]
    [InlineData(50, 29.8f)]
    public void Low_altitude_defence_adds_its_levelled_bonus_once_and_a_climb_or_the_explosion_takes_exactly_it_back(int level, float bonus)
    {
        var card = CardEffectWorld.Card<LowAltitudeDefenseCard>(level);
        card.lowAltVfx = VolumeFaderTests.FadedLook("Low look");
        var drone = _level.Drone();
        _level.Get<Health>(drone).defense = 7.7f;
        card.OnDroneCreated(drone);

        card.OnDroneLowAltitude(true);
        card.OnDroneLowAltitude(true);
        Assert.Equal(7.7f + bonus, _level.Get<Health>(drone).defense, 4);
        card.OnDroneLowAltitude(false);
        Assert.Equal(7.7f, _level.Get<Health>(drone).defense, 4);
        card.OnDroneLowAltitude(true);
        // Exploding while still low ends the bonus just as a climb does, so both endings count
        // among the two reported.
        card.OnDroneExploded(default);

        Assert.Equal(7.7f, _level.Get<Health>(drone).defense, 4);
        Assert.False(card.IsActive);
        Assert.Equal((2, 2f * bonus), RoundSum(_level.Reported(card, "low_alt_defense_on")));
        Assert.Equal(2, _level.Reported(card, "low_alt_defense_off").Count);
        Assert.Contains(_level.Game.Logs.Entries, e => e.Level == LogLevel.Info && e.Message.StartsWith("LowAltitudeDefenseCard card activated! Defense bonus: +", StringComparison.Ordinal));
        _level.RunSeconds(0.5f);
        Assert.Empty(ShownLooks());
    }

    /// <summary>
    /// Losing the component does not keep these cards active: the climb still clears IsActive,
    /// fades the look, reports the end and books the active time, though there is no value left to
    /// restore. The cards that hold a bonus while accelerating behave differently and wait for the
    /// component to return.
    /// </summary>
    [Fact]
    public void Climbing_after_the_drone_lost_its_component_still_ends_the_bonus_its_look_and_its_active_time()
    {
        var hunter = CardEffectWorld.Card<HunterImpulseCard>();
        var defence = CardEffectWorld.Card<LowAltitudeDefenseCard>();
        hunter.impulseVfx = VolumeFaderTests.FadedLook("Hunter look");
        defence.lowAltVfx = VolumeFaderTests.FadedLook("Low look");
        var drone = _level.Drone();
        // Both cards act on the same drone, each through a component of its own, so both
        // components are removed before the climb.
        foreach (var card in new Card[] { hunter, defence })
        {
            card.OnDroneCreated(drone);
            card.OnDroneLowAltitude(true);
        }
        _level.World.GetStash<BatteryComponent>().Remove(drone);
        _level.World.GetStash<Health>().Remove(drone);

        hunter.OnDroneLowAltitude(false);
        defence.OnDroneLowAltitude(false);
        _level.RunSeconds(0.5f);

        Assert.False(hunter.IsActive);
        Assert.False(defence.IsActive);
        Assert.Empty(ShownLooks());
        Assert.Equal(1, _level.Reported(hunter, "hunter_impulse_off").Count);
        Assert.Equal(1, _level.Reported(defence, "low_alt_defense_off").Count);
        Assert.True(_level.Analytics.CardActiveSeconds.ContainsKey(nameof(HunterImpulseCard)));
    }

    /// <summary>
    /// OnDroneCreated resets the card without touching the previous drone, which keeps its 20.
    /// </summary>
    [Fact]
    public void A_new_drone_starts_the_low_altitude_cards_idle_and_the_old_drone_keeps_what_it_had()
    {
        var card = CardEffectWorld.Card<LowAltitudeDefenseCard>();
        var first = _level.Drone();
        card.OnDroneCreated(first);
        card.OnDroneLowAltitude(true);
        var second = _level.Drone();

        card.OnDroneCreated(second);
        // The card is idle for the second drone, so this climb must take nothing; otherwise the
        // defence would be -20 here and 0 after the next line instead of 20.
        card.OnDroneLowAltitude(false);
        card.OnDroneLowAltitude(true);

        Assert.Equal(20f, _level.Get<Health>(first).defense);
        Assert.Equal(20f, _level.Get<Health>(second).defense);
    }

    // Rare level 75: x2, so a share of 0.3 becomes 0.6 and one of 0.6 takes everything down to the floor.
    [Theory]
    [InlineData(false, 15, 1, 0.3f, 1.5f, 1.5f, 1.5f, 1.05f)]
    [InlineData(false, 15, 75, 0.3f, 1.5f, 1.5f, 1.5f, 0.6f)]
    [InlineData(false, 15, 75, 0.6f, 1.5f, 1.5f, 1.5f, 0.05f)]
    [InlineData(false, 50, 1, 0.3f, 0.01f, 0.01f, 0.05f, 0.05f)]
    [InlineData(true, 15, 1, 0.3f, 1.5f, 1.05f, 1.05f, 1.5f)]
    [InlineData(true, 0, 1, 0.3f, 1.5f, 1.05f, 1.05f, 1.05f)]
    [InlineData(false, 0, 1, 0.3f, 1.5f, 1.5f, 1.5f, 1.5f)]
    [InlineData(true, -1, 1, 0.3f, 1.5f, 1.5f, 1.5f, 1.5f)]
    public void Efficiency_threshold_lowers_the_throttle_drain_from_or_until_its_threshold_from_the_saved_factor(
        bool moreThan, int threshold, int level, float share, float factor, float atLaunch, float below50, float below15)
    {
        var card = CardEffectWorld.Card<EfficiencyThresholdCard>(level, CardRarity.Rare);
        card.batteryThreshold = (BatteryThreshold)threshold;
        card.accelerationDepletion = share;
        card.isMoreThanThreshold = moreThan;
        var drone = _level.Drone();
        // Must be set before OnDroneCreated, where the card saves the factor it later cuts from
        // and returns to.
        _level.Get<BatteryComponent>(drone).depletionOnAcceleration = factor;

        card.OnDroneCreated(drone);
        Assert.Equal(atLaunch, Factor(drone), 4);
        card.OnBatteryStateChanged(BatteryThreshold.Battery50);
        Assert.Equal(below50, Factor(drone), 4);
        card.OnBatteryStateChanged(BatteryThreshold.Battery15);
        Assert.Equal(below15, Factor(drone), 4);
        // Thresholds only come downwards; a second one (after a refill) changes nothing more.
        card.OnBatteryStateChanged(BatteryThreshold.Battery15);
        card.OnBatteryStateChanged(BatteryThreshold.Battery5);
        Assert.Equal(below15, Factor(drone), 4);

        // A grant is reported under one of two names, at launch or at the threshold. The sum must
        // be 1 when the row's factor changes at some point and 0 when it does not.
        var grants = _level.Reported(card, "threshold_initial_grant").Count + _level.Reported(card, "threshold_activated").Count;
        Assert.Equal(atLaunch != factor || below15 != factor ? 1 : 0, grants);
        // An end is reported only if the cut was there at launch and is gone below 15, as in row
        // five; with threshold 0 it stays, so nothing is reported.
        Assert.Equal(moreThan && below15 == factor && atLaunch != factor ? 1 : 0, _level.Reported(card, "threshold_deactivated").Count);
    }

    /// <summary>
    /// The default threshold value is not None: it shows 0 %, while None shows no text at all.
    /// </summary>
    [Fact]
    public void Efficiency_threshold_shows_its_threshold_an_empty_stat_when_off_and_fades_its_look_when_the_drone_explodes()
    {
        var card = CardEffectWorld.Card<EfficiencyThresholdCard>();
        card.accelerationDepletion = 0.3f;
        card.thresholdVfx = VolumeFaderTests.FadedLook("Threshold look");
        card.batteryThreshold = BatteryThreshold.None;
        Assert.Equal(("", "-30%"), (card.MainStatValue, card.SubStatValue));
        card.batteryThreshold = default;
        Assert.Equal("0%", card.MainStatValue);
        card.batteryThreshold = BatteryThreshold.Battery15;
        Assert.Equal("15%", card.MainStatValue);

        var drone = _level.Drone();
        card.OnDroneCreated(drone);
        card.OnBatteryStateChanged(BatteryThreshold.Battery15);
        Assert.Single(ShownLooks());
        card.OnDroneExploded(default);
        _level.RunSeconds(0.5f);

        Assert.Empty(ShownLooks());
        // The explosion removes only the look; the lowered factor, 1.5 x 0.7 = 1.05, stays on the
        // drone.
        Assert.Equal(1.05f, Factor(drone), 4);
    }

    /// <summary>
    /// The grant does not depend on the battery component, but without it no factor could be saved
    /// at launch. When the grant ends, the card therefore leaves the factor of the battery added
    /// since as it is.
    /// </summary>
    [Fact]
    public void Efficiency_threshold_grants_at_launch_even_without_a_battery_and_its_end_then_writes_nothing()
    {
        var card = CardEffectWorld.Card<EfficiencyThresholdCard>();
        card.batteryThreshold = BatteryThreshold.Battery15;
        card.accelerationDepletion = 0.3f;
        card.isMoreThanThreshold = true;
        var drone = _level.Drone();
        _level.World.GetStash<BatteryComponent>().Remove(drone);

        card.OnDroneCreated(drone);
        Assert.True(card.IsGranted);
        _level.World.GetStash<BatteryComponent>().Set(drone, new BatteryComponent { depletionOnAcceleration = 1.5f });
        card.OnBatteryStateChanged(BatteryThreshold.Battery15);

        Assert.False(card.IsGranted);
        Assert.Equal(1.5f, Factor(drone));
        Assert.Equal(1, _level.Reported(card, "threshold_deactivated").Count);
    }

    // Epic level 25: x1.49.
    [Theory]
    [InlineData(1, 14f, 39f, 25f)]
    [InlineData(1, 90f, 100f, 25f)]
    [InlineData(25, 10f, 47.25f, 37.25f)]
    public void Reserve_power_restores_its_share_once_per_drone_up_to_full_and_reports_the_nominal_amount(int level, float charge, float after, float reported)
    {
        var card = CardEffectWorld.Card<ReservePowerCard>(level, CardRarity.Epic);
        var drone = _level.Drone();
        _level.Get<BatteryComponent>(drone).batteryValue = charge;
        card.OnDroneCreated(drone);

        card.OnBatteryStateChanged(BatteryThreshold.Battery50);
        Assert.Equal(charge, _level.Get<BatteryComponent>(drone).batteryValue);
        card.OnBatteryStateChanged(BatteryThreshold.Battery15);
        Assert.Equal(after, _level.Get<BatteryComponent>(drone).batteryValue, 3);
        // The charge is lowered again by hand so that a second payment would show; the card has
        // already spent its one use on this drone.
        _level.Get<BatteryComponent>(drone).batteryValue = 14f;
        card.OnBatteryStateChanged(BatteryThreshold.Battery15);

        Assert.Equal(14f, _level.Get<BatteryComponent>(drone).batteryValue);
        Assert.Equal((1, reported), RoundSum(_level.Reported(card, "reserve_power_activated")));
        var next = _level.Drone();
        _level.Get<BatteryComponent>(next).batteryValue = 14f;
        // A new drone makes the card ready again. The amount is checked above, so here it is
        // enough that the charge rises.
        card.OnDroneCreated(next);
        card.OnBatteryStateChanged(BatteryThreshold.Battery15);
        Assert.True(_level.Get<BatteryComponent>(next).batteryValue > 14f);
    }

    // Epic level 25: x1.49, so the part above 1 grows to 1.49 for the damage and 0.745 for the radius.
    [Theory]
    [InlineData(1, false, 1200f, 7.5f, 8f, 100f)]
    [InlineData(1, true, 1200f, 7.5f, 12f, 100f)]
    [InlineData(25, true, 1494f, 8.725f, 13.96f, 149f)]
    public void Low_battery_strike_grows_the_blast_once_at_its_threshold_and_the_second_ring_only_when_there_is_one(
        int level, bool secondRing, float damage, float radius, float secondRadius, float reported)
    {
        var card = CardEffectWorld.Card<LowBatteryStrike>(level, CardRarity.Epic);
        var drone = _level.Drone();
        // Taken by reference, so the three lines below write into the drone's own component.
        ref var blast = ref _level.Get<Explosive>(drone);
        blast.hasSecondExplosion = secondRing;
        blast.explosionSecondRadius = 8f;
        blast.additionalRadius = 3f;
        card.OnDroneCreated(drone);
        Assert.True(_level.World.GetStash<LowBatteryStrikeTag>().Has(drone));

        // Battery15 is above this card's threshold and must leave the damage at 600; the first
        // Battery5 applies the boost, and the second must not multiply it again.
        card.OnBatteryStateChanged(BatteryThreshold.Battery15);
        Assert.Equal(600f, _level.Get<Explosive>(drone).maxExplosionDamage);
        card.OnBatteryStateChanged(BatteryThreshold.Battery5);
        card.OnBatteryStateChanged(BatteryThreshold.Battery5);

        var after = _level.Get<Explosive>(drone);
        // The additional radius stays at 3 in each row, as it is not part of the boost.
        Assert.Equal((damage, radius, secondRadius, 3f), (MathF.Round(after.maxExplosionDamage, 2), MathF.Round(after.explosionRadius, 3), MathF.Round(after.explosionSecondRadius, 2), after.additionalRadius));
        Assert.Equal((1, reported), RoundSum(_level.Reported(card, "low_battery_boost")));
        // The log names the multipliers without the level, so the text is the same for level 25,
        // whose real damage factor is 2.49.
        Assert.Contains(_level.Game.Logs.Entries, e => e.Message == "[LowBatteryStrike] Boost applied! Damage x2, Radius x1.5");
    }

    /// <summary>
    /// A failed attempt does not use up the boost: IsBoostApplied stays false, and the next
    /// Battery5 signal succeeds once the component is back.
    /// </summary>
    [Fact]
    public void Low_battery_strike_on_a_drone_it_cannot_boost_warns_and_tries_again_at_the_next_crossing()
    {
        var card = CardEffectWorld.Card<LowBatteryStrike>();
        var drone = _level.Drone();
        card.OnDroneCreated(drone);
        var blast = _level.Get<Explosive>(drone);
        _level.World.GetStash<Explosive>().Remove(drone);

        card.OnBatteryStateChanged(BatteryThreshold.Battery5);
        Assert.False(card.IsBoostApplied);
        _level.World.GetStash<Explosive>().Set(drone, blast);
        card.OnBatteryStateChanged(BatteryThreshold.Battery5);
        Assert.Equal(1200f, _level.Get<Explosive>(drone).maxExplosionDamage);

        var gone = _level.Drone();
        card.OnDroneCreated(gone);
        // The entity is removed with no explosion signal, so the card still refers to it when the
        // threshold arrives and has to notice that it is gone.
        _level.World.RemoveEntity(gone);
        card.OnBatteryStateChanged(BatteryThreshold.Battery5);

        Assert.Contains(_level.Game.Logs.Entries, e => e.Level == LogLevel.Warning && e.Message == "[LowBatteryStrike] Cannot apply boost - drone has no Explosive component");
        Assert.Contains(_level.Game.Logs.Entries, e => e.Level == LogLevel.Warning && e.Message == "[LowBatteryStrike] Cannot apply boost - drone entity is invalid");
        // Of the three signals, only the one that met an Explosive component is reported.
        Assert.Equal(1, _level.Reported(card, "low_battery_boost").Count);
    }

    private float Factor(Entity drone) => _level.Get<BatteryComponent>(drone).depletionOnAcceleration;
}
