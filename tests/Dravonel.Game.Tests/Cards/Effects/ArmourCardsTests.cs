/*
 * Tests the cards that protect the drone: lasting defence, a timed shield, defence that builds up
 * until a hit, and a mask that shortens enemy sight. Hooks are called directly on cards from
 * CardEffectWorld, without the event bus. Time passes only when the level is stepped in frames of
 * a thirtieth of a second, after which component values and the effect tallies in the analytics
 * are compared.
 */
using Dravonel.Cards;
using Dravonel.Ecs;
using Dravonel.Engine.Logging;
using Dravonel.Engine.Objects;
using Dravonel.Engine.Rendering.PostProcessing;
using Dravonel.Simulation;
using Dravonel.Units;

namespace Dravonel.Game.Tests.Cards;

[Collection("Engine")]
public sealed class ArmourCardsTests : IDisposable
{
    private readonly CardEffectWorld _level = new();

    public void Dispose() => _level.Dispose();

    // Rare: level 1 x1, level 38 x1.5, level 75 x2.
    [Theory]
    [InlineData(1, 50f)]
    [InlineData(38, 75f)]
    [InlineData(75, 100f)]
    public void Reinforced_ribs_add_the_levelled_defence_for_the_drones_life(int level, float defense)
    {
        var card = CardEffectWorld.Card<ReinforcedRibsCard>(level, CardRarity.Rare);
        var drone = _level.Drone();
        // A starting defence other than 0 shows that the card adds to the value and does not
        // overwrite it; the reported sum leaves these 5 out.
        _level.Get<Health>(drone).defense = 5f;

        card.OnDroneCreated(drone);

        Assert.Equal(5f + defense, _level.Get<Health>(drone).defense, 3);
        Assert.Equal((1, defense), _level.Reported(card, "defense_added"));
    }

    [Fact]
    public void The_initial_shield_adds_its_defence_and_look_and_takes_exactly_that_back_when_its_time_is_up()
    {
        // At level 25 a Legendary card doubles the base of 50, so 3.3 becomes 103.3.
        var card = Shield(CardEffectWorld.Card<InitialShield>(25, CardRarity.Legendary));
        var drone = _level.Drone();
        _level.Get<Health>(drone).defense = 3.3f;

        card.OnDroneCreated(drone);
        Assert.Equal(103.3f, _level.Get<Health>(drone).defense, 3);
        Assert.Single(Looks());
        // The shield lasts 5 s: it is still on after 4.9 s and off after about 5.1 s.
        _level.RunSeconds(4.9f);
        Assert.True(card.IsShieldOn);
        _level.RunSeconds(0.2f);

        Assert.False(card.IsShieldOn);
        Assert.Equal(3.3f, _level.Get<Health>(drone).defense, 5);
        Assert.Equal((1, 100f), _level.Reported(card, "initial_shield_on"));
        Assert.Equal(1, _level.Reported(card, "initial_shield_expired").Count);
        Assert.True(_level.Analytics.CardActiveSeconds["InitialShield"] >= 4.99f);
        // Gives the look time to fade out after the shield has ended before its absence is
        // checked.
        _level.RunSeconds(0.5f);
        Assert.Empty(Looks());
    }

    [Fact]
    public void An_explosion_ends_the_shield_at_once_and_a_new_drone_ends_the_old_shield_and_gets_a_full_one()
    {
        var card = Shield(CardEffectWorld.Card<InitialShield>());
        var first = _level.Drone();
        card.OnDroneCreated(first);
        _level.RunSeconds(2f);
        // The first shield has run for 2 of its 5 seconds, so only the explosion can have removed
        // its 50 defence.
        card.OnDroneExploded(default);
        Assert.Equal(0f, _level.Get<Health>(first).defense);

        var second = _level.Drone();
        var third = _level.Drone();
        card.OnDroneCreated(second);
        _level.RunSeconds(1f);
        card.OnDroneCreated(third);
        _level.Step();

        Assert.Equal(0f, _level.Get<Health>(second).defense);
        Assert.Equal(50f, _level.Get<Health>(third).defense);
        // Three drones got a shield, but only two shields have expired: the first by the explosion
        // and the second when the third drone took over.
        Assert.Equal(3, _level.Reported(card, "initial_shield_on").Count);
        Assert.Equal(2, _level.Reported(card, "initial_shield_expired").Count);
        // Destroying the card in mid-shield must also take the defence back, or the drone would
        // keep it for good.
        EngineObject.DestroyImmediate(card);
        Assert.Equal(0f, _level.Get<Health>(third).defense);
    }

    [Fact]
    public void A_drone_without_health_gets_no_shield_and_a_warning()
    {
        var card = CardEffectWorld.Card<InitialShield>();
        var drone = _level.Drone();
        _level.World.GetStash<Health>().Remove(drone);

        card.OnDroneCreated(drone);
        // Runs past the 5 s a shield would last, so a late expiry report would be caught as well.
        _level.RunSeconds(6f);

        Assert.Contains(_level.Game.Logs.Entries, e => e.Level == LogLevel.Warning && e.Message == "[InitialShield card] Drone entity doesn't have Health component");
        Assert.Empty(_level.Analytics.CardEffects);
    }

    [Fact]
    public void Adaptive_armour_builds_defence_every_interval_and_a_hit_takes_it_all_away_and_starts_over()
    {
        var card = CardEffectWorld.Card<AdaptiveArmorCard>();
        var drone = _level.Drone();
        card.OnDroneCreated(drone);

        // Defence grows by 2 about every quarter of a second, so four steps give 8.
        _level.RunSeconds(1.05f);
        Assert.Equal(8f, _level.Get<Health>(drone).defense);
        card.OnDroneDamaged(10f, default);
        // The second hit finds nothing built up and so reports no reset; the tally stays at one
        // reset with sum 8.
        card.OnDroneDamaged(10f, default);
        Assert.Equal(0f, _level.Get<Health>(drone).defense);
        Assert.Equal((1, 8f), _level.Reported(card, "armor_stack_reset"));
        // The hit restarted the interval: 0.2 s is too short for a step, and 0.1 s more completes
        // it.
        _level.RunSeconds(0.2f);
        Assert.Equal(0f, _level.Get<Health>(drone).defense);
        _level.RunSeconds(0.1f);
        Assert.Equal(2f, _level.Get<Health>(drone).defense);

        // Ends the build-up as well as the stack, so a further second adds nothing.
        card.OnDroneExploded(default);
        _level.RunSeconds(1f);
        Assert.Equal(0f, _level.Get<Health>(drone).defense);
        Assert.Equal(2, _level.Reported(card, "armor_stack_reset").Count);
    }

    // Legendary: level 1 x1, level 25 x2; a reduction past 0.9 stops at a tenth of the radius.
    [Theory]
    [InlineData(1, 0.7f, 0.7f)]
    [InlineData(25, 0.7f, 0.4f)]
    [InlineData(25, 0.5f, 0.1f)]
    public void The_thermal_mask_scales_each_eye_once_by_the_levelled_factor_and_gives_it_back_on_the_explosion(int level, float multiplier, float factor)
    {
        var card = CardEffectWorld.Card<ThermalMaskCard>(level, CardRarity.Legendary);
        // The levelled part is the reduction, not the multiplier: 0.7 cuts 0.3, doubled to 0.6,
        // which leaves 0.4. With 0.5 the doubled cut of 1.0 is held at 0.9, which leaves 0.1.
        card.detectionRadiusMultiplier = multiplier;
        // Two soldiers share this gun, so it is reached twice but must be scaled once: at 0.7 its
        // 20 becomes 14, not 9.8.
        var sharedGun = Eye(20f);
        var soldier = Soldier(40f, sharedGun);
        var comrade = Soldier(40f, sharedGun);
        var ownGun = Soldier(30f, default);
        // The soldier is its own turret, the other way to meet one eye twice. It can only be set
        // once the entity exists.
        _level.World.GetStash<Soldier>().Get(ownGun).turret = ownGun;
        var drone = _level.Drone();

        card.OnDroneCreated(drone);
        // Created after the mask was applied, so its radius stays at 40.
        var late = Soldier(40f, default);

        Assert.Equal(20f * factor, Radius(sharedGun), 3);
        Assert.Equal(40f * factor, Radius(soldier), 3);
        Assert.Equal(40f * factor, Radius(comrade), 3);
        Assert.Equal(30f * factor, Radius(ownGun), 3);
        Assert.Equal(40f, Radius(late));
        // One report with the number of eyes scaled: the shared gun and three soldiers.
        Assert.Equal((1, 4f), _level.Reported(card, "detection_reduced"));

        // An entity that vanished under the mask must not stop the others from getting their
        // radius back.
        _level.World.RemoveEntity(comrade);
        card.OnDroneExploded(default);

        Assert.Equal(new[] { 20f, 40f, 30f }, new[] { Radius(sharedGun), Radius(soldier), Radius(ownGun) });
        Assert.Equal(0, card.MaskedCount);
    }

    private Entity Eye(float radius)
    {
        var entity = _level.World.CreateEntity();
        _level.World.GetStash<AIEye>().Set(entity, new AIEye { DetectionRadius = radius });
        return entity;
    }

    /// <summary>
    /// A soldier is an eye with its own radius that also points to a turret entity; default means
    /// no turret.
    /// </summary>
    private Entity Soldier(float radius, Entity turret)
    {
        var entity = Eye(radius);
        _level.World.GetStash<Soldier>().Set(entity, new Soldier { turret = turret });
        return entity;
    }

    private float Radius(Entity eye) => _level.World.GetStash<AIEye>().Get(eye).DetectionRadius;

    /// <summary>
    /// Gives the card a look to spawn, without which Looks would have nothing to count.
    /// </summary>
    private static InitialShield Shield(InitialShield card)
    {
        card.shieldVfx = VolumeFaderTests.FadedLook("Shield look");
        return card;
    }

    /// <summary>
    /// Gathers the Volume components in the running engine, so its count tells how many looks are
    /// alive.
    /// </summary>
    private static List<Volume> Looks()
    {
        var volumes = new List<Volume>();
        GameObject.FindAll(volumes);
        return volumes;
    }
}
