/*
 * Checks the pool that limits which cards of one rarity can drop: a few cards are active, and once
 * each has dropped CycleQuota times the next pick rotates them. Some tests use a seeded source to
 * check a rule over many draws, while others queue exact fractions to make the weighted draw land
 * on a chosen card. The last test covers ChestFunnelManager, which keeps the pools under a key of
 * chest id and rarity.
 */
using Dravonel.Cards;
using Dravonel.Chests;
using Dravonel.Engine.Mathx;
using static Dravonel.Game.Tests.Chests.ChestFixture;

namespace Dravonel.Game.Tests.Chests;

[Collection("Engine")]
public class FunnelPoolTests : IDisposable
{
    private readonly GameTestHost _game = new();

    public void Dispose() => _game.Dispose();

    [Fact]
    public void Five_rare_cards_drop_only_from_the_three_pooled_until_each_dropped_four_times()
    {
        RandomSource.Shared = new SeededRandom(7);
        var roster = Enumerable.Range(1, 5).Select(n => Card(CardRarity.Rare, n)).ToList();
        var pool = new FunnelPool(CardRarity.Rare, 3, roster);
        var first = pool.ActivePool.ToList();
        Assert.Equal(3, first.Distinct().Count());

        var counts = new Dictionary<Card, int>();
        // Runs until the slowest of the three cards has four drops, so it takes at least 12 picks.
        // Cards ahead of the others may go past four without causing a rotation.
        while (first.Any(c => counts.GetValueOrDefault(c) < FunnelPool.CycleQuota))
        {
            var card = pool.Pick()!;
            Assert.Contains(card, first);
            counts[card] = counts.GetValueOrDefault(card) + 1;
        }
        Assert.Same(first[0], pool.ActivePool[0]); // the pool rotates on the pick after the quota, not at it
        Assert.True(pool.CycleQuotaMet());

        // This pick finds the quota met, rotates first and then draws, so the counts start over
        // and the quota is open again.
        pool.Pick();
        Assert.False(pool.CycleQuotaMet());
    }

    [Fact]
    public void A_single_card_rarity_rotates_on_the_fifth_and_ninth_pick_and_draws_the_same_card()
    {
        var only = Card(CardRarity.Epic);
        // Two places but one card: the pool must cope with a roster smaller than its size.
        var pool = new FunnelPool(CardRarity.Epic, 2, [only]);
        var rotatedAt = new List<int>();
        var active = pool.ActivePool;
        for (int pick = 1; pick <= 9; pick++)
        {
            Assert.Same(only, pool.Pick());
            // A rotation replaces the list object, so comparing references reveals it even though
            // the card inside is the same.
            if (!ReferenceEquals(active, pool.ActivePool))
            {
                rotatedAt.Add(pick);
                active = pool.ActivePool;
            }
        }
        // Picks 1 to 4 fill the quota, pick 5 rotates and counts as the first of the next four,
        // and pick 9 rotates again.
        Assert.Equal(new[] { 5, 9 }, rotatedAt);
    }

    [Fact]
    public void After_a_rotation_the_cards_just_left_weigh_three_times_the_others()
    {
        var random = new ScriptedRandom();
        RandomSource.Shared = random;
        var roster = Enumerable.Range(1, 5).Select(n => Card(CardRarity.Rare, n)).ToList();
        // The fraction is queued only after this line, because the constructor's own draws would
        // use it up.
        var pool = new FunnelPool(CardRarity.Rare, 3, roster); // rolls of 0 take the first left each time
        Assert.Equal(new[] { "rare1", "rare2", "rare3" }, pool.ActivePool.Select(c => c.id));

        // Weights 3, 3, 3, 1, 1 (11 in all): a roll of 9.5 lands on rare4; with equal weights it would be rare5.
        random.Fractions(9.5f / 11f);
        pool.RotatePool();

        // The running sums are 3, 6, 9, 10 and 11, so 9.5 is first reached at rare4. The queue is
        // then empty, and rolls of 0 take rare1 and rare2 from what is left.
        Assert.Equal(new[] { "rare4", "rare1", "rare2" }, pool.ActivePool.Select(c => c.id));
    }

    [Theory]
    [InlineData(0f, "a")]
    [InlineData(0.6f, "a")] // roll 3 of 5: the running sum 3 reaches it
    [InlineData(0.7f, "b")]
    [InlineData(1f, "c")]
    public void The_weighted_draw_takes_the_first_whose_running_sum_reaches_the_roll(float fraction, string expected)
    {
        RandomSource.Shared = new ScriptedRandom().Fractions(fraction);
        // The weights add up to 5, so 0.7 rolls 3.5 and stops at b (sum 4), while 1 rolls 5 and
        // stops at c. The cards are renamed because the fixture gives all three the id "rare1".
        var candidates = new List<(Card, float)> { (Named(Card(CardRarity.Rare), "a"), 3f), (Named(Card(CardRarity.Rare), "b"), 1f), (Named(Card(CardRarity.Rare), "c"), 1f) };

        var drawn = FunnelPool.WeightedSampleWithoutReplacement(candidates, 1);

        Assert.Equal(expected, Assert.Single(drawn).id);
        Assert.Empty(FunnelPool.WeightedSampleWithoutReplacement(candidates, 0));
    }

    [Fact]
    public void A_card_listed_twice_can_fill_two_places_and_counts_its_picks_under_one_id()
    {
        var twice = Card(CardRarity.Common, 1);
        var pool = new FunnelPool(CardRarity.Common, 2, [twice, twice]);
        Assert.Equal(new[] { twice, twice }, pool.ActivePool);

        for (int i = 0; i < 4; i++)
        {
            pool.Pick();
        }
        // Both places share one count, so four picks are enough; separate counts would need eight.
        Assert.True(pool.CycleQuotaMet());
    }

    [Fact]
    public void Chests_of_one_id_share_a_pool_per_rarity_and_the_pool_keeps_its_first_roster()
    {
        var first = Chest("common", Card(CardRarity.Rare, 1));
        var second = Chest("common", Card(CardRarity.Rare, 2));

        var pool = ChestFunnelManager.GetPool(first, CardRarity.Rare);

        // The second chest's rare2 never enters the pool, because the key "common_1" already has
        // one built from the first chest.
        Assert.Same(pool, ChestFunnelManager.GetPool(second, CardRarity.Rare));
        // The key is the chest id, an underscore and the number of the rarity, which is 2 for
        // Epic.
        Assert.Equal("common_2", ChestFunnelManager.BuildKey(first, CardRarity.Epic));
        Assert.Equal("rare1", Assert.Single(pool.ActivePool).id);
    }

    private static Card Named(Card card, string id)
    {
        card.id = id;
        return card;
    }
}
