/*
 * Checks the cards that raise a drone's stats: the stat boost, the bonus that grows with each
 * drone, and the focused blast. The stat boost is checked through its texts and through the
 * hangar's totals, which depend on saved ownership, saved level and equipped slot. The other two
 * are given drones through OnDroneCreated, after which the tests read the changed components, the
 * reports and the log.
 */
using Dravonel.Cards;
using Dravonel.Engine.Logging;
using Dravonel.Simulation;

namespace Dravonel.Game.Tests.Cards;

[Collection("Engine")]
public sealed class StatBonusCardsTests : IDisposable
{
    private readonly CardEffectWorld _level = new();

    public void Dispose() => _level.Dispose();

    /// <summary>
    /// In the second row battery 20 x 1.2 = 24 becomes the main value because it comes before
    /// damage, and 100 x 1.2 = 120 becomes the sub value. The radius then has no value slot left,
    /// but still adds the third line of the text.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 100f, 0f, "+120", "", 1)]
    [InlineData(0f, 20f, 100f, 0.5f, "+24", "+120", 3)]
    [InlineData(10f, 0f, 0f, 0f, "+12", "", 1)]
    [InlineData(0f, 0f, 0f, 0f, "", "", 0)]
    public void Stat_boost_texts_list_the_non_zero_fields_in_order_at_the_cards_level(float armor, float battery, float damage, float radius, string main, string sub, int lines)
    {
        // A Common card at level 21 has the multiplier 1.2.
        var card = CardEffectWorld.Card<StatBoostCard>(21);
        (card.armorBonus, card.batteryBonus, card.damageBonus, card.radiusBonus) = (armor, battery, damage, radius);

        Assert.Equal(1.2f, card.LevelMultiplier);
        Assert.Equal((main, sub), (card.MainStatValue, card.SubStatValue));
        var text = card.BuildLevelStatsText(21);
        // Splitting an empty text still yields one element, so no lines must be counted
        // separately.
        Assert.Equal(lines, text.Length == 0 ? 0 : text.Split('\n').Length);
        if (damage != 0f)
        {
            Assert.Contains("Урон", text, StringComparison.Ordinal);
        }
    }

    [Fact]
    public void The_hangars_totals_take_an_equipped_stat_boost_at_its_saved_level_and_not_the_per_drone_card()
    {
        // The store has to be loaded before ownership and level are written, and both are written
        // before the cards are initialized and equipped.
        Dravonel.Core.SaveDataStore.Load();
        var boost = CardFixture.Make<StatBoostCard>("boost");
        boost.damageBonus = 100f;
        var perDrone = CardFixture.Make<StatBonusPerDrone>("per_drone", Dravonel.Hangar.DronePartType.Weapon);
        perDrone.damageBonus = 100f;
        foreach (var id in new[] { "boost", "per_drone" })
        {
            CardSaveData.SetCardOwned(id, true);
        }
        CardSaveData.SetCardLevel("boost", 21);
        // Taken before anything is equipped, so the difference is what the cards alone add.
        var before = Dravonel.Hangar.DronePartSystem.GetTotalDamage();

        CardSystem.Initialize(new Card[] { boost, perDrone });
        CardSystem.EquipCard(Dravonel.Hangar.DronePartType.Body, boost, 2);
        CardSystem.EquipCard(Dravonel.Hangar.DronePartType.Weapon, perDrone, 0);

        // Only the boost counts: 100 x 1.2 = 120. Had the per-drone card been included, the total
        // would have risen further.
        Assert.Equal(before + 120f, Dravonel.Hangar.DronePartSystem.GetTotalDamage(), 3);
        Assert.Equal(Dravonel.Hangar.DronePartSystem.BaseArmor, Dravonel.Hangar.DronePartSystem.GetTotalArmor());
    }

    [Fact]
    public void Each_drone_of_a_level_gets_one_step_more_of_the_per_drone_bonus_and_a_new_level_starts_at_none()
    {
        var card = CardEffectWorld.Card<StatBonusPerDrone>();
        card.armorBonus = 10f;
        card.batteryBonus = 5f;
        var drones = new[] { _level.Drone(), _level.Drone(), _level.Drone() };

        foreach (var drone in drones)
        {
            card.OnDroneCreated(drone);
        }

        // The bonus is the armour step times the number of drones created earlier: 0, 10 and 20 on
        // top of 100. Current health rises along with the maximum.
        Assert.Equal(new[] { 100f, 110f, 120f }, drones.Select(d => _level.Get<Health>(d).maxHp));
        Assert.Equal(new[] { 100f, 110f, 120f }, drones.Select(d => _level.Get<Health>(d).currentHp));
        // The charge grows with the capacity, so a full battery stays full.
        Assert.Equal(new[] { 1f, 1f, 1f }, drones.Select(d => _level.Get<BatteryComponent>(d).batteryValue / _level.Get<BatteryComponent>(d).maxBatteryValue));
        Assert.Equal(new[] { 100f, 105f, 110f }, drones.Select(d => _level.Get<BatteryComponent>(d).maxBatteryValue));
        // The first drone's bonus of zero is still applied, logged and reported, which is why
        // three reports are expected below.
        Assert.Contains(_level.Game.Logs.Entries, e => e.Message == "[PhaseSyncPulse] Added 0 armor to Health");
        Assert.Equal((3, 3f), _level.Reported(card, "per_drone_bonus_applied"));

        // This instance has seen no drone yet, and the three counted by the other card do not
        // affect it, so its first drone stays at 100.
        var nextLevel = Dravonel.Engine.Objects.DataAsset.Instantiate(CardEffectWorld.Card<StatBonusPerDrone>());
        nextLevel.armorBonus = 10f;
        var fresh = _level.Drone();
        nextLevel.OnDroneCreated(fresh);
        Assert.Equal(100f, _level.Get<Health>(fresh).maxHp);
    }

    [Theory]
    [InlineData(1, 900f, 50f)]
    [InlineData(100, 1200f, 100f)]
    public void Focused_blast_narrows_the_blast_by_a_fixed_share_and_raises_its_full_damage_with_the_level(int level, float damage, float reported)
    {
        // From a base damage of 600, level 1 adds 50% (900) and level 100 doubles that share to
        // 100% (1200); the report carries the percentage. The radius of 3.5 is the same at both
        // levels.
        var card = CardEffectWorld.Card<FocusedBlastCard>(level);
        var drone = _level.Drone();

        card.OnDroneCreated(drone);

        var blast = _level.Get<Explosive>(drone);
        Assert.Equal((3.5f, damage, true), (blast.explosionRadius, blast.maxExplosionDamage, blast.noFalloffDamage));
        Assert.Equal((1, reported), _level.Reported(card, "focused_blast_applied"));
        Assert.Equal("-30%", card.MainStatValue);
    }

    [Fact]
    public void Two_focused_blasts_both_multiply_and_leave_one_tag_and_a_drone_without_a_charge_gets_a_warning()
    {
        var first = CardEffectWorld.Card<FocusedBlastCard>();
        var second = CardEffectWorld.Card<FocusedBlastCard>();
        var drone = _level.Drone();

        first.OnDroneCreated(drone);
        second.OnDroneCreated(drone);

        // 600 x 1.5 x 1.5 = 1350, whereas adding the two shares would give 1200.
        Assert.Equal(1350f, _level.Get<Explosive>(drone).maxExplosionDamage, 2);
        Assert.True(_level.World.GetStash<FocusedBlastTag>().Has(drone));
        // The charge is taken away only now, so the same card that worked above has to log a
        // warning instead of changing anything.
        _level.World.GetStash<Explosive>().Remove(drone);
        first.OnDroneCreated(drone);
        Assert.Contains(_level.Game.Logs.Entries, e => e.Level == LogLevel.Warning && e.Message == "[FocusedBlastCard card] Drone has no Explosive component");
    }
}
