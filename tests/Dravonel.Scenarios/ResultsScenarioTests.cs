/*
 * Plays the first campaign level from the menu through launch, victory banner and results screen,
 * then back to the menu, and checks what has been stored. ScenarioHost advances the game: taps and
 * steps move it on, and RunUntil waits for a condition within a limit. Objectives die by damage
 * requests published straight to the world, so no drone has to be flown. The second theory puts a
 * pause between the last kill and the recount that ends the level. Both end with the banner and
 * the results screen, found live among the game objects.
 */
using Dravonel.Content.Levels;
using Dravonel.Content.Scenes;
using Dravonel.Core;
using Dravonel.Engine.Input;
using Dravonel.Engine.Logging;
using Dravonel.Engine.Objects;
using Dravonel.Engine.Storage;
using Dravonel.Engine.UI.Widgets;
using Dravonel.Level;
using Dravonel.Looks;
using Dravonel.Simulation;
using Dravonel.UI;

namespace Dravonel.Scenarios;

/// <summary>
/// The cases read static state such as LevelManager.Instance and KeyValueStore.Shared. Sharing one
/// xUnit collection keeps these test classes from running in parallel and overwriting each other's
/// game.
/// </summary>
[Collection("Engine")]
public sealed class ResultsScenarioTests : IDisposable
{
    // Level 1: the first level of the campaign's own, past the training course.
    private readonly ScenarioHost _game = new(BootScene.Name, dataDir => ScenarioHost.SaveNewestLevel(dataDir, 1));

    /// <summary>
    /// xUnit makes a new instance for each case, so every case boots its own game and ends it here.
    /// </summary>
    public void Dispose() => _game.Dispose();

    private static LevelManager Levels => LevelManager.Instance ?? throw new InvalidOperationException("no level manager");

    private static GameStage Stage => ScenarioHost.Manager.GameStage;

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_level_won_from_the_menu_by_direct_kills_ends_with_the_banner_and_the_results_heard_and_continue_or_the_multiplier_returns_to_the_menu_with_the_profile_saved(bool multiply)
    {
        _game.RunUntil(() => Levels.UI is not null && Stage == GameStage.Menu, 10f, "the menu");
        _game.Tap(MenuLevelSelect.MenuPlayKey);
        _game.RunUntil(() => Levels.Loader.IsSceneInitialized && !Levels.Loader.IsLoading, 5f, "the level's preview");
        _game.Tap(MenuLevelSelect.MissionPlayKey);
        _game.RunUntil(() => Stage == GameStage.DroneChoose && !ScreenBlocker.IsBlocking, 20f, "the launch choice");
        // Read before the kills, so that the later difference is what this level paid. The
        // recorder also starts here and leaves out the menu's sounds.
        var coinsBefore = SaveDataStore.Coins;
        var sounds = SoundRecorder.Install();

        var objectives = ScenarioHost.World.CreateFilter().With<Objective>().With<Health>().Build();
        foreach (var unit in objectives)
        {
            ScenarioHost.World.GetRequest<DamageRequest>().Publish(new DamageRequest { target = unit, amount = 1e6f });
        }

        _game.RunUntil(() => Stage == GameStage.PostMatch, 5f, "the banner");
        var banner = Find<PostMatch>();
        // The tick count below is final only once typing has stopped, so the full text alone is
        // not enough. The line has 13 characters, spaces included, and each must tick once.
        _game.RunUntil(() => banner.resultText!.Text == "AREA IS CLEAR" && !banner.typingAnimation!.IsTyping, 3f, "the typed result line");
        Assert.Equal("AREA IS CLEAR".Length, sounds.Started.Count(name => name == "Typing tick"));
        // The reward is already in the balance at the banner, before the results screen counts it
        // up.
        var earned = SaveDataStore.Coins - coinsBefore;
        Assert.True(earned > 0);
        Click();
        Assert.Equal(GameStage.GameWon, Stage);

        var results = Find<ResultsAnimation>();
        _game.RunUntil(() => results.CurrentSkipStage == ResultsAnimation.SkipStage.HeaderShown, 3f, "the header");
        Assert.True(sounds.Heard("Results header"));
        if (multiply)
        {
            // Three clicks take the results from the shown header to the end, so this case also
            // covers skipping.
            for (var i = 0; i < 3; i++)
            {
                Click();
            }
        }
        else
        {
            // Left to play out, every stage is heard coming in and the coins are heard counting.
            _game.RunUntil(() => results.IsAnimationComplete, 15f, "the results played out");
            Assert.True(sounds.Heard("Results progress") && sounds.Heard("Cash flow"), string.Join(", ", sounds.Started));
        }

        Assert.True(results.IsAnimationComplete);
        // Counted just before the button is used, so that only its own click can raise the number.
        var clicks = sounds.Started.Count(name => name == "UI click");
        // Insert puts a space in front of the coin tag, so a reward of 300 would read "300", a
        // space, then the tag.
        Assert.Equal(earned + HudLook.CoinTag.Insert(0, " "), results.totalRewardText!.Text);
        Assert.Equal(LevelUnitBoard.Rewards.Rows.Count, ActiveRows());

        if (multiply)
        {
            results.rewardMultiplierButton!.GetComponent<Button>()!.Click();
        }
        else
        {
            _game.Tap(LevelResultsPanel.ContinueKey);
        }

        Assert.True(sounds.Started.Count(name => name == "UI click") > clicks, "the results button did not click");
        _game.RunUntil(() => Stage == GameStage.Menu && !ScreenBlocker.IsBlocking && !Levels.Loader.IsLoading, 15f, "the menu again");
        // The reward was credited once before the banner, so the multiplied total replaces it and
        // is not added on top: with a multiplier of m the button brings (m - 1) times the reward
        // more.
        var coins = coinsBefore + (multiply ? LevelResultsPanel.RewardMultiplier * earned : earned);
        // The default of -1 makes a key that was never stored fail the check instead of passing as
        // zero.
        Assert.Equal(coins, KeyValueStore.Shared.GetInt("Coins", -1));
        Assert.Equal(2, KeyValueStore.Shared.GetInt("Level", -1));
        Assert.Equal(1500, KeyValueStore.Shared.GetInt("Experience", -1));
        Assert.Equal(SystemObjectives.HardCurrencyPerLevelUp, KeyValueStore.Shared.GetInt("HardCurrency", -1));
        Assert.Equal(2, LevelTracker.SelectedLevel);
        Assert.Null(Levels.FinishReason);
        Assert.DoesNotContain(_game.Logs.Entries, e => e.Level == LogLevel.Error);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Pausing_between_the_last_direct_kill_and_the_recount_still_ends_the_level_with_its_results_and_continue_reaches_the_menu(int framesAfterKill)
    {
        _game.RunUntil(() => Levels.UI is not null && Stage == GameStage.Menu, 10f, "the menu");
        _game.Tap(MenuLevelSelect.MenuPlayKey);
        _game.RunUntil(() => Levels.Loader.IsSceneInitialized && !Levels.Loader.IsLoading, 5f, "the level's preview");
        _game.Tap(MenuLevelSelect.MissionPlayKey);
        _game.RunUntil(() => Stage == GameStage.DroneChoose && !ScreenBlocker.IsBlocking, 20f, "the launch choice");

        var objectives = ScenarioHost.World.CreateFilter().With<Objective>().With<Health>().Build();
        // One objective is held back so that the test controls the frame on which the level is
        // decided.
        var last = objectives.First();
        foreach (var unit in objectives)
        {
            if (unit != last)
            {
                ScenarioHost.World.GetRequest<DamageRequest>().Publish(new DamageRequest { target = unit, amount = 1e6f });
            }
        }
        // Runs past the recount that the earlier kills can set off. With one objective left it
        // must not finish the level.
        _game.Step(SystemObjectives.RecountDelayFrames + 4);
        Assert.Null(Levels.FinishReason);

        ScenarioHost.World.GetRequest<DamageRequest>().Publish(new DamageRequest { target = last, amount = 1e6f });
        _game.RunUntil(() => !last.IsAlive, 2f, "the last objective's death");
        // The wait above stops once the death is seen, so 1 adds no frame before the pause key and
        // 3 adds two. The cases thus place the pause at different points of the recount's delay.
        _game.Step(framesAfterKill - 1);
        _game.Keys.Tap(PausePanel.PauseKey);
        _game.Step();
        Assert.True(PausePanel.Instance!.IsOpen);

        // A pause that caught the death before the world saw it holds the level until the player resumes;
        // one that caught only the recount's wait is ended by the outcome, which lets the world run on.
        _game.Step(SystemObjectives.RecountDelayFrames + 2);
        if (Stage != GameStage.PostMatch)
        {
            Assert.True(PausePanel.Instance.IsOpen);
            Assert.Null(Levels.FinishReason);
            _game.Tap(PausePanel.PauseKey);
        }

        _game.RunUntil(() => Stage == GameStage.PostMatch, 5f, "the banner");
        _game.Step();
        // Whichever way the pause ended, the panel must be closed and the game running, or the
        // banner could not be followed to the menu.
        Assert.False(PausePanel.Instance.IsOpen);
        Assert.False(ScenarioHost.Manager.IsPaused);
        var banner = Find<PostMatch>();
        _game.RunUntil(() => banner.resultText!.Text == "AREA IS CLEAR", 3f, "the typed result line");
        Click();
        var results = Find<ResultsAnimation>();
        _game.RunUntil(() => results.CurrentSkipStage == ResultsAnimation.SkipStage.HeaderShown, 3f, "the header");
        for (var i = 0; i < 3; i++)
        {
            Click();
        }

        Assert.True(results.IsAnimationComplete);
        _game.Tap(LevelResultsPanel.ContinueKey);
        _game.RunUntil(() => Stage == GameStage.Menu && !ScreenBlocker.IsBlocking && !Levels.Loader.IsLoading, 15f, "the menu again");
        Assert.Equal(2, KeyValueStore.Shared.GetInt("Level", -1));
    }

    private static T Find<T>() where T : Component
    {
        var found = new List<T>();
        GameObject.FindAll(found);
        // Single throws when there is none or more than one, so the scene must hold exactly one T.
        return found.Single();
    }

    /// <summary>The shown rows; each carries its unit type's own picture.</summary>
    private static int ActiveRows()
    {
        var rows = new List<UnitResultCard>();
        GameObject.FindAll(rows);
        var shown = rows.Where(row => row.GameObject.ActiveInHierarchy).ToList();
        // An empty list passes this check too; the caller's comparison with the reward row count
        // catches missing rows.
        Assert.All(shown, row => Assert.StartsWith("unit-", row.icon!.Sprite!.Name, StringComparison.Ordinal));
        return shown.Count;
    }


    /// <summary>
    /// Aims at no particular button: a left click anywhere is enough to leave the banner or skip a
    /// results stage. The two frames let the game react before the caller looks.
    /// </summary>
    private void Click()
    {
        _game.Keys.ClickMouse(MouseButton.Left);
        _game.Step(2);
    }
}
