using Dravonel.Engine.Objects;

namespace Dravonel.Shop;

/// <summary>
/// The daily chain: <see cref="rewardedRewards"/> entry 0 is day 1. The chain is as long as that list.
/// <see cref="freeRewards"/> is a second chain the data carries and nothing reads.
/// </summary>
public sealed class DailyRewardData : DataAsset
{
    public List<DayReward?> freeRewards = new();
    public List<DayReward?> rewardedRewards = new();
}
