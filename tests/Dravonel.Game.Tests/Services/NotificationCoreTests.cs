/*
 * Checks when the return reminder fires and what leaving and re-entering the game do to the
 * scheduled notices. The schedule tests call ReminderSchedule directly with a chosen draw in place
 * of chance. The others go through Start, which loads the texts, puts a desktop service over a
 * temporary folder and initializes NotificationCore; losing focus then schedules and regaining it
 * cancels. Service and core share one settable clock, so expected times follow from its start at
 * 10:00 UTC on 10 March.
 */
using Dravonel.Engine.Content;
using Dravonel.Engine.Localization;
using Dravonel.Engine.Logging;
using Dravonel.Engine.Objects;
using Dravonel.Monetization;
using Dravonel.Services;
using Dravonel.Shop;

namespace Dravonel.Game.Tests.Services;

[Collection("Engine")]
public sealed class NotificationCoreTests : IDisposable
{
    private const string Texts = """
        { "locales": [ { "code": "en" } ], "strings": { "NotificationTable": { "en": {
          "Key_ReminderLabel": "Come back", "Key_ReminderNotification_1": "One", "Key_ReminderNotification_2": "Two", "Key_ReminderNotification_3": "Three" } } } }
        """;

    private readonly GameTestHost _game = new();
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "dravonel-notify-" + Guid.NewGuid().ToString("N"));
    private readonly SettableClock _clock = new(new DateTimeOffset(2026, 3, 10, 10, 0, 0, TimeSpan.Zero));

    /// <summary>
    /// The folder has to exist before Start, since one test writes a scheduler file into it for the
    /// service to find.
    /// </summary>
    public NotificationCoreTests() => Directory.CreateDirectory(_folder);

    public void Dispose()
    {
        _game.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    /// <summary>
    /// The texts are loaded to completion first, then the static service and clock are replaced,
    /// and only then is the core initialized, so that it comes up with the test's folder and time.
    /// </summary>
    private DesktopNotificationService Start(string texts = Texts, bool fromNotification = false)
    {
        ContentCatalog.Shared.AddAsset("Localization/Texts", () => LocalizationData.Parse(texts), LocalizationService.DataLabel);
        var loading = LocalizationService.Shared.InitializeAsync();
        _game.Host.RunFrames(2);
        Assert.True(loading.IsCompletedSuccessfully);
        var service = new DesktopNotificationService(_folder, fromNotification, _clock);
        NotificationCore.Service = service;
        NotificationCore.Clock = _clock;
        NotificationCore.Initialize();
        return service;
    }

    private static DateTime At(int day, int hour, int minute = 0) => new(2026, 3, day, hour, minute, 0, DateTimeKind.Utc);

    /// <summary>
    /// 48 hours are added first, then the result is fitted into 18:00 to 21:00. Leaving at 10:00
    /// gives the 12th at 10:00, which moves up to 18:00. 20:30 already lies inside, so only 20:30
    /// to 21:00 is left. 21:15 is past the end, so the whole window of the 13th applies.
    /// </summary>
    [Theory]
    [InlineData(10, 0, 12, 18, 0, 12, 21, 0)]
    [InlineData(20, 30, 12, 20, 30, 12, 21, 0)]
    [InlineData(21, 15, 13, 18, 0, 13, 21, 0)]
    public void The_reminder_falls_into_the_evening_window_two_days_ahead_never_sooner_than_48_hours(
        int hour, int minute, int fromDay, int fromHour, int fromMinute, int endDay, int endHour, int endMinute)
    {
        var now = At(10, hour, minute);
        // The delegate receives the number of possible draws and returns one of them: 0 yields the
        // earliest moment, n - 1 the latest, which must fall within the last second before the
        // window closes.
        var earliest = ReminderSchedule.Next(now, null, _ => 0);
        var latest = ReminderSchedule.Next(now, null, n => n - 1);

        Assert.Equal(At(fromDay, fromHour, fromMinute), earliest);
        Assert.True(latest < At(endDay, endHour, endMinute));
        Assert.True(latest >= At(endDay, endHour, endMinute).AddSeconds(-1));
        Assert.True(earliest - now >= TimeSpan.FromHours(48));
    }

    [Fact]
    public void A_redraw_after_an_earlier_reminder_stays_within_its_promised_span()
    {
        // Left at 20:30: the span is 20:30..21:00 of two days on; a redraw from the window's start
        // (18:00) would come hours before the 48 hours are up.
        var now = At(10, 20, 30);
        var last = At(12, 20, 59);
        // The first draw would give 20:30:10, close to the last reminder at 20:59. The expected
        // 20:30:05 comes from the second draw alone, counted in seconds from the start of the
        // span; a third draw would throw on the empty queue.
        var draws = new Queue<int>(new[] { 10, 5 });

        var moment = ReminderSchedule.Next(now, last, _ => draws.Dequeue());

        Assert.Equal(At(12, 20, 30).AddSeconds(5), moment);
        Assert.True(moment - now >= TimeSpan.FromHours(48));
    }

    [Fact]
    public void Leaving_schedules_the_reminder_in_the_scheduler_file_and_returning_reports_and_cancels_it()
    {
        var service = Start(fromNotification: true);
        var opened = new List<string>();
        // The expected "true" is lowercase, which a boxed bool would not print, so the event has
        // to carry the flag as text.
        new GameObject("AnalyticsManager").AddComponent<AnalyticsManager>().EventSent += (name, p) => opened.Add(name + " " + p!["from_notification"]);

        NotificationCore.OnFocusChanged(false);

        var pending = Assert.Single(service.Pending);
        Assert.Equal("Come back", pending.Title);
        Assert.Contains(pending.Body, new[] { "One", "Two", "Three" });
        Assert.Equal(NotificationCore.LargeIcon, pending.LargeIcon);
        Assert.Contains("Come back", File.ReadAllText(Path.Combine(_folder, DesktopNotificationService.FileName)));
        // RoundtripKind keeps the stored UTC time as it is; a plain parse would shift it to the
        // machine's zone and the comparison would depend on where the test runs.
        Assert.True(DateTime.Parse(pending.FireAtUtc, null, System.Globalization.DateTimeStyles.RoundtripKind) >= At(12, 18));

        NotificationCore.OnFocusChanged(true);

        Assert.Empty(service.Pending);
        Assert.Equal(new[] { "app_opened true" }, opened);
        Assert.DoesNotContain("Come back", File.ReadAllText(Path.Combine(_folder, DesktopNotificationService.FileName)));
    }

    [Fact]
    public void Leaving_with_a_used_up_hourly_track_schedules_its_notice_for_the_end_of_its_period_beside_the_reminder()
    {
        // The hourly notice needs its own label and body, which the default Texts lack. With one
        // reminder body and one hourly body, no text depends on chance.
        var service = Start("""
            { "locales": [ { "code": "en" } ], "strings": { "NotificationTable": { "en": {
              "Key_ReminderLabel": "Come back", "Key_ReminderNotification_1": "One",
              "Key_HourlyRewardLabel": "Reward ready", "Key_HourlyRewardNotification_1": "Collect it" } } } }
            """);
        RewardClock.Time = _clock;
        var soft = HourlyReward.GetOrCreate(RewardCurrencyType.Soft);
        soft.Initialize(1000, 2, 1);
        HourlyReward.GetOrCreate(RewardCurrencyType.Hard);
        soft.CanWatchAd();
        soft.OnAdWatched();
        soft.OnAdWatched();
        // Leaving 20 minutes into the period tells the two possible bases apart: the notice is due
        // at 11:00, an hour after the ads were watched at 10:00, and not at 11:20, an hour after
        // leaving.
        _clock.Advance(TimeSpan.FromMinutes(20));

        NotificationCore.OnFocusChanged(false);

        // 40 minutes left of the coins track's hour; the hard track can still show an ad: no notice for it.
        Assert.Equal(2, service.Pending.Count);
        var notice = Assert.Single(service.Pending, n => n.Title == "Reward ready");
        Assert.Equal("Collect it", notice.Body);
        Assert.Equal(At(10, 11), DateTime.Parse(notice.FireAtUtc, null, System.Globalization.DateTimeStyles.RoundtripKind));

        NotificationCore.OnFocusChanged(true);
        Assert.Empty(service.Pending);
    }

    /// <summary>
    /// Each row pairs a file's content with the number of entries that survive loading. A null
    /// entry is dropped, while an object with null texts is kept. The largest int as an id leaves
    /// no higher one for the next notice, the long title has to be cut, and 500 entries are reduced
    /// to MaxPending.
    /// </summary>
    public static TheoryData<string, int> DamagedSchedulerFiles => new()
    {
        { "[null]", 0 },
        { "[null, {\"Id\": 4, \"Title\": null, \"Body\": null}]", 1 },
        { "[{\"Id\": 2147483647, \"Title\": \"old\"}]", 1 },
        { "[{\"Id\": 1, \"Title\": \"" + new string('t', 100_000) + "\"}]", 1 },
        { "[" + string.Join(", ", Enumerable.Range(1, 500).Select(i => "{\"Id\": " + i + "}")) + "]", SchedulerFileBounds.MaxPending },
    };

    [Theory]
    [MemberData(nameof(DamagedSchedulerFiles))]
    public void A_damaged_scheduler_file_is_bounded_and_the_reminder_still_goes(string file, int kept)
    {
        var path = Path.Combine(_folder, DesktopNotificationService.FileName);
        // Written before Start, because the service's pending list is compared with the file's
        // content as soon as it is up.
        File.WriteAllText(path, file);

        var service = Start();

        Assert.Equal(kept, service.Pending.Count);
        // Reading Length also proves that a null title was replaced on loading, as it would throw
        // otherwise.
        Assert.All(service.Pending, n => Assert.InRange(n.Title.Length, 0, SchedulerFileBounds.MaxTitleLength));
        NotificationCore.OnFocusChanged(false);
        var ids = service.Pending.Select(n => n.Id).ToList();
        // Counting on from 2147483647 would wrap to a negative id, and a reused id would make two
        // notices indistinguishable; both are ruled out here.
        Assert.All(ids, id => Assert.True(id > 0));
        Assert.Equal(ids.Count, ids.Distinct().Count());
        Assert.Contains("Come back", File.ReadAllText(path));
        // When the file already filled the list to MaxPending, the reminder still gets in, so an
        // older entry has to give way to it.
        Assert.InRange(service.Pending.Count, 1, SchedulerFileBounds.MaxPending);
    }

    [Fact]
    public void A_gap_in_the_numbered_bodies_skips_the_reminder_with_a_warning()
    {
        // Bodies are numbered from 1 without gaps. With number 1 missing, the existing number 2 is
        // not used, and the reminder counts as having no text.
        var service = Start("""{ "locales": [ { "code": "en" } ], "strings": { "NotificationTable": { "en": { "Key_ReminderLabel": "Come back", "Key_ReminderNotification_2": "Two" } } } }""");

        NotificationCore.OnFocusChanged(false);

        Assert.Empty(service.Pending);
        // The reminder time is recorded even though no notice was scheduled for it.
        Assert.NotNull(NotificationCore.ReminderLastScheduledTime);
        Assert.True(_game.Logs.Contains(LogLevel.Warning, "Missing localization for Reminder notification"));
    }

    [Fact]
    public void Without_analytics_the_return_is_logged_and_the_notices_still_go()
    {
        // No AnalyticsManager object is created in this test, so the return finds no instance;
        // cancelling the notices must not depend on one.
        var service = Start();
        NotificationCore.OnFocusChanged(false);

        NotificationCore.OnFocusChanged(true);

        Assert.Empty(service.Pending);
        Assert.True(_game.Logs.Contains(LogLevel.Warning, "[NotificationCore] AnalyticsManager.Instance is null, cannot send app_opened event."));
    }
}
