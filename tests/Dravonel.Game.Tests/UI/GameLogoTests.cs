/*
 * Checks the loading screen: its progress target, the bar that glides toward it, the percent and
 * loading word, the animated dots and the closing fade. The constructor fills in the logo's parts
 * on an inactive canvas and then activates it. Tests set a target and run frames of 1/60 s,
 * because the shown progress trails the target. FinishAsync is started without being awaited,
 * since the test itself has to run the frames that complete it.
 */
using System.Numerics;
using Dravonel.Engine.Loop;
using Dravonel.Engine.Rendering;
using Dravonel.Engine.UI;
using Dravonel.UI;

namespace Dravonel.Game.Tests.UI;

[Collection("Engine")]
public sealed class GameLogoTests : IDisposable
{
    private const float Frame = 1f / 60f;

    private readonly GameTestHost _game = new();
    private readonly GameLogo _logo;

    public GameLogoTests()
    {
        // The painter is set before the canvas is created, which gives the canvas a fixed 1920 by
        // 1080 screen from the start.
        ScreenPainter.Current = new NullScreenPainter { Width = 1920, Height = 1080 };
        var canvas = UiFactory.CreateCanvas("Loading");
        canvas.GameObject.SetActive(false);
        _logo = canvas.GameObject.AddComponent<GameLogo>();
        _logo.loadingBar = UiFactory.CreateImage("Bar", canvas.RectTransform, new Vector2(800f, 20f), Color.White);
        _logo.percentText = UiFactory.CreateLabel("Percent", canvas.RectTransform, string.Empty, 30f, new Vector2(100f, 40f));
        _logo.loadingText = UiFactory.CreateLabel("Words", canvas.RectTransform, string.Empty, 30f, new Vector2(600f, 40f));
        _logo.contentGroup = canvas.GameObject.AddComponent<CanvasGroup>();
        // The rows are deliberately out of percent order, so the word has to be chosen by its
        // percent and not by its place in the list.
        _logo.loadingWords =
        [
            new GameLogo.LoadingWord { percent = 80, fallback = "Charging" },
            new GameLogo.LoadingWord { percent = 0, fallback = "Loading" },
            new GameLogo.LoadingWord { percent = 40, fallback = "Surveying" },
        ];
        canvas.GameObject.SetActive(true);
    }

    public void Dispose() => _game.Dispose();

    [Fact]
    public void The_target_never_goes_down_and_stays_in_range()
    {
        _logo.SetProgress(0.5f);
        // A lower value is ignored, and one above the range is cut to 1.
        _logo.SetProgress(0.3f);
        Assert.Equal(0.5f, _logo.TargetProgress);

        _logo.SetProgress(7f);
        Assert.Equal(1f, _logo.TargetProgress);
    }

    /// <summary>
    /// 12.5 goes down to 12 while 11.5 goes up to 12 and 13.5 up to 14, so a tie ends on the even
    /// neighbour.
    /// </summary>
    [Theory]
    [InlineData(0.125f, 12)]
    [InlineData(0.115f, 12)]
    [InlineData(0.135f, 14)]
    [InlineData(0.5f, 50)]
    [InlineData(1f, 100)]
    public void The_percent_rounds_halves_to_even(float progress, int percent)
        => Assert.Equal(percent, GameLogo.PercentOf(progress));

    [Fact]
    public void The_bar_glides_to_its_target_in_a_sixth_of_a_second_even_with_the_game_paused()
    {
        Time.TimeScale = 0f;
        _logo.SetProgress(1f);

        // A sixth of a second is ten frames, so five show half the way. Six more make eleven, one
        // past the end, where the value must be exactly 1.
        _game.Host.RunFrames(5, Frame);
        Assert.Equal(0.5f, _logo.ShownProgress, 2);
        Assert.Equal("50%", _logo.percentText!.Text);

        _game.Host.RunFrames(6, Frame);
        Assert.Equal(1f, _logo.ShownProgress);
        Assert.Equal(1f, _logo.loadingBar!.FillAmount);
        Assert.Equal("100%", _logo.percentText.Text);
    }

    [Theory]
    [InlineData(0.39f, "Loading")]
    [InlineData(0.40f, "Surveying")]
    [InlineData(0.85f, "Charging")]
    public void The_loading_word_is_the_last_one_whose_percent_is_reached(float progress, string word)
    {
        _logo.SetProgress(progress);
        // Twenty frames are twice the glide time, so the shown progress has arrived before the
        // word is read. The threshold is inclusive: 0.40 already gives the word at 40.
        _game.Host.RunFrames(20, Frame);

        Assert.Equal(word, _logo.CurrentBaseText);
    }

    [Fact]
    public void The_dots_grow_to_the_maximum_and_shrink_back()
    {
        var counts = new List<int>();
        var (count, rising) = (0, true);
        for (var i = 0; i < 8; i++)
        {
            // The count is recorded before it advances, so the list starts at 0. The direction
            // turns at 3 and at 0 without repeating either value.
            counts.Add(count);
            (count, rising) = GameLogo.NextDots(count, rising, 3);
        }

        Assert.Equal(new[] { 0, 1, 2, 3, 2, 1, 0, 1 }, counts);
    }

    [Fact]
    public void Finishing_fills_the_bar_and_fades_the_content_out()
    {
        _logo.SetProgress(0.2f);
        _game.Host.RunFrames(10, Frame);
        var finish = _logo.FinishAsync();

        _game.Host.RunFrames(8, Frame);
        Assert.Equal(1f, _logo.ShownProgress);
        // The bar is full after eight frames, but the task stays open until the fade has also run.
        Assert.False(finish.IsCompleted);

        _game.Host.RunFrames(30, Frame);
        Assert.True(finish.IsCompleted);
        Assert.Equal(0f, _logo.contentGroup!.Alpha);
    }

    [Fact]
    public void Finishing_stops_the_dots_where_they_are_and_going_away_throws_nothing()
    {
        var exceptions = 0;
        // First-chance events are raised for exceptions that are later caught as well, so even a
        // quietly handled cancellation would be counted.
        void Count(object? sender, System.Runtime.ExceptionServices.FirstChanceExceptionEventArgs e) => exceptions++;
        _game.Host.RunFrames(20, Frame);
        Assert.EndsWith(".", _logo.loadingText!.Text, StringComparison.Ordinal);

        AppDomain.CurrentDomain.FirstChanceException += Count;
        try
        {
            var finish = _logo.FinishAsync();
            _game.Host.RunFrames(40, Frame);
            Assert.True(finish.IsCompleted);
            var stopped = _logo.loadingText.Text;
            _game.Host.RunFrames(40, Frame);
            Assert.Equal(stopped, _logo.loadingText.Text);
            Engine.Objects.EngineObject.Destroy(_logo.GameObject);
            // Frames continue after the destruction so that any work still tied to the logo would
            // get its chance to throw.
            _game.Host.RunFrames(20, Frame);
        }
        finally
        {
            // The event belongs to the whole application domain, so the handler must come off even
            // when an assertion fails, or it would keep counting during other tests.
            AppDomain.CurrentDomain.FirstChanceException -= Count;
        }

        Assert.Equal(0, exceptions);
    }
}
