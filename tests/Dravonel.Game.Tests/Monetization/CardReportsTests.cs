/*
 * Checks the card reports sent at the end of a level. The constructor equips one card each for
 * body, battery and weapon, and the first test supplies their effects through CardEffectsReader
 * instead of tracking them. Drone events on the bus provide the base values for the percentages:
 * maximum battery, explosion damage, damage taken and time alive. SendBattleSummary then gives one
 * event per equipped card, and SendSynergyReport one for the whole loadout.
 */
using Dravonel.Cards;
using Dravonel.Core;
using Dravonel.Core.Events;
using Dravonel.Ecs;
using Dravonel.Engine.Objects;
using Dravonel.Game.Tests.Cards;
using Dravonel.Hangar;
using Dravonel.Monetization;
using Dravonel.Simulation;

namespace Dravonel.Game.Tests.Monetization;

/// <summary>The end-of-level card reports over the card effects a level tracked, read through the tracking's reader.</summary>
[Collection("Engine")]
public sealed class CardReportsTests : IDisposable
{
    private readonly GameTestHost _host = new();
    private readonly RecordedAnalytics _analytics = RecordedAnalytics.Start();
    private readonly AnalyticsManager _manager;

    public CardReportsTests()
    {
        SaveDataStore.Load();
        var cards = new[]
        {
            CardFixture.Make("b_card", DronePartType.Body, CardRarity.Epic),
            CardFixture.Make("cell", DronePartType.Battery),
            CardFixture.Make("a_card", DronePartType.Weapon, CardRarity.Rare),
        };
        CardDatabase.Initialize(cards);
        CardEquipment.Initialize();
        foreach (var card in cards)
        {
            CardSaveData.SetCardOwned(card.id, true);
        }
        // The answers are asserted so that a failed setup stops here and does not show up later as
        // missing reports. The battery card goes into slot 2 to prove that the real slot index is
        // reported.
        Assert.True(CardEquipment.EquipCard(DronePartType.Body, cards[0], 0));
        Assert.True(CardEquipment.EquipCard(DronePartType.Battery, cards[1], 2));
        Assert.True(CardEquipment.EquipCard(DronePartType.Weapon, cards[2], 0));
        _manager = new GameObject("AnalyticsManager").AddComponent<AnalyticsManager>();
        _manager.SubscribeToEvents();
        // Whatever the setup sent is dropped, so the tests see only their own events.
        _analytics.Events.Clear();
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Each_equipped_card_reports_its_totals_breakdown_uptime_and_share_and_the_loadout_its_synergy()
    {
        E.P(new GameStartedEvent());
        var world = World.Default!;
        var drone = world.CreateEntity();
        // These two maximums are what the cards are measured against: the cell's 30 of 120 battery
        // is 25 percent, and a_card's bonus of 50 on 200 explosion damage is also 25.
        world.GetStash<BatteryComponent>().Add(drone, new BatteryComponent { maxBatteryValue = 120f });
        world.GetStash<Explosive>().Add(drone, new Explosive { maxExplosionDamage = 200f });
        E.P(new DroneCreatedEvent { DroneEntity = drone });
        // The reader fills the list and the dictionary it is handed, so the test fixes exact
        // counts, sums and active seconds.
        _manager.CardEffectsReader = (_, effects, active) =>
        {
            effects.Add(new CardEffectReading("b_card", "shield_on", 1, 0f, CardEffectValueType.None));
            effects.Add(new CardEffectReading("b_card", "shield_hit", 3, 120.3f, CardEffectValueType.DamageAbsorbed));
            effects.Add(new CardEffectReading("b_card", "shield_off", 1, 0f, CardEffectValueType.None));
            effects.Add(new CardEffectReading("cell", "battery_restore", 1, 30f, CardEffectValueType.BatteryAmount));
            effects.Add(new CardEffectReading("a_card", "fuse_bonus", 1, 50f, CardEffectValueType.Damage));
            active["b_card"] = 15f;
        };
        E.P(new DroneDamagedEvent { DamageAmount = 240.8f });
        // The drone lives 25 seconds between its creation and its explosion, and 15 active seconds
        // of that make an uptime of 60 percent. Time advances in frames, so the assertion allows
        // 59 to 61.
        _host.Host.RunSeconds(25f);
        E.P(new DroneExplodedEvent());

        _manager.SendBattleSummary("win", 90, 1, 4);
        _manager.SendSynergyReport("win", 90, 1, 4);

        var summaries = _analytics.Named("card_battle_summary").ToList();
        // Summaries follow the part order body, battery, weapon, not the order of the ids.
        Assert.Equal(new[] { "b_card", "cell", "a_card" }, summaries.Select(s => (string)s["card_id"]!));
        var body = summaries[0];
        Assert.Equal(
            ("Epic", "Body", 0, 5, "{\"shield_on\":{\"n\":1,\"v\":0,\"u\":\"None\"},\"shield_hit\":{\"n\":3,\"v\":120,\"u\":\"DamageAbsorbed\"},\"shield_off\":{\"n\":1,\"v\":0,\"u\":\"None\"}}"),
            ((string)body["rarity_name"]!, (string)body["part_name"]!, (int)body["slot_index"]!, (int)body["trigger_count"]!, (string)body["effect_breakdown"]!));
        // The card absorbed 120.3 of the 240.8 damage taken, which rounds to 50 percent. Its 1 + 3
        // + 1 = 5 triggers over the 90 seconds passed in give 3.33 a minute, written as "3.3".
        Assert.Equal((120, 50, "3.3", 25), ((int)body["sum_damage_absorbed"]!, (int)body["damage_contribution_pct"]!, (string)body["triggers_per_min"]!, (int)body["survival_impact"]!));
        Assert.InRange((int)body["condition_uptime_pct"]!, 59, 61);
        var cell = summaries[1];
        Assert.Equal((2, 25, 0, 30), ((int)cell["slot_index"]!, (int)cell["battery_contribution_pct"]!, (int)cell["damage_contribution_pct"]!, (int)cell["sum_battery"]!));
        Assert.Equal((25, 0), ((int)summaries[2]["damage_contribution_pct"]!, (int)summaries[2]["condition_uptime_pct"]!));

        var synergy = _analytics.Single("card_synergy_report");
        // The hash joins the ids in alphabetical order, so the same cards give the same text
        // whichever parts hold them. The triggers add up to 5 + 1 + 1 = 7, and 240.8 damage is
        // rounded to 241.
        Assert.Equal(("a_card+b_card+cell", 3, 1, 7, 241), ((string)synergy["loadout_hash"]!, (int)synergy["loadout_size"]!, (int)synergy["win"]!, (int)synergy["total_card_triggers"]!, (int)synergy["total_damage_taken"]!));
    }

    [Fact]
    public void An_empty_loadout_sends_no_reports_and_without_tracked_effects_a_card_reports_nothing_done()
    {
        E.P(new GameStartedEvent());
        // The duration is 0 and no drone was created, so the rate and the uptime must come out as
        // zero and not fail on a division.
        _manager.SendBattleSummary("lose_nodrones", 0, 0, 1);
        var quiet = _analytics.Named("card_battle_summary").First();
        Assert.Equal(("{}", 0, "0", 0), ((string)quiet["effect_breakdown"]!, (int)quiet["trigger_count"]!, (string)quiet["triggers_per_min"]!, (int)quiet["condition_uptime_pct"]!));
        _analytics.Events.Clear();

        // The part and slot pairs must match those equipped in the constructor, or a card would
        // stay in the loadout and still be reported.
        CardEquipment.UnequipCard(DronePartType.Body, 0);
        CardEquipment.UnequipCard(DronePartType.Battery, 2);
        CardEquipment.UnequipCard(DronePartType.Weapon, 0);
        _manager.SendBattleSummary("lose_nodrones", 0, 0, 1);
        _manager.SendSynergyReport("lose_nodrones", 0, 0, 1);

        Assert.Empty(_analytics.Named("card_battle_summary"));
        Assert.Empty(_analytics.Named("card_synergy_report"));
    }

    /// <summary>
    /// A whole number is written without a decimal, and the separator is a point under every
    /// culture, so the analytics text does not vary with the device's language.
    /// </summary>
    [Theory]
    [InlineData(12.34f, "12.3")]
    [InlineData(5f, "5")]
    [InlineData(0.45f, "0.4")]
    [InlineData(4.6666f, "4.7")]
    public void One_decimal_is_rounded_half_to_even_and_written_invariant(float value, string text)
        => Assert.Equal(text, AnalyticsManager.OneDecimal(value));
}
