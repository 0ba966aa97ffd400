/*
 * Checks the texts flight cards show for their stats, with no drone or simulated time involved. A
 * theory compares the main and second values of cards at level 1, and a second test covers
 * clamping, rounding and the texts that list values by level.
 */
using Dravonel.Cards;
using Dravonel.Simulation;

namespace Dravonel.Game.Tests.Cards;

[Collection("Engine")]
public sealed class FlightCardTextsTests : IDisposable
{
    private readonly GameTestHost _game = new();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Each row is a card, its main value and its second value; an empty string means that the card
    /// shows no second value. The property is static, so the cards are made without the test's
    /// _game.
    /// </summary>
    public static TheoryData<Card, string, string> DefaultCards => new()
    {
        { new HunterImpulseCard(), "-30%", "5m" },
        { new LowAltitudeDefenseCard(), "+20", "5m" },
        { new EfficiencyThresholdCard { batteryThreshold = BatteryThreshold.Battery15, accelerationDepletion = 0.3f }, "15%", "-30%" },
        { new ReservePowerCard(), "+25%", "15%" },
        { new LowBatteryStrike(), "+100%", "+50%" },
        { new BoostShieldCard(), "2s", "10s" },
        { new ThrustRecuperationCard(), "20%", "2.0s" },
        { new AccelerationDefenseCard(), "+50", "" },
        { new CriticalImpulseCard(), "+50%", "" },
        { new SteadyThrustCard(), "-50%", "" },
        { new StableTrajectoryCard(), "+50", "" },
        { new StraightApproachCard(), "+200", "2s" },
    };

    [Theory]
    [MemberData(nameof(DefaultCards))]
    public void A_flight_card_with_its_defaults_at_level_1_shows_its_main_and_second_values(Card card, string main, string sub)
    {
        card.level = 1;

        Assert.Equal((main, sub), (card.MainStatValue, card.SubStatValue));
        Assert.StartsWith("<b><color=#CCCCCC>", card.BuildLevelStatsText(1), StringComparison.Ordinal);
    }

    /// <summary>
    /// The hunter's 0.6 gives 0.6 x 1.44 = 86.4 %, shown as 86, at level 5, and 120 %, held at 100,
    /// at level 10.
    /// </summary>
    [Fact]
    public void Level_texts_clamp_the_shares_shown_round_percentages_half_to_even_and_give_the_strike_two_lines()
    {
        // Mythic: x1.44 at level 5, x2 at level 10.
        var hunter = new HunterImpulseCard { rarity = CardRarity.Mythic, depletionReduction = 0.6f, level = 10 };
        Assert.Equal("-100%", hunter.MainStatValue);
        Assert.Contains("L5:-86%", hunter.BuildLevelStatsText(1), StringComparison.Ordinal);
        Assert.Contains("L10:-100%", hunter.BuildLevelStatsText(1), StringComparison.Ordinal);

        // 12.5 % and 37.5 %: halves go to the even neighbour.
        Assert.Equal("+12%", new CriticalImpulseCard { damageBoostMultiplier = 1.125f, level = 1 }.MainStatValue);
        // 0.125 and 0.375 are exact in binary, so these are true halves. Rounding halves up would
        // give 13 and 38, so only the first case tells the two rules apart.
        Assert.Equal("+38%", new CriticalImpulseCard { damageBoostMultiplier = 1.375f, level = 1 }.MainStatValue);

        // Level 5 is the current level here and stands in square brackets. Damage grows from 100 %
        // to 144 % and radius from 50 % to 72 %, each on its own line.
        var strike = new LowBatteryStrike { rarity = CardRarity.Mythic, level = 5 }.BuildLevelStatsText(5).Split('\n');
        Assert.Equal(2, strike.Length);
        Assert.Contains("Урон", strike[0], StringComparison.Ordinal);
        Assert.Contains("[L5:+144%]", strike[0], StringComparison.Ordinal);
        Assert.Contains("Радиус", strike[1], StringComparison.Ordinal);
        Assert.Contains("[L5:+72%]", strike[1], StringComparison.Ordinal);
    }
}
