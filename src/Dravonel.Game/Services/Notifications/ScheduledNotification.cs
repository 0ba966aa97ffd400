namespace Dravonel.Services;

/// <summary>One notice waiting in the scheduler: what it says and when it is due, in UTC.</summary>
public sealed class ScheduledNotification
{
    public int Id { get; set; }

    public string Title { get; set; } = string.Empty;

    public string Body { get; set; } = string.Empty;

    /// <summary>Round-trip ("o") UTC text.</summary>
    public string FireAtUtc { get; set; } = string.Empty;

    public string? SmallIcon { get; set; }

    public string? LargeIcon { get; set; }

    public string CustomData { get; set; } = string.Empty;
}
