namespace Dravonel.Services;

/// <summary>
/// When the reminder falls: 48 hours after leaving, inside the 18:00 to 21:00 UTC window of that day
/// (or of the next day when that window is already over), never sooner than the 48 hours.
/// </summary>
public static class ReminderSchedule
{
    public static readonly TimeSpan Ahead = TimeSpan.FromHours(48);
    public static readonly TimeSpan WindowStart = TimeSpan.FromHours(18);
    public static readonly TimeSpan WindowEnd = TimeSpan.FromHours(21);

    /// <summary>
    /// The moment for a reminder scheduled at <paramref name="nowUtc"/>; <paramref name="draw"/> gives a
    /// whole number in [0, n). A moment not later than the last one scheduled is drawn again, within the
    /// same [from, window end) span: drawn from the window's start it could fall before the 48 hours.
    /// </summary>
    public static DateTime Next(DateTime nowUtc, DateTime? lastScheduledUtc, Func<int, int> draw)
    {
        var target = nowUtc + Ahead;
        var day = target.Date;
        if (target >= day + WindowEnd)
        {
            day = day.AddDays(1);
        }
        var start = day + WindowStart;
        var end = day + WindowEnd;
        var from = target > start ? target : start;
        var span = (int)(end - from).TotalSeconds;
        var moment = from.AddSeconds(span > 0 ? draw(span) : 0);
        if (lastScheduledUtc is { } last && moment <= last)
        {
            moment = from.AddSeconds(span > 0 ? draw(span) : 0);
        }
        return DateTime.SpecifyKind(moment, DateTimeKind.Utc);
    }
}
