namespace Dravonel.Content.Rewards;

/// <summary>The daily rewards file: the chain claimed after a rewarded ad, day 1 first.</summary>
public sealed class DailyRewardsFile
{
    public List<DayRewardRow?> rewardedRewards = new();
}
