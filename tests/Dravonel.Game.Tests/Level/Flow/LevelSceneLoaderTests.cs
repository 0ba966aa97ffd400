/*
 * Follows LevelSceneLoader through preview, start, restart, return to the menu, level switches and
 * chest claims. The calls go through LevelManager or the pause screen, and the work then runs over
 * later frames, so tests wait with RunUntil on loader flags, stages or input locks before
 * asserting. A preview leaves the scene loaded and the game paused in the menu; pressing play
 * turns it into a running level. Build and loaded-scene counts reveal a double load or a scene
 * left behind.
 */
using Dravonel.Core;
using Dravonel.Engine.Logging;
using Dravonel.Engine.Loop;
using Dravonel.Level;
using Dravonel.UI;

namespace Dravonel.Game.Tests.Level;

[Collection("Engine")]
public sealed class LevelSceneLoaderTests : IDisposable
{
    /// <summary>
    /// Not readonly, because some tests need other settings. They dispose the old level before
    /// making a new one, as both use shared static state such as the save data and the content
    /// catalogue.
    /// </summary>
    private FlowLevel _level = new();

    public void Dispose() => _level.Dispose();

    [Fact]
    public void The_preview_loads_once_and_waits_paused_in_the_menu_with_its_systems_registered_but_not_set_up()
    {
        // The second click lands while the preview loads and the later one after it is ready;
        // neither may build the scene again.
        _level.Manager.OnMenuPlayButtonClicked();
        _level.Manager.OnMenuPlayButtonClicked();
        _level.RunUntil(() => _level.Loader.IsSceneInitialized && !_level.Loader.IsLoading, 2f, "the preview");
        _level.Manager.OnMenuPlayButtonClicked();
        _level.Step(5);

        Assert.Equal(1, _level.Builds);
        Assert.Equal(1, _level.LevelScenesLoaded);
        Assert.Equal(GameStage.Menu, _level.Game.GameStage);
        Assert.True(_level.Game.IsPaused);
        Assert.True(_level.Game.SystemsInitialized);
        // The systems are known to the world but wait for the start, which is what removes this
        // mark in the next test.
        Assert.Contains("(not yet set up)", FlowWorld.Systems(), StringComparison.Ordinal);
        Assert.Equal(0, LevelVariantHolder.Variant?.id);
    }

    [Fact]
    public void The_start_fills_the_bar_unpauses_and_enters_the_cutscene_no_earlier_than_the_shortest_loading_time()
    {
        _level.Preview();
        var pressedAt = Time.RealtimeSinceStartup;

        // A repeated press must not enter the cutscene twice; the single recorded stage below
        // proves it.
        _level.Manager.OnLevelPlayClicked();
        _level.Manager.OnLevelPlayClicked();
        _level.Step();
        Assert.Contains(ScreenBlocker.Locks, l => l.Owner == LevelSceneLoader.MissionPlayLock);
        _level.RunUntil(() => _level.Game.GameStage == GameStage.Cutscene, 3f, "the start");

        // Time moves in whole frames, so the wait may measure up to one frame short of the
        // minimum.
        Assert.True(Time.RealtimeSinceStartup - pressedAt >= _level.Manager.minLoadingScreenDuration - FlowLevel.Frame);
        Assert.False(_level.Game.IsPaused);
        Assert.Equal(new[] { GameStage.Cutscene }, _level.Stages);
        Assert.False(_level.Loader.IsActivating || _level.Loader.LevelPlayRequested);
        // The lock outlives the stage change and is released shortly after, so input stays blocked
        // as the cutscene begins.
        Assert.Contains(ScreenBlocker.Locks, l => l.Owner == LevelSceneLoader.MissionPlayLock);
        _level.RunUntil(() => !ScreenBlocker.IsBlocking, 0.3f, "the lock handed back");
        Assert.DoesNotContain("(not yet set up)", FlowWorld.Systems(), StringComparison.Ordinal);
    }

    [Fact]
    public void A_level_whose_scene_does_not_load_is_not_started_and_the_menu_stays_usable()
    {
        _level.Dispose();
        _level = new FlowLevel(sceneName: "No such scene");
        _level.Manager.OnMenuPlayButtonClicked();
        // Waiting for an initialised scene would time out here, since the load fails; the end of
        // loading is the signal that does come.
        _level.RunUntil(() => !_level.Loader.IsLoading, 2f, "the failed preview");

        _level.Manager.OnLevelPlayClicked();
        _level.RunUntil(() => !_level.Loader.IsActivating, 3f, "the refused start");
        // The refused start had taken the input lock too, and unless it is given back the menu
        // would stay blocked.
        _level.RunUntil(() => !ScreenBlocker.IsBlocking, 0.3f, "the start's lock handed back");

        Assert.Equal(GameStage.Menu, _level.Game.GameStage);
        Assert.Empty(_level.Stages);
        Assert.False(_level.Loader.LevelPlayRequested);
        Assert.Contains(_level.Host.Logs.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("did not load", StringComparison.Ordinal));
    }

    [Fact]
    public void A_restart_passes_through_the_menu_once_and_leaves_one_fresh_level_scene()
    {
        _level.Play();
        // Pausing first makes the final check meaningful: the restart itself has to lift the
        // pause.
        _level.Game.IsPaused = true;
        _level.Stages.Clear();

        // Two requests are made at once, yet one build from Play and one from the restart must be
        // the whole count.
        _level.Manager.StartCoroutine(_level.Manager.RestartLevelRoutine());
        _level.Manager.StartCoroutine(_level.Manager.RestartLevelRoutine());
        _level.RunUntil(() => _level.Stages.Count == 2, 3f, "the restarted level");
        _level.RunUntil(() => !ScreenBlocker.IsBlocking, 0.3f, "the restart's lock handed back");

        Assert.Equal(new[] { GameStage.Menu, GameStage.Cutscene }, _level.Stages);
        Assert.Equal(2, _level.Builds);
        Assert.Equal(1, _level.LevelScenesLoaded);
        Assert.False(_level.Game.IsPaused);
        Assert.True(_level.Game.SystemsInitialized);
    }

    [Fact]
    public void The_return_after_the_results_leaves_no_level_scene_no_outcome_and_normal_time()
    {
        _level.Play();
        // The step is noted before slow motion is set, so the return has to undo both the time
        // scale and the fixed step.
        var baseStep = Time.FixedDeltaTime;
        _level.Manager.FinishReason = FinishReason.AreaIsClear;
        Time.TimeScale = 0.1f;
        Time.FixedDeltaTime = baseStep * 0.1f;

        _level.Manager.StartCleanupAndUnloadScenes();
        _level.RunUntil(() => _level.Game.GameStage == GameStage.Menu && !ScreenBlocker.IsBlocking, 2f, "the menu");

        Assert.Equal(0, _level.LevelScenesLoaded);
        Assert.Null(_level.Manager.FinishReason);
        Assert.False(_level.Game.SystemsInitialized);
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(baseStep, Time.FixedDeltaTime);
        Assert.False(LevelVariantHolder.HasValue);
    }

    [Fact]
    public void Going_to_the_menu_from_the_pause_stops_a_running_restart_and_leaves_nothing_behind()
    {
        var pause = new Engine.Objects.GameObject("Pause").AddComponent<UIPause>();
        _level.Play();
        UIPause.Pause();
        _level.Manager.StartCoroutine(_level.Manager.RestartLevelRoutine());
        // Three frames bring the restart into its loading phase, so the menu request interrupts it
        // midway.
        _level.Step(3);
        Assert.True(_level.Loader.IsLoading);

        pause.GoToMenu();
        pause.GoToMenu();
        _level.RunUntil(() => _level.Game.GameStage == GameStage.Menu && !ScreenBlocker.IsBlocking, 2f, "the menu");
        // 120 frames are two seconds, long enough for a restart that had not been stopped to load
        // its scene or change the stage.
        _level.Step(120);

        Assert.Equal(GameStage.Menu, _level.Game.GameStage);
        Assert.Equal(0, _level.LevelScenesLoaded);
        Assert.Empty(_level.Loader.InputLocks);
        Assert.False(_level.Loader.IsLoading || _level.Loader.IsSwitching || _level.Loader.IsActivating);
        Assert.False(_level.Game.IsPaused);
        Assert.False(_level.Game.SystemsInitialized);
    }

    [Fact]
    public void Picks_made_while_a_switch_runs_end_in_one_preview_of_the_last_pick()
    {
        _level.Dispose();
        _level = new FlowLevel(profileLevel: 2);
        _level.Preview();

        _level.Manager.OnLevelSelected(0);
        // One frame leaves the first switch running, so the next pick arrives in the middle of it.
        // The loader must go on to level 1 and not settle on level 0.
        _level.Step();
        Assert.True(_level.Loader.IsSwitching);
        _level.Manager.OnLevelSelected(1);
        _level.RunUntil(() => !_level.Loader.IsSwitching && _level.Loader.IsSceneInitialized, 3f, "the switches");

        Assert.Equal(1, LevelTracker.SelectedLevel);
        Assert.False(_level.Loader.IsPreviewStale);
        Assert.Equal(1, _level.LevelScenesLoaded);
        Assert.Equal(GameStage.Menu, _level.Game.GameStage);
        Assert.True(_level.Game.IsPaused);
    }

    [Fact]
    public void A_chest_claim_counts_every_pending_chest_claimed_and_reloads_the_paused_preview()
    {
        _level.Dispose();
        _level = new FlowLevel(profileLevel: 4, missionChest: "chests/level");
        _level.Preview();
        // Level 4 at two wins per chest gives 4 / 2 = 2 chests, none of them claimed yet.
        Assert.Equal(2, LevelTracker.PendingChests);
        Assert.True(_level.Manager.CanClaimChest());

        _level.Manager.OnChestClaimClicked();
        // Both chests are counted as claimed by the one click, before the reload has had a frame
        // to run.
        Assert.Equal(2, SaveDataStore.LevelChestsClaimed);
        _level.RunUntil(() => !_level.Loader.IsChestClaiming, 3f, "the claim");

        Assert.Equal(0, LevelTracker.PendingChests);
        // The second build is the reloaded preview, and the single loaded scene shows that the old
        // one was unloaded.
        Assert.Equal(2, _level.Builds);
        Assert.Equal(1, _level.LevelScenesLoaded);
        Assert.True(_level.Game.IsPaused);
        Assert.True(_level.Game.SystemsInitialized);
        Assert.False(_level.Loader.IsSwitching);
    }
}
