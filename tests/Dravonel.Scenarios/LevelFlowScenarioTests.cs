/*
 * Drives the game from boot through the menu into a level and back with key taps and button
 * clicks, checking stage, pause state, loaded level scenes and input locks at the stops. xUnit
 * builds the class anew for each test, so each test has its own host, which Dispose shuts down.
 * Steps alternate between an input and a RunUntil with a limit and a label; the asserts that
 * follow rely on the condition just waited for. The static properties look the managers up on each
 * use and throw when one is absent.
 */
using Dravonel.Content.Levels;
using Dravonel.Content.Scenes;
using Dravonel.Core;
using Dravonel.Engine.Logging;
using Dravonel.Engine.Loop;
using Dravonel.Engine.Rendering;
using Dravonel.Engine.Scenes;
using Dravonel.Level;
using Dravonel.UI;

namespace Dravonel.Scenarios;

/// <summary>
/// The tests work on static state such as LevelManager.Instance and ScreenBlocker, and xUnit does
/// not run the tests of one collection in parallel.
/// </summary>
[Collection("Engine")]
public sealed class LevelFlowScenarioTests : IDisposable
{
    private readonly ScenarioHost _game = new(BootScene.Name);
    /// <summary>
    /// Filled by the stage event and cleared just before the restart, so that only the restart's
    /// own changes are compared.
    /// </summary>
    private readonly List<GameStage> _stages = new();

    public void Dispose() => _game.Dispose();

    private static LevelManager Levels => LevelManager.Instance ?? throw new InvalidOperationException("no level manager");

    private static LevelSceneLoader Loader => Levels.Loader;

    /// <summary>
    /// Counts level scenes of whatever name, so a result of 1 after a restart also shows that the
    /// old scene did not stay loaded beside the new one.
    /// </summary>
    private static int LevelScenesLoaded => SceneManager.Current!.LoadedScenes.Count(s => LevelBook.IsLevel(s.Name));

    /// <summary>The menu scene's root objects: a level leaves none of its own behind there.</summary>
    private static int MenuObjects => SceneManager.Current!.GetSceneByName(MenuScene.Name)!.RootObjects.Count;

    private static PausePanel Pause => PausePanel.Instance ?? throw new InvalidOperationException("no pause panel");


    [Fact]
    public void From_the_menu_a_level_is_previewed_started_paused_restarted_and_left_for_the_menu_without_leftovers()
    {
        _game.RunUntil(() => Levels.UI is not null && ScenarioHost.Manager.GameStage == GameStage.Menu, 10f, "the menu");
        ScenarioHost.Manager.onGameStageChanged += _stages.Add;
        // Taken before the first preview, as the baseline for the count after the return to the
        // menu.
        var menuObjects = MenuObjects;

        _game.Tap(MenuLevelSelect.MenuPlayKey);
        _game.RunUntil(() => Loader.IsSceneInitialized && !Loader.IsLoading, 5f, "the level's preview");
        Assert.Equal(GameStage.Menu, ScenarioHost.Manager.GameStage);
        Assert.True(ScenarioHost.Manager.IsPaused);
        Assert.Equal(1, LevelScenesLoaded);
        Assert.Contains("(not yet set up)", ScenarioHost.World.DescribeSystems(), StringComparison.Ordinal);

        _game.Tap(MenuLevelSelect.MissionPlayKey);
        _game.RunUntil(() => ScenarioHost.Manager.GameStage == GameStage.Cutscene, 5f, "the level's start");
        Assert.False(ScenarioHost.Manager.IsPaused);
        // The stage can reach Cutscene while the start still holds its lock, so the pause key
        // waits for the release.
        _game.RunUntil(() => !ScreenBlocker.IsBlocking, 1f, "the start's lock handed back");

        _game.Tap(PausePanel.PauseKey);
        Assert.True(Pause.IsOpen);
        Assert.True(ScenarioHost.Manager.IsPaused);

        _stages.Clear();
        Pause.RestartButton!.Click();
        // The stage is Cutscene before the restart as well as after it, so this wait alone would
        // not prove a restart; the recorded Menu, Cutscene pair does.
        _game.RunUntil(() => ScenarioHost.Manager.GameStage == GameStage.Cutscene && !ScreenBlocker.IsBlocking, 5f, "the restarted level");
        Assert.Equal(new[] { GameStage.Menu, GameStage.Cutscene }, _stages);
        Assert.False(Pause.IsOpen);
        Assert.False(ScenarioHost.Manager.IsPaused);
        Assert.Equal(1, LevelScenesLoaded);

        _game.Tap(PausePanel.PauseKey);
        Pause.MenuButton!.Click();
        _game.RunUntil(() => ScenarioHost.Manager.GameStage == GameStage.Menu && !ScreenBlocker.IsBlocking, 5f, "the menu again");
        Assert.Equal(0, LevelScenesLoaded);
        Assert.Equal(menuObjects, MenuObjects);
        Assert.DoesNotContain("  [", ScenarioHost.World.DescribeSystems(), StringComparison.Ordinal);
        // The loader keeps a lock collection of its own, so an unblocked screen does not show that
        // this one is empty too.
        Assert.Empty(Loader.InputLocks);
        Assert.Empty(ScreenBlocker.Locks);
        Assert.False(ScenarioHost.Manager.IsPaused);
        Assert.Equal(1f, Time.TimeScale);
        Assert.Null(Levels.FinishReason);

        _game.Tap(MenuLevelSelect.MenuPlayKey);
        _game.RunUntil(() => Loader.IsSceneInitialized && !Loader.IsLoading, 5f, "the level's preview again");
        Assert.Equal(1, LevelScenesLoaded);
        Assert.DoesNotContain(_game.Logs.Entries, e => e.Level == LogLevel.Error);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_level_starts_under_its_sky_whether_play_previewed_it_first_or_start_was_pressed_at_once(bool previewFirst)
    {
        _game.RunUntil(() => Levels.UI is not null && ScenarioHost.Manager.GameStage == GameStage.Menu, 10f, "the menu");
        if (previewFirst)
        {
            _game.Tap(MenuLevelSelect.MenuPlayKey);
            _game.RunUntil(() => Loader.IsSceneInitialized && !Loader.IsLoading, 5f, "the level's preview");
        }

        _game.Tap(MenuLevelSelect.MissionPlayKey);
        // Without the preview, this one wait covers loading the scene as well as starting the
        // level.
        _game.RunUntil(() => ScenarioHost.Manager.GameStage == GameStage.Cutscene && !ScreenBlocker.IsBlocking, 10f, "the level's start");
        Assert.Equal(CameraClearFlags.Skybox, Camera.Main!.ClearFlags);
        Assert.Equal(1, LevelScenesLoaded);

        // The pause panel is in front of the HUD: the intro's skip key does not reach behind it.
        _game.Tap(PausePanel.PauseKey);
        Assert.True(Pause.IsOpen);
        _game.Tap(LevelHud.SkipKey);
        _game.Tap(PausePanel.PauseKey);
        Assert.False(Pause.IsOpen);
        // Ten frames give a skip that got through the pause panel time to show as a stage change.
        // The same key then works with the panel closed, which proves the key itself was not dead.
        _game.Step(10);
        Assert.Equal(GameStage.Cutscene, ScenarioHost.Manager.GameStage);
        _game.Tap(LevelHud.SkipKey);
        _game.RunUntil(() => ScenarioHost.Manager.GameStage == GameStage.DroneChoose, 1f, "the skipped intro");
    }
}
