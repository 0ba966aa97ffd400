using System.Text.Json;
using Dravonel.Engine.Content;
using Dravonel.Shop;

namespace Dravonel.Content.Rewards;

/// <summary>
/// Reads the daily and hourly rewards files. A day that is missing, grants nothing or names a chest the
/// chest catalogue does not hold is reported (the chest is left out); a track with an undefined currency
/// or one whose currency already has a track is reported and left out; bad numbers are reported and set
/// back to their defaults.
/// </summary>
public static class RewardsReader
{
    public const string DailyFile = "Rewards/DailyRewards.json";
    public const string HourlyFile = "Rewards/HourlyRewards.json";

    /// <summary>Throws <see cref="JsonException"/> for a file that is not a daily rewards file.</summary>
    public static DailyRewardsFile ReadDaily(Stream stream, string file = DailyFile, Func<string, bool>? isChest = null)
        => ValidateDaily(JsonSerializer.Deserialize(stream, RewardsJsonContext.Default.DailyRewardsFile), new DataCheck(file), isChest);

    public static DailyRewardsFile ParseDaily(string json, string file = DailyFile, Func<string, bool>? isChest = null)
        => ValidateDaily(JsonSerializer.Deserialize(json, RewardsJsonContext.Default.DailyRewardsFile), new DataCheck(file), isChest);

    /// <summary>Throws <see cref="JsonException"/> for a file that is not an hourly rewards file.</summary>
    public static HourlyRewardsFile ReadHourly(Stream stream, string file = HourlyFile)
        => ValidateHourly(JsonSerializer.Deserialize(stream, RewardsJsonContext.Default.HourlyRewardsFile), new DataCheck(file));

    public static HourlyRewardsFile ParseHourly(string json, string file = HourlyFile)
        => ValidateHourly(JsonSerializer.Deserialize(json, RewardsJsonContext.Default.HourlyRewardsFile), new DataCheck(file));

    private static DailyRewardsFile ValidateDaily(DailyRewardsFile? daily, DataCheck check, Func<string, bool>? isChest)
    {
        if (daily is null)
        {
            throw new JsonException("The daily rewards file holds no data");
        }
        daily.rewardedRewards ??= new();
        if (daily.rewardedRewards.Count == 0)
        {
            check.Problem("rewardedRewards is empty; there is nothing to claim");
        }
        for (var i = 0; i < daily.rewardedRewards.Count; i++)
        {
            var name = $"day {i + 1}";
            if (daily.rewardedRewards[i] is not { } day)
            {
                check.Problem($"{name} is missing; the chain passes over it");
                continue;
            }
            day.coins = check.Within(day.coins, 0, 1_000_000, 0, name + " coins");
            day.hardCurrency = check.Within(day.hardCurrency, 0, 100_000, 0, name + " hardCurrency");
            day.icon ??= string.Empty;
            day.chest ??= string.Empty;
            if (day.chest.Length > 0 && isChest is not null && !isChest(day.chest))
            {
                check.Problem($"{name}: chest '{day.chest}' is no chest of the chest catalogue; it is left out");
                day.chest = string.Empty;
            }
            if (day.coins == 0 && day.hardCurrency == 0 && day.chest.Length == 0)
            {
                check.Problem($"{name} grants nothing");
            }
        }
        return daily;
    }

    private static HourlyRewardsFile ValidateHourly(HourlyRewardsFile? hourly, DataCheck check)
    {
        if (hourly is null)
        {
            throw new JsonException("The hourly rewards file holds no data");
        }
        var kept = new List<HourlyTrackRow?>();
        var seen = new HashSet<RewardCurrencyType>();
        // By index: a query pairing each row with its index is generic code the start compiles.
        var source = hourly.tracks ?? new();
        for (int i = 0; i < source.Count; i++)
        {
            var row = source[i];
            if (row is null || !Enum.IsDefined(row.currency) || !seen.Add(row.currency))
            {
                check.Problem($"track {i}: missing, an undefined currency or a currency that already has a track; it is left out");
                continue;
            }
            var name = $"track {row.currency}";
            row.baseRewardAmount = check.Within(row.baseRewardAmount, 1, 1_000_000, 1, name + " baseRewardAmount");
            row.adWatchPerPeriod = check.Within(row.adWatchPerPeriod, 1, 100, 1, name + " adWatchPerPeriod");
            row.cooldownHours = check.Within(row.cooldownHours, 1, 23, 1, name + " cooldownHours");
            row.placement ??= string.Empty;
            kept.Add(row);
        }
        hourly.tracks = kept;
        return hourly;
    }
}
