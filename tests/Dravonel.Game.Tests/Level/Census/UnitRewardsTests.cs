/*
 * Checks how UnitRewards turns two censuses into coins. Calculate compares the start count of a
 * type with its count now, prices the kills by that type's coins and merges them into rows by
 * card. Scaled then derives reduced rewards from the finished rows.
 */
using Dravonel.Level;
using Dravonel.Simulation;

namespace Dravonel.Game.Tests.Level;

public sealed class UnitRewardsTests
{
    private readonly UnitTypes _types = new();

    [Fact]
    public void Kills_are_the_start_count_less_the_count_now_priced_per_type_and_merged_per_card()
    {
        var start = Census((_types.Infantry, 5), (_types.Tank, 3), (_types.Rifleman, 2), (_types.Sniper, 1));
        // Enemies without a type and allies are both gone from the later census, yet neither earns
        // a row or coins.
        start.Add(ETeam.Enemy, null, 4);
        start.Add(ETeam.Ally, null, 3);
        // Sniper rises from 1 to 2 and truck was absent at the start, so their differences are
        // negative and must not lower the total.
        var now = Census((_types.Infantry, 5), (_types.Tank, 1), (_types.Sniper, 2), (new UnitDefinition { id = "truck", coinReward = 40 }, 1));

        var rewards = UnitRewards.Calculate(start, now);

        // Two tanks pay 2 × 75 = 150. The two lost riflemen pay infantry's 10 apiece and appear on
        // its card as 20, although no infantry died.
        Assert.Equal(new[] { ("tank", 2, 150), ("infantry", 2, 20) }, rewards.Rows.Select(r => (r.Card.id, r.Killed, r.Coins)));
        Assert.Equal(170, rewards.TotalReward);
    }

    [Fact]
    public void Several_types_on_one_card_share_a_row_each_with_its_own_coins()
    {
        var rewards = new UnitRewards();
        // With its own coins but no own card, the grenadier joins the riflemen on infantry's row:
        // 2 × 10 + 1 × 30 = 50.
        var grenadier = new UnitDefinition { id = "grenadier", parent = _types.Infantry, ownCoins = true, coinReward = 30 };

        rewards.AddKills(_types.Rifleman, 2);
        rewards.AddKills(grenadier, 1);

        var row = Assert.Single(rewards.Rows);
        Assert.Equal((3, 50), (row.Killed, row.Coins));
        Assert.Equal(50, rewards.TotalReward);
    }

    /// <summary>
    /// Exact halves go to the even neighbour: 37.5 becomes 38, 12.5 becomes 12, 7.5 becomes 8 and
    /// 2.5 becomes 2.
    /// </summary>
    [Theory]
    [InlineData(0.25f, 150, 38)]
    [InlineData(0.25f, 50, 12)]
    [InlineData(0.25f, 30, 8)]
    [InlineData(0.5f, 5, 2)]
    [InlineData(0f, 90, 0)]
    public void A_replay_scales_each_row_rounding_half_to_even(float ratio, int coins, int scaled)
    {
        var rewards = new UnitRewards();
        rewards.AddKills(new UnitDefinition { id = "x", coinReward = coins }, 1);
        rewards.AddKills(new UnitDefinition { id = "y", coinReward = coins }, 1);

        var result = rewards.Scaled(ratio);

        Assert.Equal(new[] { scaled, scaled }, result.Rows.Select(r => r.Coins));
        // The total is the sum of the rounded rows: two rows of 5 at one half give 2 + 2 = 4, not
        // 5.
        Assert.Equal(2 * scaled, result.TotalReward);
        Assert.Equal(new[] { 1, 1 }, result.Rows.Select(r => r.Killed));
        Assert.Equal(2 * coins, rewards.TotalReward);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(1.5f)]
    public void A_full_ratio_gives_the_rewards_themselves(float ratio)
    {
        var rewards = new UnitRewards();

        // From a ratio of 1 upwards no copy is made, so the caller holds the same object under two
        // names.
        Assert.Same(rewards, rewards.Scaled(ratio));
    }

    private static UnitCensus Census(params (UnitDefinition Type, int Count)[] counts)
    {
        var census = new UnitCensus();
        foreach (var (type, count) in counts)
        {
            census.Add(ETeam.Enemy, type, count);
        }

        return census;
    }
}
