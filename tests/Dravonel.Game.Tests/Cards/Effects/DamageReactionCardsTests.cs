/*
 * Checks the cards that answer damage to the drone by giving health back, reviving it or making it
 * invulnerable. Most tests skip the damage system: they arm a card with OnDroneCreated, write the
 * health a hit would have left, call OnDroneDamaged and read back the health and the reported
 * effects. The last test runs equipped cards through the real DamageSystem, where the order of the
 * cards and the moment of the death test matter. Chance is scripted through RandomSource.Shared,
 * so a roll that is taken too often or too early shifts the results that follow.
 */
using Dravonel.Cards;
using Dravonel.Core;
using Dravonel.Core.Events;
using Dravonel.Drone;
using Dravonel.Ecs;
using Dravonel.Engine.Mathx;
using Dravonel.Game.Tests.Chests;
using Dravonel.Hangar;
using Dravonel.Simulation;

namespace Dravonel.Game.Tests.Cards;

[Collection("Engine")]
public sealed class DamageReactionCardsTests : IDisposable
{
    private readonly CardEffectWorld _level = new();
    private readonly Entity _drone;
    private readonly Entity _enemy;

    /// <summary>
    /// xUnit builds the class anew for each test case, so a case starts with its own world, one
    /// drone and one enemy entity.
    /// </summary>
    public DamageReactionCardsTests()
    {
        _drone = _level.Drone();
        _enemy = _level.World.CreateEntity();
    }

    public void Dispose() => _level.Dispose();

    /// <summary>
    /// Who dealt the hit, as the card sees it. None is the default entity, while Gone is a handle
    /// to an entity that has already been removed; the composite panel must treat both as no
    /// outside dealer.
    /// </summary>
    public enum Dealer
    {
        Enemy,
        OwnDrone,
        None,
        Gone,
    }

    // A hit of 40 that left the drone at 60; Common x1 at level 1, x1.49 at 50, x2 at 100.
    [Theory]
    [InlineData(1, Dealer.Enemy, 72f)]
    [InlineData(50, Dealer.Enemy, 77.88f)]
    [InlineData(100, Dealer.Enemy, 84f)]
    [InlineData(1, Dealer.OwnDrone, 60f)]
    [InlineData(1, Dealer.None, 60f)]
    [InlineData(1, Dealer.Gone, 60f)]
    public void The_composite_panel_gives_back_its_levelled_share_of_hits_by_outside_dealers_only(int level, Dealer dealer, float health)
    {
        // At level 1 the card returns 0.3 x 40 = 12, so 60 becomes 72. At level 50 the share is
        // 0.3 x 1.49 = 0.447, which returns 17.88, and at level 100 it is 0.6, which returns 24.
        var card = Hit(CardEffectWorld.Card<CompositePanelCard>(level), dealer);

        Assert.Equal(health, _level.Get<Health>(_drone).currentHp, 3);
        // A hit that gives nothing back must leave no report either, not a report of zero.
        Assert.Equal(health > 60f ? 1 : 0, _level.Reported(card, "infantry_damage_reduced").Count);
    }

    [Fact]
    public void The_armour_plate_gives_back_half_of_the_first_hit_from_anyone_and_then_nothing_until_the_next_drone()
    {
        // Half of 40 comes back, 60 + 20 = 80. The dealer is the drone itself, which the composite
        // panel would ignore.
        var card = Hit(CardEffectWorld.Card<LocalArmorPlateCard>(), Dealer.OwnDrone);
        Assert.Equal(80f, _level.Get<Health>(_drone).currentHp);

        card.OnDroneDamaged(40f, _enemy);
        Assert.Equal(80f, _level.Get<Health>(_drone).currentHp);

        var next = _level.Drone();
        // OnDroneCreated arms the card again, so the new drone gets its own first hit. The two
        // give-backs of 20 add up to the reported 40.
        card.OnDroneCreated(next);
        _level.Get<Health>(next).currentHp = 60f;
        card.OnDroneDamaged(40f, default);
        Assert.Equal(80f, _level.Get<Health>(next).currentHp);
        Assert.Equal((2, 40f), _level.Reported(card, "first_hit_absorbed"));
    }

    /// <summary>
    /// The card returns 30% of the hit and takes 1.5 charge for each point returned. With 100
    /// charge a hit of 40 returns 12 for 18, leaving 82. With 6 charge only 6 / 1.5 = 4 points can
    /// be paid for, so health ends at 64 and the battery at 0. An empty battery returns nothing and
    /// reports nothing.
    /// </summary>
    [Theory]
    [InlineData(100f, 40f, 72f, 82f)]
    [InlineData(6f, 40f, 64f, 0f)]
    [InlineData(0f, 40f, 60f, 0f)]
    public void Energy_redirect_pays_for_what_it_gives_back_with_the_battery_as_far_as_the_charge_goes(float charge, float hit, float health, float chargeLeft)
    {
        _level.Get<BatteryComponent>(_drone).batteryValue = charge;
        var card = CardEffectWorld.Card<EnergyRedirectCard>();
        card.OnDroneCreated(_drone);
        _level.Get<Health>(_drone).currentHp = 100f - hit;

        card.OnDroneDamaged(hit, default);

        Assert.Equal(health, _level.Get<Health>(_drone).currentHp, 3);
        Assert.Equal(chargeLeft, _level.Get<BatteryComponent>(_drone).batteryValue, 3);
        Assert.Equal(charge > 0f ? 1 : 0, _level.Reported(card, "damage_absorbed").Count);
    }

    [Fact]
    public void The_ricochet_panel_rolls_on_three_outside_hits_per_drone_and_gives_back_the_whole_hit_on_a_success()
    {
        // With a chance of 50%, these rolls mean success, failure, success. The fourth, 0.1, would
        // succeed as well, so a fourth roll would show up as 220 health instead of 180.
        RandomSource.Shared = new ScriptedRandom().Fractions(0.2f, 0.9f, 0.49f, 0.1f);
        var card = CardEffectWorld.Card<RicochetPanelCard>();
        card.OnDroneCreated(_drone);

        // Hits from no dealer and from the drone itself must use up neither a charge nor a
        // scripted roll; otherwise the 0.2 would be gone before the first enemy hit.
        card.OnDroneDamaged(40f, default);
        card.OnDroneDamaged(40f, _drone);
        Assert.Equal(100f, _level.Get<Health>(_drone).currentHp);
        card.OnDroneDamaged(40f, _enemy);
        card.OnDroneDamaged(40f, _enemy);
        card.OnDroneDamaged(40f, _enemy);
        card.OnDroneDamaged(40f, _enemy);

        // The hook is called without lowering health first, so the two successes simply add 40
        // each to the starting 100. The failed roll in between still spends a charge, hence three
        // spent for two successes.
        Assert.Equal(180f, _level.Get<Health>(_drone).currentHp);
        Assert.Equal((2, 80f), _level.Reported(card, "ricochet_success"));
        Assert.Equal((1, 40f), _level.Reported(card, "ricochet_fail"));
        Assert.Equal((3, 3f), _level.Reported(card, "ricochet_charges_spent"));
    }

    [Fact]
    public void Assault_protocol_rolls_only_on_a_lethal_hit_stays_armed_after_a_failed_roll_and_revives_once()
    {
        // A roll must be below 0.3 to succeed, so 0.3 itself fails and 0.29 passes. The chance
        // does not grow with the level: at Mythic level 10 only the restored health doubles, from
        // 50 to 100.
        RandomSource.Shared = new ScriptedRandom().Fractions(0.3f, 0.29f);
        var card = CardEffectWorld.Card<AssaultProtocolCard>(10, CardRarity.Mythic);
        card.OnDroneCreated(_drone);
        ref var health = ref _level.Get<Health>(_drone);

        // At 1 health the hit is not lethal and must not take a roll, or the 0.3 would be spent
        // here and the next hit would already revive the drone.
        health.currentHp = 1f;
        card.OnDroneDamaged(40f, _enemy);
        health.currentHp = 0f;
        card.OnDroneDamaged(40f, _enemy);
        Assert.Equal(0f, _level.Get<Health>(_drone).currentHp);
        card.OnDroneDamaged(40f, _enemy);
        Assert.Equal(100f, _level.Get<Health>(_drone).currentHp);
        // The revive has been used, so a second lethal state stays as it is, with no further
        // report of either kind.
        _level.Get<Health>(_drone).currentHp = -5f;
        card.OnDroneDamaged(40f, _enemy);

        Assert.Equal(-5f, _level.Get<Health>(_drone).currentHp);
        Assert.Equal(1, _level.Reported(card, "death_avoid_failed").Count);
        Assert.Equal((1, 100f), _level.Reported(card, "death_avoided"));
    }

    /// <summary>
    /// The threshold is 30% of 100 health and includes the value itself: 30 triggers and 31 does
    /// not. Health already below zero triggers too.
    /// </summary>
    [Theory]
    [InlineData(31f, false)]
    [InlineData(30f, true)]
    [InlineData(-10f, true)]
    public void The_last_strike_frame_turns_the_drone_invulnerable_at_or_below_its_threshold(float healthLeft, bool triggers)
    {
        var card = CardEffectWorld.Card<LastStrikeFrame>();
        card.OnDroneCreated(_drone);
        _level.Get<Health>(_drone).currentHp = healthLeft;

        card.OnDroneDamaged(10f, _enemy);

        Assert.Equal(triggers, _level.Get<Health>(_drone).isInvincible);
        Assert.Equal(triggers ? 1 : 0, _level.Reported(card, "invincibility_triggered").Count);
    }

    [Fact]
    public void The_invulnerability_lasts_its_levelled_time_once_per_drone_and_ends_with_the_explosion()
    {
        // Legendary level 25: x2, so 3 s become 6 s.
        var card = CardEffectWorld.Card<LastStrikeFrame>(25, CardRarity.Legendary);
        card.invincibilityVfx = VolumeFaderTests.FadedLook("Invulnerable look");
        card.OnDroneCreated(_drone);
        _level.Get<Health>(_drone).currentHp = 20f;
        card.OnDroneDamaged(10f, _enemy);

        // The two runs bracket the 6 s: still invulnerable after 5.9 s, no longer after 6.1 s. The
        // hit that follows at 20 health must not start a second period for the same drone.
        _level.RunSeconds(5.9f);
        Assert.True(_level.Get<Health>(_drone).isInvincible);
        _level.RunSeconds(0.2f);
        Assert.False(_level.Get<Health>(_drone).isInvincible);
        card.OnDroneDamaged(10f, _enemy);
        Assert.False(_level.Get<Health>(_drone).isInvincible);

        var next = _level.Drone();
        // The first drone gives up its ActiveDrone component before the card is armed for the
        // second, so it cannot be taken for the drone in flight.
        _level.World.GetStash<ActiveDrone>().Remove(_drone);
        card.OnDroneCreated(next);
        _level.Get<Health>(next).currentHp = 20f;
        card.OnDroneDamaged(10f, _enemy);
        Assert.True(_level.Get<Health>(next).isInvincible);
        // The explosion comes well before the 6 s are over, so it has to be what ends the second
        // period, and not the timer.
        card.OnDroneExploded(default);
        _level.Step();
        Assert.False(_level.Get<Health>(next).isInvincible);
    }

    [Fact]
    public void Inside_the_damage_system_a_give_back_before_the_death_test_keeps_a_lethal_hit_from_destroying_the_drone()
    {
        // A roll of 0 is below the chance, so the revive succeeds when it is tried.
        RandomSource.Shared = new ScriptedRandom().Fractions(0f);
        SaveDataStore.Load();
        var revive = Owned(CardEffectWorld.Card<AssaultProtocolCard>(1, CardRarity.Mythic), "revive");
        var plate = Owned(CardEffectWorld.Card<LocalArmorPlateCard>(), "plate");
        CardDatabase.Initialize(new Card[] { revive, plate });
        CardEquipment.Initialize();
        // The slots matter for the numbers below. With the plate first, a hit of 150 leaves -50,
        // half of it comes back and the revive sees 25, which is not lethal. With the revive
        // first, it would be spent on the first hit.
        CardEquipment.EquipCard(DronePartType.Body, plate, 0);
        CardEquipment.EquipCard(DronePartType.Body, revive, 1);
        // The subscription has to precede the event below, because a handler added later would
        // miss it.
        CardSystem.SubscribeToEvents();
        E.P(new GameStartedEvent());
        var group = _level.World.CreateSystemGroup();
        group.AddSystem(new DamageSystem());
        _level.World.AddSystemsGroup(5, group);
        _level.World.GetStash<DisposeWhen0Health>().Set(_drone, new DisposeWhen0Health { destroyDelay = 1f });
        CardRuntime.BroadcastToRuntimeCards(card => card.OnDroneCreated(_drone));

        Hit(150f);
        Assert.Equal(25f, _level.Get<Health>(_drone).currentHp);
        // The plate is spent, so health falls to -125 and the revive sets it to 50; it replaces
        // the value and does not add to it.
        Hit(150f);
        Assert.Equal(50f, _level.Get<Health>(_drone).currentHp);
        Assert.Equal(0, _level.World.GetRequest<DestructionRequest>().PendingCount);

        // Both cards are spent now: 50 - 150 = -100 stays, and only this hit asks for the
        // destruction of the drone.
        Hit(150f);
        Assert.Equal(-100f, _level.Get<Health>(_drone).currentHp);
        Assert.Equal(1, _level.World.GetRequest<DestructionRequest>().PendingCount);
    }

    /// <summary>
    /// Sends the hit as a request and steps once, so that DamageSystem subtracts it and calls the
    /// cards itself. The generic Hit below writes the resulting health by hand instead.
    /// </summary>
    private void Hit(float amount)
    {
        _level.World.GetRequest<DamageRequest>().Publish(new DamageRequest { dealer = _enemy, target = _drone, amount = amount });
        _level.Step();
    }

    private static T Owned<T>(T card, string id) where T : Card
    {
        card.id = id;
        CardSaveData.SetCardOwned(id, true);
        return card;
    }

    /// <summary>The card hears a hit of 40 that left the drone at 60, from the dealer of that kind.</summary>
    private T Hit<T>(T card, Dealer dealer) where T : Card
    {
        card.OnDroneCreated(_drone);
        _level.Get<Health>(_drone).currentHp = 60f;
        // Creating an entity and removing it at once yields a stale handle, which differs from the
        // default entity that None passes.
        var gone = _level.World.CreateEntity();
        _level.World.RemoveEntity(gone);
        card.OnDroneDamaged(40f, dealer switch
        {
            Dealer.Enemy => _enemy,
            Dealer.OwnDrone => _drone,
            Dealer.Gone => gone,
            _ => default,
        });
        return card;
    }
}
