/*
 * Plays the whole first level as a new player: the intro, the launch, the stick and throttle
 * lessons, a two-stage course of gates, the finish and the return to the menu. A scripted pilot
 * steers the drone while the test waits on the tutorial's active step and the game's stage. One
 * drone is lost on purpose in the second stage to check the restart. At the end the saved
 * progress, the analytics and the lock on the finished tutorial are checked.
 */
using System.Numerics;
using Dravonel.Content.Levels;
using Dravonel.Content.Scenes;
using Dravonel.Core;
using Dravonel.Drone;
using Dravonel.Engine.Content;
using Dravonel.Engine.Input;
using Dravonel.Engine.Logging;
using Dravonel.Engine.Loop;
using Dravonel.Engine.Objects;
using Dravonel.Engine.Storage;
using Dravonel.Level;
using Dravonel.Monetization;
using Dravonel.Scenarios.Pilot;
using Dravonel.Tutorial;
using Dravonel.UI;

namespace Dravonel.Scenarios;

[Collection("Engine")]
public sealed class FirstLevelTutorialScenarioTests
{
    private static GameStage Stage => ScenarioHost.Manager.GameStage;

    [Fact]
    public void A_new_player_is_taught_in_the_first_level_flies_its_course_and_is_handed_to_the_menu_for_good()
    {
        using var game = ScenarioHost.Menu();
        var levels = LevelManager.Instance!;
        game.RunUntil(() => levels.UI is not null && Stage == GameStage.Menu, 10f, "the menu");
        Assert.Equal(LevelBook.Tutorial, LevelTracker.CurrentLevel?.SceneName);
        // Subscribed before the level opens, so events from its very start are counted too.
        var sent = new List<string>();
        StaticInstance<AnalyticsManager>.Instance!.EventSent += (name, _) => sent.Add(name);

        game.Tap(MenuLevelSelect.MenuPlayKey);
        game.RunUntil(() => levels.Loader.IsSceneInitialized && !levels.Loader.IsLoading, 5f, "the level's preview");
        game.Tap(MenuLevelSelect.MissionPlayKey);
        game.RunUntil(() => Stage == GameStage.Cutscene, 5f, "the intro");
        var sequence = Find<TutorialSequenceInFirstLevel>();
        var course = Find<TutorialController>();
        // The throttle control is inactive until its lesson, so the search has to include inactive
        // objects.
        var throttle = GameObject.FindFirst<ProvideThrottleInput>(includeInactive: true)!.GameObject;
        // The gates' places come from the level's own layout, so the pilot keeps aiming at them
        // when the course is moved.
        var gates = LevelBook.Layout(ContentCatalog.Shared, LevelBook.Tutorial).Tutorial!.Checkpoints.Select(c => c.Position).ToArray();

        // The intro: its tutorial shows while the drone strikes the truck and leaves the wreck.
        game.RunUntil(() => sequence.ActiveTutorial?.tutorialName == "InitialTutorial", 1f, "the intro's tutorial");
        game.RunUntil(() => Named("Intro truck wreck")?.ActiveSelf == true, 4f, "the intro's strike");
        // The strike swaps two objects: the wreck is switched on and the whole truck off.
        Assert.False(Named("Intro truck")!.ActiveSelf);
        game.RunUntil(() => Stage == GameStage.DroneChoose, 10f, "the launch choice");
        game.RunUntil(() => sequence.ActiveTutorial?.tutorialName == "InitialTutorial2" && !ScreenBlocker.IsBlocking, 2f, "the launch lesson");
        Assert.False(throttle.ActiveSelf);

        var pilot = new ScenarioPilot(game);
        game.RunSeconds(0.6f);
        game.Tap(LevelHud.LaunchKey);
        game.RunUntil(() => Stage == GameStage.DroneControl && sequence.ActiveTutorial?.tutorialName == "Joystick", 3f, "the stick lesson");

        // The stick lesson ends at the first touch of the stick; the throttle comes a second later.
        Fly(game, pilot, () => sequence.ActiveTutorial?.tutorialName == "Acceleration", gates[0], 4f, "the throttle lesson");
        Assert.True(throttle.ActiveSelf);
        // Gates 0 to 2 make up the first stage; passing the last of them opens the second, which
        // begins at gate 3.
        FlyThrough(game, pilot, course, gates, 0, 2);
        Assert.True(course.IsSecondStage);
        FlyThrough(game, pilot, course, gates, 3, 3);

        // A drone lost in the second stage: its gates start over and the next drone launches from the second launch point.
        Fly(game, pilot, () => pilot.DronePosition is null, gates[3] + new Vector3(0f, -200f, 60f), 6f, "the drone's loss");
        pilot.LetGo();
        game.RunUntil(() => Stage == GameStage.DroneChoose, 6f, "the next launch");
        // Gate 3 was passed by the lost drone, so finding it open again shows that the stage was
        // reset.
        Assert.False(course.IsCheckpointPassed(3));
        game.RunUntil(() => sequence.ActiveTutorial?.tutorialName == "Restart" && !ScreenBlocker.IsBlocking, 3f, "the restart hint");
        game.RunSeconds(0.6f);
        game.Tap(LevelHud.LaunchKey);
        FlyThrough(game, pilot, course, gates, 3, 4);

        game.RunUntil(() => sequence.ActiveTutorial?.tutorialName == "Finish", 2f, "the course's end");
        pilot.LetGo();
        // Game time stands still while the finish is shown; it must be back at 1 in the menu.
        Assert.Equal(0f, Time.TimeScale);
        game.RunSeconds(1.2f);
        game.Tap(Key.Enter);
        game.RunUntil(() => Stage == GameStage.Menu && !levels.Loader.IsLoading && !ScreenBlocker.IsBlocking, 15f, "the menu again");

        // The default of -1 tells a missing key from a saved value, so only a level really written
        // as 1 passes.
        Assert.Equal(1, KeyValueStore.Shared.GetInt("Level", -1));
        Assert.Equal(1, LevelTracker.SelectedLevel);
        Assert.Equal(1f, Time.TimeScale);
        // Each of these steps must have left its mark in the store; the restart hint, shown only
        // after a loss, is not among those checked.
        foreach (var name in new[] { "InitialTutorial", "InitialTutorial2", "Joystick", "Acceleration", "Finish" })
        {
            Assert.Equal(1, KeyValueStore.Shared.GetInt(MainTutorialAnalytics.StepKeyPrefix + name));
        }

        // The whole run sends this event exactly twice, and the lost drone must not add another.
        Assert.Equal(2, sent.Count(n => n == TutorialFirstLevelAnalytics.EVENT_TUTORIAL_FIRST_LEVEL));
        // Going back to level 0 finds it locked: a finished tutorial cannot be chosen again.
        LevelTracker.SelectLevel(0);
        Assert.True(LevelTracker.IsSelectedLocked);
        Assert.DoesNotContain(game.Logs.Entries, e => e.Level == LogLevel.Error);
    }

    /// <summary>
    /// Flies the gates from first to last, both included, in order: 0 and 2 mean gates 0, 1 and 2.
    /// Each gate has its own limit of 8 seconds.
    /// </summary>
    private static void FlyThrough(ScenarioHost game, ScenarioPilot pilot, TutorialController course, Vector3[] gates, int first, int last)
    {
        for (var i = first; i <= last; i++)
        {
            // A copy made inside the loop gives the lambda a fixed index, whereas the loop
            // variable itself is shared by all passes.
            var gate = i;
            Fly(game, pilot, () => course.IsCheckpointPassed(gate), gates[gate], 8f, "gate " + gate);
        }
    }

    /// <summary>
    /// Steers at the aim point one step at a time until the condition holds. The condition is
    /// tested before the first step, so the call returns at once if it is already true. Past the
    /// limit it throws with the drone's place and the running tutorial, which shows where a flight
    /// got stuck.
    /// </summary>
    private static void Fly(ScenarioHost game, ScenarioPilot pilot, Func<bool> until, Vector3 aim, float seconds, string what)
    {
        var end = game.Seconds + seconds;
        while (!until())
        {
            if (game.Seconds > end)
            {
                var driver = GameObject.FindFirst<TutorialSequenceInFirstLevel>(includeInactive: true);
                throw new TimeoutException($"Flew {seconds} s for {what}; the drone is at {pilot.DronePosition}, the tutorial '{driver?.ActiveTutorial?.tutorialName}' runs.");
            }

            // The steering is set anew before each step, because the direction to the aim point
            // changes as the drone moves.
            pilot.FlyAt(aim, 1f);
            game.Step();
        }
    }

    /// <summary>
    /// Returns the first object of that name, active or not, or null when there is none, so a wait
    /// can poll for an object that does not exist yet.
    /// </summary>
    private static GameObject? Named(string name)
    {
        var all = new List<Transform>();
        GameObject.FindAll(all, includeInactive: true);
        return all.Find(t => t.GameObject.Name == name)?.GameObject;
    }

    private static T Find<T>() where T : Component
        => GameObject.FindFirst<T>(includeInactive: true) ?? throw new InvalidOperationException("no " + typeof(T).Name);
}
