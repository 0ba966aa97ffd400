/*
 * Checks the banner between the end of a level and the win or loss stage. Decide sets the finish
 * reason on the level manager and then switches the banner on, which reads the reason, shows its
 * line and colour, and later moves the game stage on. The move comes after the duration in
 * unscaled time or on a click, unless the screen blocker holds a lock.
 */
using System.Numerics;
using Dravonel.Core;
using Dravonel.Engine.Loop;
using Dravonel.Engine.Objects;
using Dravonel.Engine.Rendering;
using Dravonel.Engine.UI;
using Dravonel.Level;
using Dravonel.UI;

namespace Dravonel.Game.Tests.Level;

[Collection("Engine")]
public sealed class PostMatchTests : IDisposable
{
    private static readonly Color Win = Color.FromBytes(0, 255, 0);
    private static readonly Color Loss = Color.FromBytes(255, 0, 0);

    private readonly ResultsScreen _level = new();
    /// <summary>
    /// Field initialisers run in the order written, so the results screen with its engine host is
    /// set up before this object is created.
    /// </summary>
    private readonly LevelManager _levels = new GameObject("LevelManager").AddComponent<LevelManager>();
    private readonly PostMatch _banner;

    public PostMatchTests()
    {
        var canvas = UiFactory.CreateCanvas("Banner");
        var banner = UiFactory.CreateStretched("Banner", canvas.RectTransform).GameObject;
        // The object is inactive while the component is added and filled, so the banner does not
        // start before its fields are set.
        banner.SetActive(false);
        _banner = banner.AddComponent<PostMatch>();
        _banner.duration = 2f;
        _banner.resultText = UiFactory.CreateLabel("Line", canvas.RectTransform, string.Empty, 40f, new Vector2(400f, 50f));
        _banner.image = UiFactory.CreateImage("Stripe", canvas.RectTransform, new Vector2(400f, 4f), Color.White);
        _banner.victoryColor = Win;
        _banner.defeatColor = Loss;
    }

    public void Dispose() => _level.Dispose();

    [Theory]
    [InlineData(FinishReason.AlliesSecured, "ALLIES SECURED", true, GameStage.GameWon)]
    [InlineData(FinishReason.ConvoyLost, "CONVOY THROUGH", false, GameStage.GameLost)]
    [InlineData(FinishReason.DronesLost, "ALL DRONES LOST", false, GameStage.GameLost)]
    public void The_banner_shows_the_outcome_in_its_colour_and_moves_on_after_its_time_in_real_seconds(FinishReason reason, string line, bool won, GameStage next)
    {
        Decide(reason);
        // Slowed game time must not stretch the banner: two scaled seconds would take twenty real
        // ones and the later stage check would fail.
        Time.TimeScale = 0.1f;

        _level.Step(60);
        Assert.Equal(GameStage.PostMatch, _level.Game.GameStage);
        Assert.Equal(line, _banner.resultText!.Text);
        Assert.Equal(won ? Win : Loss, _banner.resultText.Color);
        Assert.Equal(won ? Win : Loss, _banner.image!.Color);
        _level.Step(62);
        Assert.Equal(next, _level.Game.GameStage);
    }

    [Fact]
    public void A_click_moves_on_at_once_unless_the_input_blocker_holds_a_lock()
    {
        Decide(FinishReason.AreaIsClear);
        // The lock's own timeout of 60 seconds is far longer than the test, so only the Dispose
        // below releases it.
        var held = ScreenBlocker.Acquire("test", timeout: 60f);
        _level.Click();
        Assert.Equal(GameStage.PostMatch, _level.Game.GameStage);

        held.Dispose();
        _level.Click();
        Assert.Equal(GameStage.GameWon, _level.Game.GameStage);
    }

    [Fact]
    public void Without_an_outcome_the_banner_warns_and_leaves_the_stage_alone()
    {
        _banner.GameObject.SetActive(true);
        // The same banner with an outcome moves on within 123 frames, so 200 are enough to show
        // that it never does without one.
        _level.Step(200);
        Assert.Contains(_level.Host.Logs.Entries, e => e.Message == "FinishReason is not set!");
        Assert.Equal(PostMatch.GameOverText, _banner.GetResultText(null));
        Assert.NotEqual(GameStage.GameWon, _level.Game.GameStage);
    }

    /// <summary>
    /// The reason must be set before the banner is switched on, since a banner started without one
    /// only warns. The final step gives it a frame to start.
    /// </summary>
    private void Decide(FinishReason reason)
    {
        _levels.FinishReason = reason;
        _banner.GameObject.SetActive(true);
        _level.Step();
    }
}
