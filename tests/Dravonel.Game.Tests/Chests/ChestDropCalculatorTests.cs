/*
 * Checks how a chest picks its card: first a rarity, forced by a pity counter that has come due or
 * else rolled by the rates of the rarities present, then a card of that rarity by position. The
 * constructor loads the store, replaces the shared random source with a scripted one and records
 * each forced rarity. The tests set counters or scripted rolls, call CalculateDrop and then look
 * at the card, the stored counters and the recorded events.
 */
using Dravonel.Cards;
using Dravonel.Chests;
using Dravonel.Core;
using Dravonel.Engine.Logging;
using Dravonel.Engine.Mathx;
using Dravonel.Engine.Storage;
using static Dravonel.Game.Tests.Chests.ChestFixture;

namespace Dravonel.Game.Tests.Chests;

[Collection("Engine")]
public class ChestDropCalculatorTests : IDisposable
{
    private readonly GameTestHost _game = new();
    /// <summary>
    /// Where a test scripts nothing, the roll falls on Common in a chest of every rarity, and
    /// several tests rely on that.
    /// </summary>
    private readonly ScriptedRandom _random = new();
    private readonly List<(CardRarity Rarity, int Pulls)> _pity = new();

    public ChestDropCalculatorTests()
    {
        SaveDataStore.Load();
        // The calculator draws from the shared source, so it must be replaced before the first
        // drop.
        RandomSource.Shared = _random;
        ChestPitySystem.OnPityTriggered += (_, rarity, pulls) => _pity.Add((rarity, pulls));
    }

    public void Dispose() => _game.Dispose();

    private static KeyValueStore Store => KeyValueStore.Shared;

    [Theory]
    // Common, Rare and Epic listed in that order with the default rates: 95 in all, Common up to 60, Rare up to 85.
    [InlineData("CRE", 0f, CardRarity.Common)]
    [InlineData("CRE", 60f, CardRarity.Common)]
    [InlineData("CRE", 60.5f, CardRarity.Rare)]
    [InlineData("CRE", 85f, CardRarity.Rare)]
    [InlineData("CRE", 85.5f, CardRarity.Epic)]
    [InlineData("CRE", 95f, CardRarity.Epic)]
    // The walk follows the order the rarities first appear in, not their rank.
    [InlineData("ECR", 10f, CardRarity.Epic)]
    [InlineData("ECR", 10.5f, CardRarity.Common)]
    // A rarity without cards takes no part: Common and Mythic share 61.
    [InlineData("CM", 60.5f, CardRarity.Mythic)]
    public void The_weighted_roll_walks_the_rates_of_the_rarities_present(string listed, float roll, CardRarity expected)
    {
        // Any letter other than C, R and E becomes Mythic.
        var cards = listed.Select(c => Card(c switch { 'C' => CardRarity.Common, 'R' => CardRarity.Rare, 'E' => CardRarity.Epic, _ => CardRarity.Mythic })).ToArray();
        var chest = Chest("common", cards);
        // The roll is a fraction of the total over the rarities present, so dividing by the same
        // total places it at the wanted point: 60.5 of 95 lies just past Common's 60 and gives
        // Rare. A roll exactly on a border still belongs to the lower part.
        var total = ChestDropCalculator.GroupByRarity(chest.possibleCards).Keys.Sum(chest.GetRateForRarity);
        _random.Fractions(roll / total);

        Assert.Equal(expected, ChestDropCalculator.CalculateDrop(chest)!.rarity);
    }

    [Fact]
    public void The_eighth_opening_without_a_rare_is_a_rare_forced_by_pity()
    {
        var chest = EveryRarity();
        // Seven commons raise the Rare counter to 7. The eighth opening raises it to 8, which is
        // when Rare falls due.
        for (int i = 0; i < 7; i++)
        {
            Assert.Equal(CardRarity.Common, ChestDropCalculator.CalculateDrop(chest)!.rarity);
        }
        Assert.Equal(7, Store.GetInt("Pity_common_Rare"));
        Assert.Empty(_pity);

        Assert.Equal(CardRarity.Rare, ChestDropCalculator.CalculateDrop(chest)!.rarity);

        Assert.Equal(new[] { (CardRarity.Rare, 8) }, _pity);
        // A given rarity has its counter removed and not set to zero, while those above it go on
        // counting. Common has no counter at all.
        Assert.False(Store.HasKey("Pity_common_Rare"));
        Assert.Equal(8, Store.GetInt("Pity_common_Epic"));
        Assert.Equal(8, Store.GetInt("Pity_common_Mythic"));
        Assert.False(Store.HasKey("Pity_common_Common"));
        // The drop saves the store itself, so no change is left waiting.
        Assert.False(Store.HasUnsavedChanges);
    }

    [Fact]
    public void A_rolled_legendary_clears_the_counters_up_to_its_rarity_and_raises_the_mythic_one()
    {
        var chest = EveryRarity();
        // None of these counters falls due even after being raised by one, so the scripted roll
        // decides. The Mythic counter is the only one above Legendary and goes from 9 to 10.
        ChestPitySaveData.SetCounter("common", CardRarity.Rare, 3);
        ChestPitySaveData.SetCounter("common", CardRarity.Epic, 5);
        ChestPitySaveData.SetCounter("common", CardRarity.Legendary, 7);
        ChestPitySaveData.SetCounter("common", CardRarity.Mythic, 9);
        _random.Fractions(98f / 100f); // 60 + 25 + 10 < 98 <= 99: Legendary

        Assert.Equal(CardRarity.Legendary, ChestDropCalculator.CalculateDrop(chest)!.rarity);

        Assert.False(Store.HasKey("Pity_common_Rare"));
        Assert.False(Store.HasKey("Pity_common_Epic"));
        Assert.False(Store.HasKey("Pity_common_Legendary"));
        Assert.Equal(10, ChestPitySaveData.GetCounter("common", CardRarity.Mythic));
        Assert.Empty(_pity); // rolled, not forced
    }

    [Fact]
    public void Several_due_rarities_force_the_highest()
    {
        var chest = EveryRarity();
        ChestPitySaveData.SetCounter("common", CardRarity.Rare, 30);
        // Raised by one, Epic reaches its limit of 20 while Rare is long overdue at 31. Only one
        // card is given, and the higher rarity wins.
        ChestPitySaveData.SetCounter("common", CardRarity.Epic, 19);

        Assert.Equal(CardRarity.Epic, ChestDropCalculator.CalculateDrop(chest)!.rarity);
        Assert.Equal(new[] { (CardRarity.Epic, 20) }, _pity);
    }

    [Fact]
    public void A_due_rarity_the_chest_has_no_card_of_does_not_hold_back_the_pity_below_it()
    {
        var chest = Chest("common", Card(CardRarity.Common), Card(CardRarity.Rare));
        // Epic is well past its limit but cannot be given, so the search has to go on down to
        // Rare, which reaches 8 with this opening.
        ChestPitySaveData.SetCounter("common", CardRarity.Epic, 40);
        ChestPitySaveData.SetCounter("common", CardRarity.Rare, 7);

        Assert.Equal(CardRarity.Rare, ChestDropCalculator.CalculateDrop(chest)!.rarity);

        Assert.Equal(new[] { (CardRarity.Rare, 8) }, _pity);
        Assert.Equal(41, ChestPitySaveData.GetCounter("common", CardRarity.Epic)); // still counts what the chest did not give
    }

    [Fact]
    public void A_chest_with_pity_off_reads_and_writes_no_counter_and_leaves_the_store_unflushed()
    {
        var chest = EveryRarity();
        chest.enablePity = false;
        ChestPitySaveData.SetCounter("common", CardRarity.Rare, 7); // due if pity were on
        // Leaves a change waiting in the store. With pity off the drop must not save, so that
        // change is still unsaved afterwards.
        Store.SetInt("Unrelated", 1);

        Assert.Equal(CardRarity.Common, ChestDropCalculator.CalculateDrop(chest)!.rarity);

        Assert.Equal(7, Store.GetInt("Pity_common_Rare"));
        Assert.False(Store.HasKey("Pity_common_Epic"));
        Assert.True(Store.HasUnsavedChanges);
        Assert.Empty(_pity);
    }

    [Fact]
    public void Two_chests_of_one_id_share_their_counters_and_a_chest_without_id_has_none()
    {
        var first = EveryRarity("shared");
        var second = EveryRarity("shared");
        for (int i = 0; i < 7; i++)
        {
            ChestDropCalculator.CalculateDrop(first);
        }
        // This is the second chest's first opening but the eighth under the shared id, so its Rare
        // is forced.
        Assert.Equal(CardRarity.Rare, ChestDropCalculator.CalculateDrop(second)!.rarity);

        var anonymous = EveryRarity(string.Empty);
        // Ten openings go past the eighth, where a Rare would have been forced if this chest had
        // counters.
        for (int i = 0; i < 10; i++)
        {
            Assert.Equal(CardRarity.Common, ChestDropCalculator.CalculateDrop(anonymous)!.rarity);
        }
        Assert.False(Store.HasKey("Pity__Rare"));
        Assert.False(Store.HasKey("Pity__Mythic"));
    }

    [Fact]
    public void Zero_rates_give_the_lowest_rarity_held_and_say_so()
    {
        // Epic is listed first, so getting Rare shows that the fallback goes by rank and not by
        // the order of the list.
        var chest = Chest("common", Card(CardRarity.Epic), Card(CardRarity.Rare));
        chest.rareRate = 0f;
        chest.epicRate = 0f;

        Assert.Equal(CardRarity.Rare, ChestDropCalculator.CalculateDrop(chest)!.rarity);
        Assert.True(_game.Logs.Contains(LogLevel.Error, "ChestDropCalculator: Total rarity weight is 0, returning lowest rarity present"));
    }

    [Fact]
    public void Mythic_cards_are_drawn_uniformly_by_position()
    {
        var chest = Chest("mythic", Card(CardRarity.Mythic, 1), Card(CardRarity.Mythic, 2), Card(CardRarity.Mythic, 3));
        // The chest holds one rarity, so only the position is drawn: 2, 0 and 1 give the third,
        // first and second card.
        _random.Integers(2, 0, 1);

        var drops = Enumerable.Range(0, 3).Select(_ => ChestDropCalculator.CalculateDrop(chest)!.id).ToArray();

        Assert.Equal(new[] { "mythic3", "mythic1", "mythic2" }, drops);
    }

    [Theory]
    [InlineData(false, "ChestDropCalculator: Chest has no possible cards")]
    [InlineData(true, "ChestDropCalculator: All cards in chest are null")]
    public void A_chest_without_cards_gives_none_and_touches_no_counter(bool onlyNulls, string error)
    {
        // An empty list and a list of nulls are told apart by their messages, but both end before
        // the pity counters are raised.
        var chest = onlyNulls ? Chest("common", null, null) : Chest("common");
        ChestPitySaveData.SetCounter("common", CardRarity.Rare, 2);

        Assert.Null(ChestDropCalculator.CalculateDrop(chest));
        Assert.True(_game.Logs.Contains(LogLevel.Error, error));
        Assert.Equal(2, ChestPitySaveData.GetCounter("common", CardRarity.Rare));
    }

    [Fact]
    public void Grouping_skips_nulls_keeps_first_appearance_order_and_counts_a_card_listed_twice_twice()
    {
        var common = Card(CardRarity.Common);
        var rare = Card(CardRarity.Rare);

        var groups = ChestDropCalculator.GroupByRarity([rare, null, common, rare]);

        Assert.Equal(new[] { CardRarity.Rare, CardRarity.Common }, groups.Keys);
        // The repeated card takes two places in its group, which doubles its chance in a draw by
        // position.
        Assert.Equal(new[] { rare, rare }, groups[CardRarity.Rare]);
    }

    [Fact]
    public void Pity_counters_are_stored_under_the_chest_and_rarity_name_and_never_below_zero()
    {
        Assert.Equal("Pity_premium_Legendary", ChestPitySaveData.BuildKey("premium", CardRarity.Legendary));

        ChestPitySaveData.SetCounter("premium", CardRarity.Legendary, -3);
        // The default of -1 tells a stored zero apart from a missing key, so this proves that the
        // negative value was written as zero.
        Assert.Equal(0, Store.GetInt("Pity_premium_Legendary", -1));

        // Without a chest id nothing is written, so chests without one cannot end up sharing a
        // counter.
        ChestPitySaveData.SetCounter(string.Empty, CardRarity.Rare, 5);
        Assert.False(Store.HasKey("Pity__Rare"));
    }
}
