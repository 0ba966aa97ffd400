/*
 * Plays whole levels by moving the game stage of a real level flow and checks which analytics
 * events come out. The constructor subscribes the analytics manager, and Play then takes the stage
 * from cutscene through drone control to menu, with the finish reason set just before the last
 * step. A first play gives level_start and level_end, a replay gives replay_start and
 * replay_finish. Attempt numbers live in the key-value store between plays, so the order of the
 * Play calls in a test matters.
 */
using Dravonel.Core;
using Dravonel.Core.Events;
using Dravonel.Engine.Logging;
using Dravonel.Engine.Objects;
using Dravonel.Engine.Storage;
using Dravonel.Game.Tests.Level;
using Dravonel.Level;
using Dravonel.Monetization;

namespace Dravonel.Game.Tests.Monetization;

/// <summary>The level's events as the analytics glue sends them, over the real level manager and a recording analytics service.</summary>
[Collection("Engine")]
public sealed class AnalyticsLevelEventsTests : IDisposable
{
    /// <summary>
    /// Levels are numbered from zero here and from one in the reports: profile level 2 is sent as
    /// index 3 and "level_03", and SelectLevel(0) as "level_01".
    /// </summary>
    private readonly FlowLevel _level = new(profileLevel: 2);
    private readonly RecordedAnalytics _analytics = RecordedAnalytics.Start();
    private readonly AnalyticsManager _manager;

    public AnalyticsLevelEventsTests()
    {
        _manager = new GameObject("AnalyticsManager").AddComponent<AnalyticsManager>();
        _manager.SubscribeToEvents();
    }

    public void Dispose() => _level.Dispose();

    [Fact]
    public void A_first_play_sends_level_start_and_level_end_with_the_level_in_front_and_counts_its_attempts_until_it_is_won()
    {
        Play(FinishReason.DronesLost, drones: 3);

        var start = _analytics.Single("level_start");
        // The keys are compared in order, so adding, renaming or moving a level_start parameter
        // fails here.
        Assert.Equal(
            ["index", "name", "level_count", "level_random", "is_replay", "game_mode", "equipped_body", "equipped_battery", "equipped_weapon", "equipped_body_level", "equipped_battery_level", "equipped_weapon_level", "attempt_number"],
            start.Keys);
        Assert.Equal((3, "level_03", 1, false, 1), ((int)start["index"]!, (string)start["name"]!, (int)start["level_count"]!, (bool)start["is_replay"]!, (int)start["attempt_number"]!));
        Assert.Equal("Clear", start["game_mode"]);
        var end = _analytics.Single("level_end");
        Assert.Equal(("level_03", "lose", "lose_nodrones", 3, 1), ((string)end["name"]!, (string)end["result"]!, (string)end["finish_reason"]!, (int)end["drones_used"]!, (int)end["attempt_number"]!));
        // A first play reports its length as "duration", while replay_finish uses "time"; the two
        // names must not be mixed.
        Assert.True(end.ContainsKey("duration") && end.ContainsKey("total_card_triggers") && !end.ContainsKey("time"));
        var loadout = _analytics.Single("level_loadout");
        Assert.Equal((3, 0, 0, 0), ((int)loadout["level_number"]!, (int)loadout["card_total_count"]!, (int)loadout["card_rarity_max"]!, (int)loadout["card_avg_level"]!));
        // The start parameters are held while the level runs and must be empty once its end is
        // reported.
        Assert.Empty(_manager.CurrentLevelStartParams);

        // The loss was attempt 1, so this win is attempt 2 and removes the stored key. The next
        // play starts again at attempt 1, while level_count goes on to 3 because it counts plays
        // whatever their outcome.
        Play(FinishReason.AreaIsClear);
        Assert.Equal(2, (int)_analytics.Named("level_end").Last()["attempt_number"]!);
        Assert.False(KeyValueStore.Shared.HasKey("LevelAttempt_level_03"));
        Play(FinishReason.DronesLost);
        Assert.Equal(1, (int)_analytics.Named("level_start").Last()["attempt_number"]!);
        Assert.Equal(3, (int)_analytics.Named("level_start").Last()["level_count"]!);
    }

    [Theory]
    [InlineData(FinishReason.AreaIsClear, "win")]
    [InlineData(FinishReason.None, "leave")]
    public void A_replay_sends_replay_start_and_replay_finish_with_the_level_inside(FinishReason reason, string result)
    {
        // Index 0 lies below the profile level of 2, which makes this play a replay.
        LevelTracker.SelectLevel(0);

        Play(reason);

        var start = _analytics.Single("replay_start");
        Assert.Equal((1, "level_01", true), ((int)start["level_number"]!, (string)start["level_name"]!, (bool)start["is_replay"]!));
        var finish = _analytics.Single("replay_finish");
        Assert.Equal((1, "level_01", result), ((int)finish["level_number"]!, (string)finish["level_name"]!, (string)finish["result"]!));
        Assert.True(finish.ContainsKey("time"));
        // A replay must not send the first-play events as well, or it would be counted twice.
        Assert.Empty(_analytics.Named("level_start"));
        Assert.Empty(_analytics.Named("level_end"));
    }

    [Fact]
    public void A_directly_started_scene_is_named_after_the_scene_and_has_no_number()
    {
        // The reported name drops the folder and the extension from the scene path and adds
        // "level_" in front; the index is -1 as there is no number to give.
        LevelTracker.SetDirectLevel("Levels/Proving Ground.scene", LevelMode.Destroy);
        _level.Manager.LevelMode = LevelMode.Destroy;

        Play(FinishReason.None);

        var start = _analytics.Single("level_start");
        Assert.Equal((-1, "level_Proving Ground", false, false, "Destroy"), ((int)start["index"]!, (string)start["name"]!, (bool)start["level_random"]!, (bool)start["is_replay"]!, (string)start["game_mode"]!));
        var end = _analytics.Single("level_end");
        // Leaving a first play gives result "quit" with finish reason "leave", whereas a replay
        // puts "leave" in the result.
        Assert.Equal(("quit", "leave"), ((string)end["result"]!, (string)end["finish_reason"]!));
    }

    [Fact]
    public void A_failing_report_is_logged_and_leaves_the_level_flow_going()
    {
        // The handler throws while level_end is being sent, which puts the failure inside the
        // stage change to Menu.
        _manager.EventSent += (name, _) =>
        {
            if (name == "level_end")
            {
                throw new InvalidOperationException("analytics is down");
            }
        };

        Play(FinishReason.AreaIsClear);

        Assert.Equal(GameStage.Menu, _level.Game.GameStage);
        Assert.True(_level.Host.Logs.Contains(LogLevel.Error, "analytics is down"));
        // The event is missing from the recorder, so EventSent runs before the event is handed to
        // the analytics service.
        Assert.Empty(_analytics.Named("level_end"));
    }

    [Fact]
    public void An_experience_gain_that_passes_a_level_sends_level_up_and_one_inside_a_level_sends_nothing()
    {
        E.P(new ExperienceChangedEvent { OldExperience = 0, NewExperience = 1 });
        Assert.Empty(_analytics.Named("level_up"));

        // The exact level is left open so that the experience curve can be tuned without breaking
        // the test.
        E.P(new ExperienceChangedEvent { OldExperience = 0, NewExperience = 100_000 });

        Assert.True((int)_analytics.Single("level_up")["level"]! > 1);
    }

    // One level as the flow plays it: the cutscene starts it, the outcome ends it, the menu follows.
    private void Play(FinishReason reason, int drones = 0)
    {
        _level.Game.GameStage = GameStage.Cutscene;
        _level.Game.GameStage = GameStage.DroneControl;
        for (int i = 0; i < drones; i++)
        {
            _manager.OnDroneUsed();
        }
        // The reason has to be in place before the stage becomes Menu, because that change
        // triggers the end report. It is cleared afterwards so that it can't leak into the next
        // Play.
        _level.Manager.FinishReason = reason;
        _level.Game.GameStage = GameStage.Menu;
        _level.Manager.ClearFinishReason();
    }
}
