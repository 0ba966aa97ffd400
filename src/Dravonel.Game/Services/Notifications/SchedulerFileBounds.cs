using Dravonel.Engine.Logging;

namespace Dravonel.Services;

/// <summary>
/// What a scheduler file read back may hold: it is in the data folder, open to editing. A null entry
/// is dropped, missing texts are empty, texts are cut to a notice's length, only the earliest entries
/// up to a bound are kept, and ids are numbered afresh when the next one would not fit an int.
/// </summary>
public static class SchedulerFileBounds
{
    public const int MaxPending = 64;

    public const int MaxTitleLength = 128;

    public const int MaxBodyLength = 1024;

    public const int MaxCustomDataLength = 1024;

    /// <summary>The entries kept from a file, in its order, and the id the next notice takes.</summary>
    public static int Apply(IEnumerable<ScheduledNotification?> read, List<ScheduledNotification> into)
    {
        var dropped = 0;
        foreach (var entry in read)
        {
            if (entry is null || into.Count >= MaxPending)
            {
                dropped++;
                continue;
            }
            entry.Title = Cut(entry.Title, MaxTitleLength);
            entry.Body = Cut(entry.Body, MaxBodyLength);
            entry.CustomData = Cut(entry.CustomData, MaxCustomDataLength);
            entry.FireAtUtc ??= string.Empty;
            into.Add(entry);
        }
        if (dropped > 0)
        {
            Log.Warning($"[Notifications] the scheduler file held {dropped} entries that were empty or past the {MaxPending} kept; dropped");
        }

        var largest = 0;
        foreach (var entry in into)
        {
            largest = Math.Max(largest, entry.Id);
        }
        return largest < int.MaxValue ? largest + 1 : Renumber(into);
    }

    /// <summary>Numbers the pending notices 1, 2, ... and returns the next id: the way out of an id at the largest int.</summary>
    public static int Renumber(List<ScheduledNotification> pending)
    {
        Log.Warning("[Notifications] the notice ids reach the largest int; numbered afresh");
        for (var i = 0; i < pending.Count; i++)
        {
            pending[i].Id = i + 1;
        }
        return pending.Count + 1;
    }

    // Never between the halves of a surrogate pair.
    private static string Cut(string? text, int length)
    {
        if (text is null)
        {
            return string.Empty;
        }
        if (text.Length <= length)
        {
            return text;
        }
        return text[..(char.IsHighSurrogate(text[length - 1]) ? length - 1 : length)];
    }
}
