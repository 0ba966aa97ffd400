/*
 * Drives DailyRewardSystem without any UI: a test initializes it with a chain, claims, and reads
 * the outcome from the wallet, the raw save keys, the log or the analytics events. The system's
 * progress lives in the save file as a zero-based index of the next day and the moment of the last
 * claim. Tests write those keys directly to imitate damaged or outdated saves. Local time comes
 * from RewardClock.Time and moves only when a test moves it.
 */
using Dravonel.Core;
using Dravonel.Engine.Logging;
using Dravonel.Engine.Objects;
using Dravonel.Engine.Storage;
using Dravonel.Monetization;
using Dravonel.Shop;

namespace Dravonel.Game.Tests.Shop.Rewards;

/// <summary>The daily chain over the save file and a hand-moved clock: one claim per local day, the day's grant, the chain's wrap and its faults.</summary>
[Collection("Engine")]
public sealed class DailyRewardSystemTests : IDisposable
{
    private readonly GameTestHost _game = new();
    private readonly RewardTime _clock = new(new DateTime(2026, 3, 10, 12, 0, 0));
    private readonly List<(string Name, IReadOnlyDictionary<string, object?>? Parameters)> _events = new();

    public DailyRewardSystemTests()
    {
        SaveDataStore.Load();
        RewardClock.Time = _clock;
        // The manager has to exist before a claim, since events are collected through its
        // EventSent handler.
        var analytics = new GameObject("Analytics").AddComponent<AnalyticsManager>();
        analytics.EventSent += (name, parameters) => _events.Add((name, parameters));
    }

    public void Dispose() => _game.Dispose();

    /// <summary>A chain of <paramref name="days"/> days paying 100, 200, ... coins.</summary>
    private static DailyRewardData Chain(int days)
        => new() { rewardedRewards = Enumerable.Range(1, days).Select(d => (DayReward?)new DayReward { coins = d * 100 }).ToList() };

    /// <summary>
    /// Measures each grant as the change in the wallet, not from the returned reward. The clock
    /// also moves after the last claim, so the next day is already open when this returns.
    /// </summary>
    private int[] ClaimOnConsecutiveDays(int claims)
    {
        var granted = new List<int>();
        for (var i = 0; i < claims; i++)
        {
            var before = SaveDataStore.Coins;
            Assert.NotNull(DailyRewardSystem.ClaimRewarded());
            granted.Add(SaveDataStore.Coins - before);
            _clock.Advance(TimeSpan.FromDays(1));
        }
        return granted.ToArray();
    }

    /// <summary>
    /// Picks out the day parameter of this system's events. It equals the index stored after the
    /// claim, so claiming the first day reports 1.
    /// </summary>
    private List<int> DaysReported() => _events.Where(e => e.Name == DailyRewardSystem.EventName).Select(e => (int)e.Parameters!["day"]!).ToList();

    [Fact]
    public void A_new_player_claims_the_first_day_which_stores_the_next_day_and_the_claim_and_reports_it()
    {
        DailyRewardSystem.Initialize(Chain(5));
        Assert.True(DailyRewardSystem.CanClaimRewarded());

        var reward = DailyRewardSystem.ClaimRewarded();

        Assert.Equal(100, reward!.coins);
        Assert.Equal(100, SaveDataStore.Coins);
        // The default of -1 tells a missing key apart from a stored day 0.
        Assert.Equal(1, SaveFile.Shared.Get(DailyRewardSystem.RewardedDayKey, -1));
        // The full moment with its offset survives the round trip through text, not just the date.
        Assert.Equal(_clock.GetLocalNow(), DateTimeOffset.Parse(SaveFile.Shared.Get(DailyRewardSystem.RewardedLastClaimKey, string.Empty), System.Globalization.CultureInfo.InvariantCulture));
        var sent = Assert.Single(_events, e => e.Name == DailyRewardSystem.EventName);
        Assert.Equal("rewarded_ad", sent.Parameters!["chain_type"]);
        Assert.Equal(1, sent.Parameters["day"]);
    }

    /// <summary>
    /// In the five-day row the fifth claim pays 500 and wraps the index, so it reports 0; the sixth
    /// pays 100 again and reports 1.
    /// </summary>
    [Theory]
    [InlineData(5, new[] { 100, 200, 300, 400, 500, 100 }, new[] { 1, 2, 3, 4, 0, 1 })]
    [InlineData(3, new[] { 100, 200, 300, 100 }, new[] { 1, 2, 0, 1 })]
    [InlineData(7, new[] { 100, 200, 300, 400, 500, 600, 700, 100 }, new[] { 1, 2, 3, 4, 5, 6, 0, 1 })]
    public void Claims_on_consecutive_days_walk_the_whole_chain_and_start_again_after_its_last_day(int days, int[] coins, int[] reported)
    {
        DailyRewardSystem.Initialize(Chain(days));

        Assert.Equal(coins, ClaimOnConsecutiveDays(coins.Length));
        Assert.Equal(reported, DaysReported());
    }

    [Fact]
    public void One_claim_per_local_day_the_next_opens_at_local_midnight_not_a_day_after_the_claim()
    {
        DailyRewardSystem.Initialize(Chain(5));
        // One minute before midnight separates the two possible rules: by date the next claim
        // opens after a minute, by elapsed time it would take a full day.
        _clock.SetLocal(new DateTime(2026, 3, 10, 23, 59, 0));
        Assert.NotNull(DailyRewardSystem.ClaimRewarded());

        // A refused claim returns null and leaves a log entry; it does not throw.
        Assert.Null(DailyRewardSystem.ClaimRewarded());
        Assert.Contains(_game.Logs.Entries, e => e.Message == "DailyRewardSystem: Rewarded reward not ready yet.");
        _clock.SetLocal(new DateTime(2026, 3, 10, 23, 59, 59));
        Assert.False(DailyRewardSystem.CanClaimRewarded());
        _clock.SetLocal(new DateTime(2026, 3, 11, 0, 0, 0));
        Assert.True(DailyRewardSystem.CanClaimRewarded());
        Assert.Equal(200, DailyRewardSystem.ClaimRewarded()!.coins);
    }

    [Fact]
    public void Missed_days_leave_the_chain_where_it_stood_and_a_claim_from_a_clock_set_back_waits_for_its_date()
    {
        DailyRewardSystem.Initialize(Chain(5));
        ClaimOnConsecutiveDays(2);
        // Two claims left the index at 2. A week's gap neither resets nor skips anything, so the
        // third day's 300 is paid.
        _clock.Advance(TimeSpan.FromDays(7));
        Assert.Equal(300, DailyRewardSystem.ClaimRewarded()!.coins);

        // The last claim stored two days ahead of the clock: nothing until the local date has passed it.
        SaveFile.Shared.Set(DailyRewardSystem.RewardedLastClaimKey, RewardClock.Stamp(_clock.GetLocalNow().AddDays(2)));
        // The clock now stands on the stored date itself, which still counts as claimed today.
        // Only the next local midnight opens the day.
        _clock.Advance(TimeSpan.FromDays(2));
        Assert.False(DailyRewardSystem.CanClaimRewarded());
        _clock.SetLocal(_clock.GetLocalNow().Date.AddDays(1));
        Assert.True(DailyRewardSystem.CanClaimRewarded());
    }

    [Fact]
    public void A_stored_claim_moment_that_cannot_be_read_is_dropped_with_a_warning_and_the_day_is_claimable()
    {
        DailyRewardSystem.Initialize(Chain(5));
        SaveFile.Shared.Set(DailyRewardSystem.RewardedLastClaimKey, "not a date");
        // Asking is enough to repair the save: the check logs the warning and deletes the
        // unreadable key.
        Assert.True(DailyRewardSystem.CanClaimRewarded());
        Assert.Contains(_game.Logs.Entries, e => e.Level == LogLevel.Warning && e.Message == "DailyRewardSystem: Corrupted save data for DailyReward_Rewarded_LastClaim, resetting.");
        Assert.False(SaveFile.Shared.HasKey(DailyRewardSystem.RewardedLastClaimKey));

        // A number where text is expected must not block the claim either. The claim overwrites it
        // with a readable moment, which closes the day again.
        SaveFile.Shared.Set(DailyRewardSystem.RewardedLastClaimKey, 42);
        Assert.NotNull(DailyRewardSystem.ClaimRewarded());
        Assert.True(RewardClock.TryRead(SaveFile.Shared.Get(DailyRewardSystem.RewardedLastClaimKey, string.Empty), out _));
        Assert.False(DailyRewardSystem.CanClaimRewarded());
    }

    [Fact]
    public void A_missing_day_is_passed_over_and_a_stored_day_past_a_shorter_list_wraps_into_it()
    {
        var chain = Chain(4);
        chain.rewardedRewards[1] = null;
        DailyRewardSystem.Initialize(chain);

        // The second claim finds no reward at index 1 and pays index 2 instead, so the four claims
        // use up the three real days and start over.
        Assert.Equal(new[] { 100, 300, 400, 100 }, ClaimOnConsecutiveDays(4));

        // A list that lost days since the day was stored: day 6 of 4 is day 2 (the missing one), so day 3.
        SaveFile.Shared.Set(DailyRewardSystem.RewardedDayKey, 6);
        // 6 modulo 4 is index 2, which holds the 300 coins; claiming it stores index 3.
        Assert.Equal(2, DailyRewardSystem.GetRewardedDay());
        Assert.Equal(300, DailyRewardSystem.ClaimRewarded()!.coins);
        Assert.Equal(3, SaveFile.Shared.Get(DailyRewardSystem.RewardedDayKey, -1));
    }

    [Fact]
    public void Without_a_reward_nothing_is_granted_and_nothing_moves()
    {
        DailyRewardSystem.Initialize(new DailyRewardData());

        // With an empty chain the claim must fail before it writes anything. Otherwise the player
        // would lose the day's claim for no reward.
        Assert.Null(DailyRewardSystem.ClaimRewarded());

        Assert.Contains(_game.Logs.Entries, e => e.Level == LogLevel.Warning && e.Message == "DailyRewardSystem: No rewarded reward configured for current day.");
        Assert.False(SaveFile.Shared.HasKey(DailyRewardSystem.RewardedDayKey));
        Assert.True(DailyRewardSystem.CanClaimRewarded());
        Assert.Empty(DaysReported());
    }

    [Fact]
    public void A_day_of_coins_gems_and_a_chest_that_yields_no_card_grants_the_currencies_and_moves_on()
    {
        var chest = new Dravonel.Chests.ChestData { id = "nowhere", displayName = "Nowhere", Name = "nowhere" };
        // The second day is there so that the index moves to 1; a chain of one day would wrap back
        // to 0 and look unmoved.
        DailyRewardSystem.Initialize(new DailyRewardData { rewardedRewards = [new DayReward { coins = 100, hardCurrency = 5, chest = chest }, new DayReward { coins = 1 }] });

        Assert.NotNull(DailyRewardSystem.ClaimRewarded());

        Assert.Equal((100, 5), (SaveDataStore.Coins, SaveDataStore.HardCurrency));
        Assert.Equal(1, DailyRewardSystem.GetRewardedDay());
        // A chest without a card has nothing to reveal, so the case scene must stay closed while
        // the currencies are still paid.
        Assert.False(Dravonel.Chests.CaseSceneController.IsOpen);
    }

    [Fact]
    public void The_badge_goes_off_at_the_claim()
    {
        DailyRewardSystem.Initialize(Chain(5));
        var availability = DailyRewardSystem.Availability;
        // The property must return one shared object, or a handler added through one reading would
        // miss changes raised on another.
        Assert.Same(availability, DailyRewardSystem.Availability);
        var changes = 0;
        availability.AvailabilityChanged += () => changes++;
        Assert.True(availability.IsAvailable);

        DailyRewardSystem.ClaimRewarded();

        Assert.False(availability.IsAvailable);
        // Exactly one notice per claim, although the claim changes both the day and the last claim
        // moment.
        Assert.Equal(1, changes);
    }
}
