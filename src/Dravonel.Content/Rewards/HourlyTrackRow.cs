using Dravonel.Shop;

namespace Dravonel.Content.Rewards;

/// <summary>One hourly rewarded-ad track: what an ad pays, how many ads pay per period, the period, and the ad's placement.</summary>
public sealed class HourlyTrackRow
{
    public RewardCurrencyType currency = RewardCurrencyType.Soft;
    public int baseRewardAmount = 1000;
    public int adWatchPerPeriod = 2;
    public int cooldownHours = 3;
    public string placement = string.Empty;
}
