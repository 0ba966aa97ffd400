/*
 * Plays one saved level from the menu to a win and back, checking the ads and analytics that go
 * with it. The save is seeded before boot, so the menu opens at the first level that shows the
 * banner, with one finished level already counted. The drone is never launched: lethal damage to
 * the objectives ends the level. The banner and the level list's height are then compared with
 * their first values, and the events are read from the data folder.
 */
using Dravonel.Content.Scenes;
using Dravonel.Core;
using Dravonel.Engine.Objects;
using Dravonel.Engine.UI;
using Dravonel.Level;
using Dravonel.Monetization;
using Dravonel.Simulation;
using Dravonel.UI;

namespace Dravonel.Scenarios;

/// <summary>The ads and analytics of a level played from the menu: the banner by stage, the pacing's count, the level's events in the analytics files.</summary>
[Collection("Engine")]
public sealed class AdsScenarioTests
{
    private static LevelManager Levels => LevelManager.Instance ?? throw new InvalidOperationException("no level manager");

    private static GameStage Stage => ScenarioHost.Manager.GameStage;

    [Fact]
    public void A_level_won_from_the_menu_by_direct_kills_takes_the_banner_down_counts_for_the_interstitial_and_leaves_its_events_in_the_files()
    {
        // The folder's path reaches the test only through the seeding callback, so it is kept here
        // for reading the analytics file at the end.
        var dataDir = string.Empty;
        using var game = ScenarioHost.Menu(dir =>
        {
            dataDir = dir;
            var store = Dravonel.Engine.Storage.KeyValueStore.OpenInFolder(dir);
            store.SetInt("Level", AdManager.FirstBannerLevel);
            // This level's end is the second finished one: the first interstitial is asked for after it.
            store.SetInt(AdManager.CompletedLevelsKey, 1);
            // The store must be saved before the callback returns, because the game opens the same
            // folder when it boots.
            store.Save();
        });
        game.RunUntil(() => Levels.UI is not null && Stage == GameStage.Menu, 10f, "the menu");
        game.Step(2);
        var strip = GameObject.FindFirst<LevelListView>()!.GetComponent<RectTransform>()!;
        // With the banner up the list stands lifted by BottomRowLift, so taking the lift off gives
        // the height expected once the banner is gone.
        var resting = strip.AnchoredPosition.Y - MenuBannerLayout.BottomRowLift;
        Assert.True(AdManager.Instance!.BannerVisible);

        game.Tap(MenuLevelSelect.MenuPlayKey);
        game.RunUntil(() => Levels.Loader.IsSceneInitialized && !Levels.Loader.IsLoading, 10f, "the level's preview");
        game.Tap(MenuLevelSelect.MissionPlayKey);
        game.RunUntil(() => Stage == GameStage.DroneChoose && !ScreenBlocker.IsBlocking, 20f, "the launch choice");
        Assert.False(AdManager.Instance.BannerVisible);
        Assert.Equal(resting, strip.AnchoredPosition.Y);
        // Each entity that is an objective and has health gets one hit far above any ordinary
        // health, which wins the level straight from the launch choice.
        foreach (var unit in ScenarioHost.World.CreateFilter().With<Objective>().With<Health>().Build())
        {
            ScenarioHost.World.GetRequest<DamageRequest>().Publish(new DamageRequest { target = unit, amount = 1e6f });
        }
        game.RunUntil(() => Stage == GameStage.GameWon, 10f, "the results");
        var results = GameObject.FindFirst<ResultsAnimation>()!;
        // The results must play out before the continue key is tapped; the stage alone changes
        // earlier than that.
        game.RunUntil(() => results.IsAnimationComplete, 20f, "the results played out");
        game.Tap(Dravonel.Content.Levels.LevelResultsPanel.ContinueKey);
        game.RunUntil(() => Stage == GameStage.Menu && !ScreenBlocker.IsBlocking && !Levels.Loader.IsLoading, 15f, "the menu again");
        game.Step(2);

        Assert.True(AdManager.Instance.BannerVisible);
        Assert.Equal(resting + MenuBannerLayout.BottomRowLift, strip.AnchoredPosition.Y);
        // One completed level came from the save and this win adds the other: 1 + 1 = 2.
        Assert.Equal(2, AdManager.Instance.CompletedLevels);
        // The game is still running at this point, so the events must have reached the disk
        // without waiting for shutdown.
        var events = File.ReadAllLines(Path.Combine(dataDir, "logs", "analytics-events.jsonl"));
        Assert.Contains(events, line => line.Contains("\"name\":\"level_start\"", StringComparison.Ordinal) && line.Contains("\"name\":\"level_03\"", StringComparison.Ordinal));
        Assert.Contains(events, line => line.Contains("\"name\":\"level_end\"", StringComparison.Ordinal) && line.Contains("\"result\":\"win\"", StringComparison.Ordinal));
        Assert.Contains(events, line => line.Contains("\"name\":\"video_ads_available\"", StringComparison.Ordinal) && line.Contains("\"placement\":\"level_complete\"", StringComparison.Ordinal));
    }
}
