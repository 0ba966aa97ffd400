using Dravonel.Engine.Hosting;
using Dravonel.Engine.Localization;
using Dravonel.Engine.Logging;
using Dravonel.Engine.Mathx;
using Dravonel.Monetization;
using Dravonel.Shop;

namespace Dravonel.Services;

/// <summary>
/// Brings players back: each time the app loses focus a reminder is scheduled two days ahead in the
/// evening window, and for each hourly reward track whose ads are used up a notice for the end of its
/// period; each time it comes back "app_opened" is reported and every pending notice is
/// cancelled, so only the latest absence's notices are ever pending. Texts come from "NotificationTable".
/// </summary>
public static class NotificationCore
{
    public const string TableName = "NotificationTable";
    public const string LargeIcon = "icon_game";

    private static LocalizationService? _localizationSettings;
    private static StringTable? _notificationTable;
    private static DateTime? _reminderLastScheduledTime;
    private static SeededRandom _rnd = new(Environment.TickCount);
    private static bool _hooked;

    static NotificationCore() => EngineStatics.AddReset(Reset);

    /// <summary>The notification service; the desktop scheduler in the data folder unless a test sets another.</summary>
    public static ILocalNotificationService? Service { get; set; }

    /// <summary>Set from the command line before the first scene: the game was opened by tapping a notice.</summary>
    public static bool OpenedFromNotification { get; set; }

    public static TimeProvider Clock { get; set; } = TimeProvider.System;

    public static DateTime? ReminderLastScheduledTime => _reminderLastScheduledTime;

    [LoadTimeHook(LoadTimePhase.AfterFirstScene)]
    public static void Initialize()
    {
        Service ??= new DesktopNotificationService(Application.DataPath, OpenedFromNotification, Clock);
        Service.Initialize();
        _localizationSettings = LocalizationService.Shared;
        _notificationTable = _localizationSettings.IsInitialized ? _localizationSettings.GetTable(TableName) : null;
        _localizationSettings.SelectedLocaleChanged -= OnLocaleChanged;
        _localizationSettings.SelectedLocaleChanged += OnLocaleChanged;
        Application.FocusChanged -= OnFocusChanged;
        Application.FocusChanged += OnFocusChanged;
        _hooked = true;
    }

    public static void OnFocusChanged(bool hasFocus)
    {
        if (hasFocus)
        {
            OnFocusRegained();
        }
        else
        {
            ScheduleReminder();
            ScheduleHourlyReward(HourlyReward.Soft);
            ScheduleHourlyReward(HourlyReward.Hard);
        }
    }

    public static (string? Title, string? Body) GetTexts(NotificationType type)
    {
        var (titleKey, prefix) = GetKey(type);
        var table = Table();
        if (table is null || !table.TryGetString(titleKey, out var title))
        {
            return (null, null);
        }
        var count = table.CountWithPrefix(prefix);
        if (count == 0)
        {
            return (null, null);
        }
        var k = _rnd.Range(1, count + 1);
        return (title, table.TryGetString(prefix + k.ToString(System.Globalization.CultureInfo.InvariantCulture), out var body) ? body : string.Empty);
    }

    public static (string Title, string Prefix) GetKey(NotificationType type) => type switch
    {
        NotificationType.Reminder => ("Key_ReminderLabel", "Key_ReminderNotification_"),
        NotificationType.Energy => ("Key_EnergyLabel", "Key_EnergyNotification_"),
        NotificationType.HourlyReward => ("Key_HourlyRewardLabel", "Key_HourlyRewardNotification_"),
        _ => throw new ArgumentOutOfRangeException(nameof(type), type, "No texts for this notification type"),
    };

    private static void OnFocusRegained()
    {
        var fromNotification = Service?.OpenedFromNotification ?? false;
        if (AnalyticsManager.Instance is { } analytics)
        {
            analytics.SendAppOpenedEvent(fromNotification);
        }
        else
        {
            Log.Warning("[NotificationCore] AnalyticsManager.Instance is null, cannot send app_opened event.");
        }
        Service?.CancelAll();
    }

    private static void ScheduleReminder()
    {
        if (_localizationSettings is null || Service is null)
        {
            return;
        }
        var now = Clock.GetUtcNow().UtcDateTime;
        var moment = ReminderSchedule.Next(now, _reminderLastScheduledTime, n => _rnd.Range(0, n));
        _reminderLastScheduledTime = moment;
        var (title, body) = GetTexts(NotificationType.Reminder);
        if (string.IsNullOrEmpty(title) || string.IsNullOrEmpty(body))
        {
            Log.Warning("Missing localization for Reminder notification");
            return;
        }
        var delay = moment - now;
        Service.Send(title, body, delay, null, LargeIcon, string.Empty);
        Log.InfoFormat("✅ Reminder Scheduled | UTC: {0} | In {1:F2} h", moment, delay.TotalHours);
    }

    // A track that can show an ad now needs no notice; asking moves its period on when it has run out.
    private static void ScheduleHourlyReward(HourlyReward? reward)
    {
        if (_localizationSettings is null || Service is null || reward is null || Table() is null || reward.CanWatchAd())
        {
            return;
        }
        var (title, body) = GetTexts(NotificationType.HourlyReward);
        if (string.IsNullOrEmpty(title) || string.IsNullOrEmpty(body))
        {
            Log.Warning("Missing localization for HourlyReward notification");
            return;
        }
        var delay = reward.GetTimeUntilNextPeriod();
        Service.Send(title, body, delay, null, LargeIcon, string.Empty);
        Log.InfoFormat("Send notification with: {0} | {1} | {2}", title, body, delay);
    }

    // The texts are read in after the boot has begun; a table fetched before that is empty.
    private static StringTable? Table()
    {
        if ((_notificationTable is null || !_notificationTable.Exists) && _localizationSettings is { IsInitialized: true } localization)
        {
            _notificationTable = localization.GetTable(TableName);
        }
        return _notificationTable;
    }

    private static void OnLocaleChanged(Locale locale) => _notificationTable = _localizationSettings?.GetTable(TableName, locale);

    public static void Reset()
    {
        if (_hooked)
        {
            Application.FocusChanged -= OnFocusChanged;
            if (_localizationSettings is not null)
            {
                _localizationSettings.SelectedLocaleChanged -= OnLocaleChanged;
            }
        }
        _hooked = false;
        _localizationSettings = null;
        _notificationTable = null;
        _reminderLastScheduledTime = null;
        _rnd = new SeededRandom(Environment.TickCount);
        Service = null;
        OpenedFromNotification = false;
        Clock = TimeProvider.System;
    }
}
