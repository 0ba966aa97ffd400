/*
 * Tests the readers of the daily reward chain and the hourly reward tracks. Two tests feed inline
 * JSON with faults and check both the repaired values and the exact number of warnings; the third
 * loads the shipped data through a content catalogue. The chest check is passed in as a function,
 * so the inline daily test needs no chest catalogue.
 */
using Dravonel.Content.Rewards;
using Dravonel.Engine.Content;
using Dravonel.Engine.Logging;
using Dravonel.Shop;

namespace Dravonel.Content.Tests;

[Collection("Engine")]
public class RewardsReaderTests : IDisposable
{
    private readonly ContentTestHost _host = new();

    private CaptureLogSink Logs => _host.Logs;

    public void Dispose() => _host.Dispose();

    [Fact]
    public void A_missing_day_stays_in_its_place_an_unknown_chest_is_left_out_and_a_day_of_nothing_is_reported()
    {
        var daily = RewardsReader.ParseDaily("""
            { "rewardedRewards": [ { "coins": 100 }, null, { "chest": "ghost" }, { "coins": -5, "chest": "common" } ] }
            """, isChest: id => id == "common");

        Assert.Equal(4, daily.rewardedRewards.Count);
        Assert.Null(daily.rewardedRewards[1]);
        // The ghost day keeps its place but loses its chest.
        Assert.Equal(string.Empty, daily.rewardedRewards[2]!.chest);
        Assert.Equal((0, "common"), (daily.rewardedRewards[3]!.coins, daily.rewardedRewards[3]!.chest));
        // Three faulty days give four warnings, since one day can have two faults: without its
        // unknown chest and with no coins, the ghost day gives nothing.
        Assert.Equal(4, Logs.Entries.Count(e => e.Level == LogLevel.Warning));
    }

    [Fact]
    public void A_second_track_of_a_currency_is_left_out_and_bad_numbers_fall_back()
    {
        var hourly = RewardsReader.ParseHourly("""
            { "tracks": [ { "currency": "Hard", "baseRewardAmount": 0, "cooldownHours": 48 }, { "currency": "Hard" }, { "currency": "Soft", "placement": "p" } ] }
            """);

        Assert.Equal(new[] { RewardCurrencyType.Hard, RewardCurrencyType.Soft }, hourly.tracks.Select(t => t!.currency));
        // Both bad values become 1; the 48 hours are not cut down to some upper limit. With the
        // repeated Hard track that makes the three warnings below.
        Assert.Equal((1, 1), (hourly.tracks[0]!.baseRewardAmount, hourly.tracks[0]!.cooldownHours));
        Assert.Equal(3, Logs.Entries.Count(e => e.Level == LogLevel.Warning));
    }

    [Fact]
    public void The_shipped_chain_is_built_over_the_chest_catalogue_with_a_picture_for_every_day()
    {
        var catalog = new ContentCatalog(ContentTestHost.ShippedDataFolder());
        // The content must be registered before loading, because here a day's chest is a loaded
        // object with an id, not the plain string that ParseDaily gives.
        GameContent.RegisterContent(catalog);

        var daily = RewardsContent.LoadDaily(catalog)!;

        Assert.NotEmpty(daily.rewardedRewards);
        Assert.All(daily.rewardedRewards, day => Assert.NotNull(day!.icon));
        Assert.Contains(daily.rewardedRewards, day => day!.chest is { id: "common" });
        Assert.NotNull(RewardsContent.Track(catalog, RewardCurrencyType.Soft));
        Assert.NotNull(RewardsContent.Track(catalog, RewardCurrencyType.Hard));
    }
}
