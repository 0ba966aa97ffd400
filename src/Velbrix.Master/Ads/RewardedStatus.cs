/*
 * Lists the outcomes of a rewarded ad that Analytics.OnRewardedFinished receives.
 */
namespace Velbrix.Master;

public enum RewardedStatus
{
    Unknown = 0,
    Completed = 1,
    Skipped = 2,
    NotReady = 3,
    NotInitialized = 4,
    DisplayFailed = 5,
    SkipMode = 6,
    Fallback = 7,
}
