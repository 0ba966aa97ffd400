/*
 * Pins the stat texts that cards show, as exact strings. The theory takes a row from DefaultCards,
 * sets the card to level 1 and compares its main and second values, then checks the opening colour
 * tag of the level text. The fact looks for single entries in the level texts of four Mythic
 * cards. A GameTestHost is built before and disposed after each test case.
 */
using Dravonel.Cards;

namespace Dravonel.Game.Tests.Cards;

[Collection("Engine")]
public sealed class CardStatTextsTests : IDisposable
{
    private readonly GameTestHost _game = new();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Reading this property builds new cards, so a level written by a test does not reach a later
    /// read. The units must match to the letter: some rows end in Latin s or m and others in
    /// Cyrillic с or м, which look alike but compare as different.
    /// </summary>
    public static TheoryData<Card, string, string> DefaultCards => new()
    {
        { new StableAcceleration { DepletionReduction = 0.25f }, "-25%", "" },
        { new SmartConsumptionCard(), "3.0s", "" },
        { new ReinforcedRibsCard(), "+50", "" },
        { new InitialShield(), "5s", "+50" },
        { new AdaptiveArmorCard(), "+2.0", "" },
        { new ThermalMaskCard(), "30%", "" },
        { new CompositePanelCard(), "30%", "" },
        { new LocalArmorPlateCard(), "50%", "" },
        { new EnergyRedirectCard(), "30%", "x1.5" },
        { new RicochetPanelCard(), "50%", "3" },
        { new AssaultProtocolCard(), "30%", "+50" },
        { new LastStrikeFrame(), "30%", "3.0s" },
        { new FocusedBlastCard(), "-30%", "" },
        { new StatBonusPerDrone { armorBonus = 5f, damageBonus = 25f }, "+5", "+25" },
        { new FragmentationShellCard(), "+15", "+4.0м" },
        { new PenetratingImpulseCard(), "40%", "" },
        { new ChainDetonationCard(), "100", "1.5m" },
        { new ShockWaveCard(), "3.0s", "15m" },
        { new EMPImpulse { empRadius = 12f, empDuration = 3f }, "3.0с", "12.0м" },
        { new TargetMarkerCard(), "40%", "-15" },
        { new IncendiaryCompoundCard(), "10/s", "6s" },
        { new StormProtocolCard(), "x1.0", "" },
        { new AntiVehicleExplosionCard(), "+50%", "" },
        { new DoomsdayHour { statIncreaseRate = 2f }, "+2.0", "" },
        { new ChronoreactorCard(), "40%", "" },
        { new FinalRushCard(), "5.0с", "" },
    };

    [Theory]
    [MemberData(nameof(DefaultCards))]
    public void A_card_with_its_defaults_at_level_1_shows_its_main_and_second_values(Card card, string main, string sub)
    {
        card.level = 1;

        Assert.Equal((main, sub), (card.MainStatValue, card.SubStatValue));
        Assert.StartsWith("<b><color=#CCCCCC>", card.BuildLevelStatsText(1), StringComparison.Ordinal);
    }

    [Fact]
    public void Level_texts_scale_the_value_per_anchor_in_the_cards_own_unit()
    {
        // The value doubles from L1 to L10, and level 5 lies on the straight line between them:
        // 3.0 x (1 + 4/9) = 4.33, shown as 4.3. The brackets go round the level passed in.
        var shield = new LastStrikeFrame { rarity = CardRarity.Mythic, level = 5 };
        var text = shield.BuildLevelStatsText(5);

        Assert.Contains("Длительность неуязвимости", text, StringComparison.Ordinal);
        Assert.Contains("L1:3.0с", text, StringComparison.Ordinal);
        Assert.Contains("[L5:4.3с]", text, StringComparison.Ordinal);
        Assert.Contains("L10:6.0с", text, StringComparison.Ordinal);
        var blast = new FocusedBlastCard { rarity = CardRarity.Mythic };
        Assert.Contains("L10:+100%", blast.BuildLevelStatsText(1), StringComparison.Ordinal);
        var marker = new TargetMarkerCard { rarity = CardRarity.Mythic };
        // The level text follows this card's second value, -15 at level 1, and not its main value
        // of 40%; doubled at L10 it reads -30.
        Assert.Contains("Снижение брони", marker.BuildLevelStatsText(1), StringComparison.Ordinal);
        Assert.Contains("L10:-30", marker.BuildLevelStatsText(1), StringComparison.Ordinal);
        Assert.Contains("L10:10.0с", new FinalRushCard { rarity = CardRarity.Mythic }.BuildLevelStatsText(1), StringComparison.Ordinal);
    }
}
