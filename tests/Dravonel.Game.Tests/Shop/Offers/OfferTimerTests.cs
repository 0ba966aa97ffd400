/*
 * Checks the countdown of special offers both as the remaining time SpecialOfferTimer returns and
 * as the text SpecialOfferTimerView writes into a label. The constructor puts a hand-moved clock
 * into the static SpecialOfferTimer.Clock, so a test decides how much time has passed. Two kinds
 * of time are kept apart: _clock.Advance changes the remaining time, while Host.RunSeconds runs
 * the frames in which a bound label rewrites itself. Ticking tests therefore advance the clock
 * first and run frames after.
 */
using System.Globalization;
using System.Numerics;
using Dravonel.Core;
using Dravonel.Engine.Content;
using Dravonel.Engine.Objects;
using Dravonel.Engine.Localization;
using Dravonel.Engine.UI;
using Dravonel.Services;
using Dravonel.Shop;

namespace Dravonel.Game.Tests.Shop.Offers;

/// <summary>
/// The clock and the engine services are static. xUnit runs the classes of one collection one after
/// another, so they do not replace each other's state mid-test.
/// </summary>
[Collection("Engine")]
public sealed class OfferTimerTests : IDisposable
{
    private static readonly TimeSpan TwoHours = TimeSpan.FromHours(2);

    private readonly GameTestHost _game = new();
    private readonly SettableClock _clock = new(new DateTimeOffset(2026, 12, 28, 9, 0, 0, TimeSpan.Zero));

    public OfferTimerTests() => SpecialOfferTimer.Clock = _clock;

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Past the end the elapsed time wraps: 9000 s is one cycle of 7200 plus 1800, which leaves
    /// 5400. A clock set back by an hour gives the full 7200, not 10800.
    /// </summary>
    [Theory]
    [InlineData(0, 7200)]
    [InlineData(1815, 5385)]
    [InlineData(7199, 1)]
    [InlineData(7200, 7200)]
    [InlineData(9000, 5400)]
    [InlineData(-3600, 7200)]
    public void The_countdown_starts_full_at_its_first_query_and_repeats_every_cycle(int secondsLater, int remaining)
    {
        // This query starts the countdown; without it the later one would be the first and return
        // the full time in every case.
        Assert.Equal(TwoHours, SpecialOfferTimer.GetRemaining("pack", TwoHours));

        _clock.Advance(TimeSpan.FromSeconds(secondsLater));

        Assert.Equal(TimeSpan.FromSeconds(remaining), SpecialOfferTimer.GetRemaining("pack", TwoHours));
    }

    [Fact]
    public void A_changed_duration_restarts_the_countdown_and_a_zero_one_or_no_id_has_none()
    {
        SpecialOfferTimer.GetRemaining("pack", TwoHours);
        _clock.Advance(TimeSpan.FromMinutes(30));

        Assert.Equal(TimeSpan.FromHours(3), SpecialOfferTimer.GetRemaining("pack", TimeSpan.FromHours(3)));
        Assert.Equal(TimeSpan.FromHours(1), SpecialOfferTimer.GetRemaining("other", TimeSpan.FromHours(1)));
        Assert.Equal(TimeSpan.Zero, SpecialOfferTimer.GetRemaining("pack", TimeSpan.Zero));
        Assert.Equal(TimeSpan.Zero, SpecialOfferTimer.GetRemaining("", TwoHours));

        // Clear forgets the start, so ten minutes later the time is full again instead of 2 h 50
        // min.
        SpecialOfferTimer.Clear();
        _clock.Advance(TimeSpan.FromMinutes(10));
        Assert.Equal(TimeSpan.FromHours(3), SpecialOfferTimer.GetRemaining("pack", TimeSpan.FromHours(3)));
    }

    /// <summary>
    /// 93600 s is 26 hours; the label takes only the hours within the day, so it reads 02h.
    /// </summary>
    [Theory]
    [InlineData("en", 7200, "02h : 00m : 00s")]
    [InlineData("en", 5385, "01h : 29m : 45s")]
    [InlineData("en", 93600, "02h : 00m : 00s")]
    [InlineData("ru", 5385, "01ч : 29м : 45с")]
    [InlineData("ru", 9, "00ч : 00м : 09с")]
    public void The_label_reads_hours_minutes_and_seconds_with_the_language_s_units_and_no_whole_days(string locale, int seconds, string text)
    {
        UseLocales();
        LocalizationService.Shared.SelectLocale(locale);

        Assert.Equal(text, SpecialOfferTimerView.FormatRemaining(TimeSpan.FromSeconds(seconds)));
    }

    [Fact]
    public void Two_labels_of_one_offer_show_one_time_and_tick_each_second_in_the_language_chosen_meanwhile()
    {
        UseLocales();
        var popUp = Label("Pop-up");
        popUp.Bind("pack", TwoHours);
        _clock.Advance(TimeSpan.FromMinutes(30));
        var tile = Label("Tile");
        tile.Bind("pack", TwoHours);
        Assert.Equal("01h : 30m : 00s", tile.timerText!.Text);

        _clock.Advance(TimeSpan.FromSeconds(15));
        LocalizationService.Shared.SelectLocale("ru");
        // Slightly more than a second of frames gives both labels a tick. 7200 - 1800 - 15 = 5385
        // s, now written with the new language's units.
        _game.Host.RunSeconds(1.05f);

        Assert.Equal("01ч : 29м : 45с", popUp.timerText!.Text);
        Assert.Equal(popUp.timerText.Text, tile.timerText.Text);
    }

    [Fact]
    public void A_zero_duration_hides_the_label_and_a_label_bound_while_hidden_writes_once_and_ticks_only_once_shown()
    {
        var none = Label("No countdown");
        none.Bind("pack", TimeSpan.Zero);
        Assert.False(none.timerText!.GameObject.ActiveSelf);

        var hidden = Label("Hidden");
        var screen = hidden.Transform.Parent!.GameObject;
        // Switching off the parent canvas hides the label without touching its own active flag.
        screen.SetActive(false);
        hidden.Bind("pack", TwoHours);
        Assert.Equal("02h : 00m : 00s", hidden.timerText!.Text);
        _clock.Advance(TimeSpan.FromSeconds(5));
        _game.Host.RunSeconds(1.5f);
        Assert.Equal("02h : 00m : 00s", hidden.timerText.Text);

        screen.SetActive(true);
        // No frame has run since the canvas came back, so showing the label must itself write the
        // time.
        Assert.Equal("01h : 59m : 55s", hidden.timerText.Text);
        _clock.Advance(TimeSpan.FromSeconds(1));
        _game.Host.RunSeconds(1.05f);
        Assert.Equal("01h : 59m : 54s", hidden.timerText.Text);

        hidden.Unbind();
        _clock.Advance(TimeSpan.FromSeconds(10));
        _game.Host.RunSeconds(1.05f);
        Assert.Equal("01h : 59m : 54s", hidden.timerText.Text);
    }

    [Fact]
    public void A_countdown_rests_while_a_level_is_played_over_the_menu_and_catches_up_back_in_it()
    {
        var game = new GameObject("GameManager").AddComponent<GameManager>();
        var menu = Label("Menu");
        menu.Bind("pack", TwoHours);
        game.GameStage = GameStage.DroneControl;

        _clock.Advance(TimeSpan.FromSeconds(3));
        _game.Host.RunSeconds(3.05f);
        Assert.Equal("02h : 00m : 00s", menu.timerText!.Text);

        game.GameStage = GameStage.Menu;
        _clock.Advance(TimeSpan.FromSeconds(1));
        _game.Host.RunSeconds(1.05f);
        // The text jumps by all four seconds because it is computed from the clock, not counted
        // down tick by tick.
        Assert.Equal("01h : 59m : 56s", menu.timerText.Text);
    }

    private static SpecialOfferTimerView Label(string name)
    {
        var canvas = UiFactory.CreateCanvas(name);
        var label = UiFactory.CreateLabel("Countdown", canvas.RectTransform, string.Empty, 28f, new Vector2(300f, 40f));
        var view = label.GameObject.AddComponent<SpecialOfferTimerView>();
        view.timerText = label;
        return view;
    }

    /// <summary>
    /// Pins the system culture so the first locale does not depend on the machine. The applying
    /// task is not awaited; the frames run after it let it proceed.
    /// </summary>
    private void UseLocales()
    {
        const string texts = """{ "locales": [ { "code": "en" }, { "code": "ru" } ], "strings": { "UI_Texts": { "en": { "Key_Level": "LEVEL" }, "ru": { "Key_Level": "УРОВЕНЬ" } } } }""";
        ContentCatalog.Shared.AddAsset("Localization/Texts", () => LocalizationData.Parse(texts), LocalizationService.DataLabel);
        LocaleInitializer.SystemCulture = () => CultureInfo.GetCultureInfo("en-US");
        _ = LocaleInitializer.ApplySavedLocaleAsync();
        _game.Host.RunFrames(3);
    }
}
