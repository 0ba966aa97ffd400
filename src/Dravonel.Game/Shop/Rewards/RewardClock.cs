using System.Globalization;
using Dravonel.Engine.Hosting;

namespace Dravonel.Shop;

/// <summary>
/// The wall clock of the daily and hourly rewards: local calendar days for the daily chain, elapsed
/// time for the hourly periods. Moments are stored as local time with their offset ("o"), so a stored
/// moment reads back as the same instant in any time zone. Tests set their own clock; the menu's
/// developer keys move it ahead.
/// </summary>
public static class RewardClock
{
    static RewardClock() => EngineStatics.AddReset(static () => Time = TimeProvider.System);

    public static TimeProvider Time { get; set; } = TimeProvider.System;

    /// <summary>Now, in the clock's local time zone.</summary>
    public static DateTimeOffset LocalNow => Time.GetLocalNow();

    /// <summary>From now on the clock runs <paramref name="by"/> ahead of where it was.</summary>
    public static void MoveAhead(TimeSpan by) => Time = new Ahead(Time, by);

    public static string Stamp(DateTimeOffset moment) => moment.ToString("o", CultureInfo.InvariantCulture);

    /// <summary>A stored moment read back in the clock's local time zone; false for text that is no date and time.</summary>
    public static bool TryRead(string? text, out DateTimeOffset moment)
    {
        if (!string.IsNullOrWhiteSpace(text)
            && DateTimeOffset.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.None, out var parsed))
        {
            moment = TimeZoneInfo.ConvertTime(parsed, Time.LocalTimeZone);
            return true;
        }
        moment = default;
        return false;
    }

    private sealed class Ahead(TimeProvider inner, TimeSpan by) : TimeProvider
    {
        public override DateTimeOffset GetUtcNow() => inner.GetUtcNow() + by;

        public override TimeZoneInfo LocalTimeZone => inner.LocalTimeZone;
    }
}
