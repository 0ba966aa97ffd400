using Dravonel.Engine.Hosting;

namespace Dravonel.Shop;

/// <summary>
/// The offers' countdowns, one per offer id and shared by every view of it, in memory only and in UTC.
/// A countdown starts when it is first asked for in the process and repeats: at zero it begins again
/// from the full duration, and the offer stays on sale. A changed duration restarts it.
/// </summary>
public static partial class SpecialOfferTimer
{
    private static readonly Dictionary<string, Entry> _entries = new(StringComparer.Ordinal);

    static SpecialOfferTimer() => EngineStatics.AddReset(static () =>
    {
        _entries.Clear();
        Clock = TimeProvider.System;
    });

    /// <summary>Where the current time comes from; tests and the debug tools move it.</summary>
    public static TimeProvider Clock { get; set; } = TimeProvider.System;

    /// <summary>
    /// What is left of the offer's current cycle, in (0, duration]; zero for an empty id or a duration of
    /// zero or less. A clock set back before the start counts as the start.
    /// </summary>
    public static TimeSpan GetRemaining(string? offerId, TimeSpan duration)
    {
        if (string.IsNullOrEmpty(offerId) || duration <= TimeSpan.Zero)
        {
            return TimeSpan.Zero;
        }
        var now = Clock.GetUtcNow().UtcDateTime;
        if (_entries.TryGetValue(offerId, out var entry) && entry.Duration == duration)
        {
            var elapsed = Math.Max(0L, (now - entry.StartUtc).Ticks);
            return TimeSpan.FromTicks(duration.Ticks - elapsed % duration.Ticks);
        }
        _entries[offerId] = new Entry(now, duration);
        return duration;
    }

    /// <summary>Forgets every countdown: the next query of each offer starts it afresh.</summary>
    public static void Clear() => _entries.Clear();
}
