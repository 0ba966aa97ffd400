/*
 * Checks the level arithmetic of Card and the rarity helpers it rests on. A level is held between
 * 1 and the rarity's maximum, turned into a share of the way, shaped by the curve, and placed
 * between the start and maximum multipliers, then rounded to two decimals. The effective level,
 * the anchor levels and the coloured stat text build on that multiplier or on the same maximum.
 * The cards are made directly, without a catalogue, and one test also writes saved levels.
 */
using Dravonel.Cards;
using Dravonel.Engine.Mathx;
using Dravonel.Engine.Rendering;

namespace Dravonel.Game.Tests.Cards;

[Collection("Engine")]
public class CardModelTests : IDisposable
{
    private readonly GameTestHost _game = new();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// The share is (level - 1) / (maximum - 1). Common level 50 gives 49/99 = 0.495, so 1.49, and
    /// Rare level 3 gives 2/74 = 0.027, so 1.03. Level 1 is exactly the start and the last level
    /// exactly the end.
    /// </summary>
    [Theory]
    [InlineData(CardRarity.Common, new[] { 1, 2, 3, 4, 5, 50, 99, 100 }, new[] { 1.00f, 1.01f, 1.02f, 1.03f, 1.04f, 1.49f, 1.99f, 2.00f })]
    [InlineData(CardRarity.Rare, new[] { 1, 2, 3, 4, 5, 37, 74, 75 }, new[] { 1.00f, 1.01f, 1.03f, 1.04f, 1.05f, 1.49f, 1.99f, 2.00f })]
    [InlineData(CardRarity.Epic, new[] { 1, 2, 3, 4, 5, 25, 49, 50 }, new[] { 1.00f, 1.02f, 1.04f, 1.06f, 1.08f, 1.49f, 1.98f, 2.00f })]
    // Level 4 is 1.125 exactly, which rounds to the even 1.12; level 22 is 1.875, which rounds to 1.88.
    [InlineData(CardRarity.Legendary, new[] { 1, 2, 3, 4, 5, 12, 22, 24, 25 }, new[] { 1.00f, 1.04f, 1.08f, 1.12f, 1.17f, 1.46f, 1.88f, 1.96f, 2.00f })]
    [InlineData(CardRarity.Mythic, new[] { 1, 2, 3, 4, 5, 9, 10 }, new[] { 1.00f, 1.11f, 1.22f, 1.33f, 1.44f, 1.89f, 2.00f })]
    public void Default_multipliers_run_from_one_to_two_over_the_rarity_levels(CardRarity rarity, int[] levels, float[] expected)
    {
        var card = new Card { rarity = rarity };
        Assert.Equal(expected, levels.Select(card.GetMultiplierForLevel));
    }

    [Fact]
    public void Levels_below_one_and_above_the_maximum_take_the_nearest_end_and_an_empty_curve_is_linear()
    {
        var card = new Card { rarity = CardRarity.Epic, startMultiplier = 1.5f, maxMultiplier = 3f, progressionCurve = new Curve() };
        Assert.Equal(1.5f, card.GetMultiplierForLevel(0));
        Assert.Equal(1.5f, card.GetMultiplierForLevel(-3));
        Assert.Equal(3f, card.GetMultiplierForLevel(51));
        Assert.Equal(2.23f, card.GetMultiplierForLevel(25)); // 1.5 + 1.5 × 24/49

        // A flat curve at 0.5 gives the midpoint at any level, so 1.5 between the default 1 and 2.
        // A linear curve would give 1.22 at level 3.
        var eased = new Card { rarity = CardRarity.Mythic, progressionCurve = Curve.Constant(0f, 1f, 0.5f) };
        Assert.Equal(1.5f, eased.GetMultiplierForLevel(3));
    }

    /// <summary>
    /// Eighths are exact in binary, so 1.125 and 1.875 are true ties: 112.5 goes to the even 112
    /// and 187.5 to the even 188.
    /// </summary>
    [Theory]
    [InlineData(112.5f / 100f, 1.12f)]
    [InlineData(187.5f / 100f, 1.88f)]
    [InlineData(1.004f, 1f)]
    [InlineData(1.006f, 1.01f)]
    [InlineData(-1.125f, -1.12f)]
    public void Two_decimals_round_half_to_even(float value, float expected)
        => Assert.Equal(expected, Card.RoundTo2Decimals(value));

    [Fact]
    public void A_legacy_array_replaces_the_curve_stretched_or_indexed_directly()
    {
        // Three entries are stretched over ten levels with linear steps between them. Level 6 sits
        // at 5 × 2/9 = 1.11, so it is 1.5 + 0.11 × 1.5 = 1.67.
        var mythic = new Card { rarity = CardRarity.Mythic, levelMultipliers = new[] { 1f, 1.5f, 3f } };
        Assert.Equal(new[] { 1.00f, 1.11f, 1.22f, 1.33f, 1.44f, 1.67f, 2.00f, 2.33f, 2.67f, 3.00f }, Enumerable.Range(1, 10).Select(mythic.GetMultiplierForLevel));

        // One entry cannot be stretched, so it holds for all levels.
        var single = new Card { rarity = CardRarity.Common, levelMultipliers = new[] { 1.7f } };
        Assert.All(new[] { 1, 50, 100 }, lvl => Assert.Equal(1.7f, single.GetMultiplierForLevel(lvl)));

        // With at least as many entries as levels, the array is read at level - 1: level 3 takes
        // the third entry, 1.5. Stretching would give about 1.72. Level 0 takes the first entry.
        var full = Enumerable.Range(1, 12).Select(i => i * 0.5f).ToArray();
        Assert.Equal(1.5f, Card.EvaluateLegacyArray(full, 3, 10));
        Assert.Equal(0.5f, Card.EvaluateLegacyArray(full, 0, 10));
        Assert.Equal(2f, Card.EvaluateLegacyArray(new[] { 1f, 3f }, 3, 5));
    }

    [Fact]
    public void The_effective_level_is_the_copy_s_own_else_the_saved_one_within_the_rarity()
    {
        var asset = new Card { id = "armor", rarity = CardRarity.Legendary, startMultiplier = 1.3f };
        Assert.Equal(1, asset.EffectiveLevel);
        Assert.Equal(1.3f, asset.LevelMultiplier);

        // The asset has no level of its own, so it reads the saved one at each call. The saved 40
        // is cut to Legendary's 25.
        CardSaveData.SetCardLevel("armor", 7);
        Assert.Equal(7, asset.EffectiveLevel);
        CardSaveData.SetCardLevel("armor", 40);
        Assert.Equal(25, asset.EffectiveLevel);

        var copy = new Card { id = "armor", rarity = CardRarity.Legendary, level = 30 };
        Assert.Equal(25, copy.EffectiveLevel);
        // The saved level is still 40, so a result of 3 shows that the card's own level wins.
        copy.level = 3;
        Assert.Equal(3, copy.EffectiveLevel);
        // The rounded multiplier is applied: level 3 is 1 + 2/24 = 1.083, which counts as 1.08.
        Assert.Equal(10f * 1.08f, copy.ApplyLevel(10f));
        Assert.Equal(10f * 1.04f, copy.ApplyLevelAt(10f, 2));

        Assert.Equal(1, new Card { rarity = CardRarity.Rare }.EffectiveLevel); // no id: level 0 lifted to 1
    }

    /// <summary>
    /// Quarters of the maximum are rounded half to even: for Mythic 2.5 becomes 2 and 7.5 becomes
    /// 8. The current level is put in its sorted place if it lies in range and is not there yet, so
    /// 0 and 101 add nothing. With a maximum of 5 all five levels are listed, though 3 is not a
    /// rounded quarter.
    /// </summary>
    [Theory]
    [InlineData(CardRarity.Common, 0, new[] { 1, 25, 50, 75, 100 })]
    [InlineData(CardRarity.Common, 7, new[] { 1, 7, 25, 50, 75, 100 })]
    [InlineData(CardRarity.Common, 101, new[] { 1, 25, 50, 75, 100 })]
    [InlineData(CardRarity.Rare, 0, new[] { 1, 19, 38, 56, 75 })]
    [InlineData(CardRarity.Epic, 50, new[] { 1, 12, 25, 38, 50 })]
    [InlineData(CardRarity.Legendary, 0, new[] { 1, 6, 12, 19, 25 })]
    [InlineData(CardRarity.Mythic, 3, new[] { 1, 2, 3, 5, 8, 10 })]
    [InlineData((CardRarity)7, 4, new[] { 1, 2, 3, 4, 5 })]
    public void Anchor_levels_are_one_the_quarters_the_maximum_and_the_current_level(CardRarity rarity, int current, int[] expected)
        => Assert.Equal(expected, new Card { rarity = rarity }.GetAnchorLevels(current));

    [Fact]
    public void The_stat_text_marks_the_current_level_in_gold_the_lower_ones_light_and_the_higher_ones_dark()
    {
        var mythic = new Card { rarity = CardRarity.Mythic };
        // The value is the base times the rounded multiplier, then formatted: level 5 gives 10 ×
        // 1.44 = 14.4, shown as 14.
        var text = mythic.BuildStatProgression("Damage", 10f, "F0", 5, "%");
        Assert.Equal("<b><color=#CCCCCC>Damage:</color></b>  "
            + "<color=#BBBBBB>L1:10%</color>  <color=#BBBBBB>L2:11%</color>  <color=#FFD700><b>[L5:14%]</b></color>  "
            + "<color=#666666>L8:18%</color>  <color=#666666>L10:20%</color>", text);

        var common = new Card { rarity = CardRarity.Common };
        // A current level of 0 has no lower levels and 101 has no higher ones, so one colour is
        // missing in each case.
        Assert.DoesNotContain("#BBBBBB", common.BuildStatProgression("Radius", 2.5f, "F1", 0));
        Assert.DoesNotContain("#666666", common.BuildStatProgression("Radius", 2.5f, "F1", 101));
        Assert.Contains("L100:5.0", common.BuildStatProgression("Radius", 2.5f, "F1", 101));
        // Texts are paired with the anchor levels in order, and the output stops when the texts
        // run out: two texts use levels 1 and 25 of the five anchors.
        Assert.Equal("<b><color=#CCCCCC>Slow:</color></b>  <color=#666666>L1:a</color>  <color=#666666>L25:b</color>",
            common.FormatLevelProgression("Slow", new[] { "a", "b" }, 0));
        Assert.Equal("<b><color=#CCCCCC>Slow:</color></b>  ", common.FormatLevelProgression("Slow", [], 0));
    }

    [Fact]
    public void An_undefined_rarity_has_five_levels_white_and_its_number_for_a_name()
    {
        var rarity = (CardRarity)7;
        Assert.Equal(5, rarity.GetMaxLevel());
        Assert.Equal(Color.White, rarity.GetColor());
        Assert.Equal("7", rarity.GetLocalizedName());
        Assert.Equal("Epic", CardRarity.Epic.GetLocalizedName()); // no localisation loaded
        // The key array is indexed by the enum's number, so its order must match the order of the
        // rarities.
        Assert.Equal("Key_Rarity_Mythic", CardRarityExtensions.LocalizationKeys[(int)CardRarity.Mythic]);
    }
}
