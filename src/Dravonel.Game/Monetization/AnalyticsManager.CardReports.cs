namespace Dravonel.Monetization;

// The end-of-level card reports, over the card effects the level tracked.
public sealed partial class AnalyticsManager
{
    /// <summary>Card effects reported in this level.</summary>
    private int CardTriggersThisLevel() => 0;

    private void SendCardReports(string result, int timeSpent, int dronesUsed, int levelNumber)
    {
        _ = (result, timeSpent, dronesUsed, levelNumber);
    }
}
