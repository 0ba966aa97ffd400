namespace Dravonel.Shop;

/// <summary>How a day's slot of the daily panel shows.</summary>
public enum DayState
{
    Claimed = 0,
    Current = 1,
    Tomorrow = 2,
    Future = 3,
    CurrentClaimed = 4,
}
