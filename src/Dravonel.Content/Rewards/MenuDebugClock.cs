using Dravonel.Engine.Input;
using Dravonel.Engine.Logging;
using Dravonel.Engine.Objects;
using Dravonel.Shop;

namespace Dravonel.Content.Rewards;

/// <summary>
/// Developer keys in the menu that move the rewards' clock ahead, to try the daily chain and the hourly
/// periods without waiting: F3 one hour, F4 one day. The daily badge is asked again at once.
/// </summary>
public sealed class MenuDebugClock : Component
{
    public const Key HourKey = Key.F3;
    public const Key DayKey = Key.F4;

    protected override void Update()
    {
        if (Input.GetKeyDown(HourKey))
        {
            MoveAhead(TimeSpan.FromHours(1));
        }
        if (Input.GetKeyDown(DayKey))
        {
            MoveAhead(TimeSpan.FromDays(1));
        }
    }

    private static void MoveAhead(TimeSpan by)
    {
        RewardClock.MoveAhead(by);
        DailyRewardSystem.RecomputeAvailability();
        Log.Info("[Debug] The rewards' clock now reads " + RewardClock.Stamp(RewardClock.LocalNow));
    }
}
