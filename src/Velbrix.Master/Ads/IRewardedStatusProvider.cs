namespace Velbrix.Master;

/// <summary>A provider that reports a status with every rewarded result.</summary>
public interface IRewardedStatusProvider
{
    void ShowRewarded(Action<bool, RewardedStatus>? action, string placement);
}
