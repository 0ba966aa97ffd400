/*
 * Checks the drone's total armour, battery, damage and radius, which are a base value plus the
 * equipped parts at their levels plus the equipped stat boost cards. The tests install a small
 * catalogue, change levels or the equipped id through the stores, and plug in a fake card source
 * where cards matter. Expected values are written as sums where that shows which share comes from
 * where. The catalogue, the card source and the stores are static, so the class shares a
 * collection that does not run in parallel.
 */
using Dravonel.Core;
using Dravonel.Engine.Storage;
using Dravonel.Hangar;

namespace Dravonel.Game.Tests.Hangar;

[Collection("Engine")]
public sealed class DroneStatTotalsTests : IDisposable
{
    private readonly GameTestHost _game = new();

    public DroneStatTotalsTests() => SaveDataStore.Load();

    public void Dispose() => _game.Dispose();

    private sealed record Boost(float ArmorBonus, float BatteryBonus, float DamageBonus, float RadiusBonus, float LevelMultiplier) : IStatBoost;

    /// <summary>
    /// A card source whose readiness is fixed when it is built. A slot type without an entry
    /// answers with five empty slots, so a test fills in just the types it needs.
    /// </summary>
    private sealed class Cards(bool ready) : IStatBoostSource
    {
        public Dictionary<DronePartType, IStatBoost?[]> Slots { get; } = new();

        public bool IsInitialized => ready;

        public IStatBoost?[] GetEquippedStatBoosts(DronePartType type) => Slots.TryGetValue(type, out var slots) ? slots : new IStatBoost?[5];
    }

    /// <summary>
    /// Frame1, Battery1 and Bomb1 count as equipped without any equip call, while Frame2 is the
    /// spare body. Battery1 also carries armour and Frame2 a negative battery bonus, so a total has
    /// to add a stat across all part types and accept losses.
    /// </summary>
    private static void Parts() => DronePartSystem.Initialize(
    [
        new DronePart { id = "Frame1", partType = DronePartType.Body, armorBonus = 10f, upgradeCoefficient = 0.2f },
        new DronePart { id = "Battery1", partType = DronePartType.Battery, batteryBonus = 40f, armorBonus = 5f },
        new DronePart { id = "Bomb1", partType = DronePartType.Weapon, damageBonus = 150f, radiusBonus = 0.25f },
        new DronePart { id = "Frame2", partType = DronePartType.Body, armorBonus = 30f, batteryBonus = -20f },
    ]);

    /// <summary>
    /// Neither Parts nor a card source is set here, so the bases show alone: 30 armour, 100
    /// battery, 550 damage and radius 1.
    /// </summary>
    [Fact]
    public void Without_a_catalogue_or_cards_the_totals_are_the_bases()
        => Assert.Equal((30f, 100f, 550f, 1f), (DronePartSystem.GetTotalArmor(), DronePartSystem.GetTotalBattery(), DronePartSystem.GetTotalDamage(), DronePartSystem.GetTotalRadius()));

    [Fact]
    public void The_totals_add_the_equipped_parts_at_their_levels()
    {
        Parts();
        // At level 3 Frame1 gives 10 × (1 + 0.2 × 3) = 16 armour, and Battery1 adds its 5 without
        // an upgrade.
        SaveFile.Shared.Set("Frame1_level", 3);

        Assert.Equal(30f + 16f + 5f, DronePartSystem.GetTotalArmor());
        Assert.Equal(140f, DronePartSystem.GetTotalBattery());
        Assert.Equal(700f, DronePartSystem.GetTotalDamage());
        Assert.Equal(1.25f, DronePartSystem.GetTotalRadius());
    }

    [Fact]
    public void An_equipped_id_the_catalogue_lacks_adds_nothing()
    {
        Parts();
        // The stored id matches no part, and there is no fall back to Frame1: 30 + 5 = 35.
        KeyValueStore.Shared.SetString("EquippedBodyPart", "Removed");
        Assert.Equal(35f, DronePartSystem.GetTotalArmor());
    }

    [Fact]
    public void Stat_boost_cards_count_in_every_slot_type_scaled_by_their_level()
    {
        Parts();
        var cards = new Cards(ready: true);
        // Each bonus is multiplied by the card's level multiplier. Armour is 10 × 1.25 from this
        // card plus 5 × 2 from the weapon card, 22.5 in all, so a card's slot type does not limit
        // which stat it raises.
        cards.Slots[DronePartType.Body] = [new Boost(10f, 0f, 100f, 0f, 1.25f), null, null, null, null];
        cards.Slots[DronePartType.Weapon] = [null, null, new Boost(5f, 20f, 0f, 0.5f, 2f), null, null];
        DronePartSystem.StatBoostSource = cards;

        Assert.Equal((22.5f, 40f, 125f, 1f), (DronePartSystem.GetBonusAmount(StatsType.ArmorAmount), DronePartSystem.GetBonusAmount(StatsType.BatteryAmount),
            DronePartSystem.GetBonusAmount(StatsType.BombDamage), DronePartSystem.GetBonusAmount(StatsType.ExplosionRadius)));
        Assert.Equal(0f, DronePartSystem.GetBonusAmount(StatsType.None));
        // A value outside the enum is answered with 0, like None, and does not throw.
        Assert.Equal(0f, DronePartSystem.GetBonusAmount((StatsType)9));
        Assert.Equal(30f + 10f + 5f + 22.5f, DronePartSystem.GetTotalArmor());
        Assert.Equal(180f, DronePartSystem.GetTotalBattery());
        Assert.Equal(825f, DronePartSystem.GetTotalDamage());
        Assert.Equal(2.25f, DronePartSystem.GetTotalRadius());
    }

    [Fact]
    public void Cards_not_yet_loaded_add_nothing()
    {
        // The body slot does hold a card, so the zeros below come from the source reporting that
        // it is not initialised.
        var cards = new Cards(ready: false);
        cards.Slots[DronePartType.Body] = [new Boost(10f, 10f, 10f, 10f, 1f), null, null, null, null];
        DronePartSystem.StatBoostSource = cards;

        Assert.Equal(30f, DronePartSystem.GetTotalArmor());
        Assert.Equal(0f, DronePartSystem.GetBonusAmount(StatsType.ArmorAmount));
    }

    [Fact]
    public void A_part_in_place_of_the_equipped_one_changes_only_its_own_slot()
    {
        Parts();
        var frame2 = DronePartSystem.GetPartById("Frame2")!;
        // Frame2's 30 replaces Frame1's 10 while Battery1's 5 stays, which makes 65 without
        // equipping anything.
        Assert.Equal(30f + 30f + 5f, DronePartSystem.GetStatWithPart(StatsType.ArmorAmount, frame2));
        Assert.Equal(100f - 20f + 40f, DronePartSystem.GetStatWithPart(StatsType.BatteryAmount, frame2));
        Assert.Equal(0f, DronePartSystem.GetStatWithPart(StatsType.None, frame2));
    }
}
