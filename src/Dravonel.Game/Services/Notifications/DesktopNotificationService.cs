using System.Globalization;
using System.Text.Json;
using Dravonel.Engine.Logging;
using Dravonel.Engine.Storage;

namespace Dravonel.Services;

/// <summary>
/// Local notifications on the desktop: a scheduler file in the data folder lists every pending notice
/// with its text and due time, each change is logged, and starting the game with
/// <c>--from-notification</c> stands for tapping one.
/// </summary>
public sealed class DesktopNotificationService : ILocalNotificationService
{
    public const string FileName = "notifications.json";

    private readonly List<ScheduledNotification> _pending = new();
    private readonly TimeProvider _clock;
    private int _nextId = 1;

    public DesktopNotificationService(string? folder, bool openedFromNotification, TimeProvider clock)
    {
        FilePath = folder is null ? null : Path.Combine(folder, FileName);
        OpenedFromNotification = openedFromNotification;
        _clock = clock;
    }

    public string? FilePath { get; }

    public bool OpenedFromNotification { get; }

    public IReadOnlyList<ScheduledNotification> Pending => _pending;

    public void Initialize()
    {
        Load();
        Log.InfoFormat("[Notifications] scheduler ready: {0} pending, opened from a notification: {1}", _pending.Count, OpenedFromNotification);
    }

    public void Send(string title, string body, TimeSpan delay, string? smallIcon, string? largeIcon, string customData)
    {
        var due = _clock.GetUtcNow().UtcDateTime + (delay < TimeSpan.Zero ? TimeSpan.Zero : delay);
        if (_pending.Count >= SchedulerFileBounds.MaxPending)
        {
            Log.Warning($"[Notifications] {SchedulerFileBounds.MaxPending} notices are pending; the earliest scheduled is dropped");
            _pending.RemoveAt(0);
        }
        if (_nextId == int.MaxValue)
        {
            _nextId = SchedulerFileBounds.Renumber(_pending);
        }
        _pending.Add(new ScheduledNotification
        {
            Id = _nextId++,
            Title = title,
            Body = body,
            FireAtUtc = due.ToString("o", CultureInfo.InvariantCulture),
            SmallIcon = smallIcon,
            LargeIcon = largeIcon,
            CustomData = customData,
        });
        Write();
        Log.InfoFormat("[Notifications] scheduled '{0}' for {1:o}", title, due);
    }

    public void CancelAll()
    {
        if (_pending.Count > 0)
        {
            Log.InfoFormat("[Notifications] cancelled {0} pending notification(s)", _pending.Count);
        }
        _pending.Clear();
        Write();
    }

    private void Load()
    {
        _pending.Clear();
        if (FilePath is null || !File.Exists(FilePath))
        {
            return;
        }
        try
        {
            using var stream = File.OpenRead(FilePath);
            // A hand-edited file may hold nulls, huge texts or ids at the largest int: all bounded here.
            _nextId = SchedulerFileBounds.Apply(JsonSerializer.Deserialize(stream, NotificationJsonContext.Default.ListScheduledNotification) ?? [], _pending);
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            Log.Warning("[Notifications] the scheduler file could not be read (" + e.Message + "); starting with none pending");
        }
    }

    private void Write()
    {
        if (FilePath is null)
        {
            return;
        }
        try
        {
            // Written beside and moved over, so a crash mid-write never leaves half a schedule, and a
            // failed write (a full disk) leaves no temporary file behind.
            AtomicFile.Write(FilePath, JsonSerializer.SerializeToUtf8Bytes(_pending, NotificationJsonContext.Default.ListScheduledNotification));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("[Notifications] could not write the scheduler file '" + FilePath + "' (" + e.Message + ")");
        }
    }
}
