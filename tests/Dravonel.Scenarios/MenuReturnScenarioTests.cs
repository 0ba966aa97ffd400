/*
 * Checks what the results and the menu show around a level: after a win, after a loss, and after
 * another level is picked. Each test writes its save first and starts its own host on it, disposed
 * when the test ends. The two played tests go from the menu through the preview to the launch
 * choice, then decide the outcome by publishing damage requests into the world instead of flying
 * drones. The third stays in the menu and compares the labels of two previews.
 */
using Dravonel.Content.Scenes;
using Dravonel.Core;
using Dravonel.Simulation;
using Dravonel.Engine.Objects;
using Dravonel.Engine.UI;
using Dravonel.Level;
using Dravonel.UI;

namespace Dravonel.Scenarios;

/// <summary>Back in the menu after a level, it shows what it showed at boot.</summary>
[Collection("Engine")]
public sealed class MenuReturnScenarioTests
{
    private static LevelManager Levels => LevelManager.Instance ?? throw new InvalidOperationException("no level manager");

    private static GameStage Stage => ScenarioHost.Manager.GameStage;

    [Fact]
    public void After_a_level_won_by_direct_kills_and_continue_the_menu_shows_the_briefing_of_the_next_level()
    {
        using var game = ScenarioHost.Menu(dataDir => ScenarioHost.SaveNewestLevel(dataDir, 1));
        game.RunUntil(() => Levels.UI is not null && Stage == GameStage.Menu, 10f, "the menu");
        Assert.True(Briefing.GameObject.ActiveInHierarchy);
        game.Tap(MenuLevelSelect.MenuPlayKey);
        game.RunUntil(() => Levels.Loader.IsSceneInitialized && !Levels.Loader.IsLoading, 5f, "the level's preview");
        game.Tap(MenuLevelSelect.MissionPlayKey);
        // The intro is not skipped here, so the limit leaves room for it to play to its end.
        game.RunUntil(() => Stage == GameStage.DroneChoose && !ScreenBlocker.IsBlocking, 20f, "the launch choice");
        // Hits every objective that has health, which wins the level. Publishing only hands over
        // the requests; the damage takes effect while the following wait steps the game.
        foreach (var unit in ScenarioHost.World.CreateFilter().With<Objective>().With<Health>().Build())
        {
            ScenarioHost.World.GetRequest<DamageRequest>().Publish(new DamageRequest { target = unit, amount = 1e6f });
        }

        game.RunUntil(() => Stage == GameStage.GameWon, 10f, "the results");
        var results = GameObject.FindFirst<ResultsAnimation>()!;
        game.RunUntil(() => results.IsAnimationComplete, 20f, "the results played out");
        // The level bar is visible after a win; the lost level's test expects the same container
        // at 0.
        Assert.Equal(1f, results.levelSliderContainer!.Alpha);
        game.Tap(Dravonel.Content.Levels.LevelResultsPanel.ContinueKey);
        game.RunUntil(() => Stage == GameStage.Menu && !ScreenBlocker.IsBlocking && !Levels.Loader.IsLoading, 15f, "the menu again");
        game.Step(2);

        Assert.True(Briefing.GameObject.ActiveInHierarchy);
        // Levels count from 0 and labels from 01: level 1 was played and won, so level 2 is
        // selected and reads "03".
        Assert.Equal("03", Text("Mission name"));
        Assert.Equal(2, LevelTracker.SelectedLevel);
    }

    /// <summary>
    /// Runs with no experience and with some, because the line must stay hidden in both cases when
    /// the loss changes nothing.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(5000)]
    public void A_level_lost_by_direct_kills_leaves_out_of_its_results_the_level_bar_and_the_experience_line_that_did_not_change(int experience)
    {
        using var game = ScenarioHost.Menu(dataDir =>
        {
            var store = Dravonel.Engine.Storage.KeyValueStore.OpenInFolder(dataDir);
            store.SetInt("Level", 1);
            store.SetInt("Experience", experience);
            store.Save();
        });
        game.RunUntil(() => Levels.UI is not null && Stage == GameStage.Menu, 10f, "the menu");
        game.Tap(MenuLevelSelect.MenuPlayKey);
        game.RunUntil(() => Levels.Loader.IsSceneInitialized && !Levels.Loader.IsLoading, 5f, "the level's preview");
        game.Tap(MenuLevelSelect.MissionPlayKey);
        game.RunUntil(() => Stage == GameStage.DroneChoose && !ScreenBlocker.IsBlocking, 20f, "the launch choice");
        var spawners = ScenarioHost.World.CreateFilter().With<DroneSpawnerComponent>().Build();
        // With no drones left to launch and a single objective hit, the level ends as lost, where
        // hitting all of them ends the other test as won.
        ScenarioHost.World.GetStash<DroneSpawnerComponent>().Get(spawners.First()).DroneCount = 0;
        var objectives = ScenarioHost.World.CreateFilter().With<Objective>().With<Health>().Build();
        ScenarioHost.World.GetRequest<DamageRequest>().Publish(new DamageRequest { target = objectives.First(), amount = 1e6f });
        game.RunUntil(() => Stage == GameStage.GameLost, 15f, "the results");
        var results = GameObject.FindFirst<ResultsAnimation>()!;
        game.RunUntil(() => results.IsAnimationComplete, 20f, "the results played out");

        // The bar and the experience line are made transparent while the header stays opaque, so a
        // results screen that failed to fade in at all would not pass.
        Assert.Equal(0f, results.levelSliderContainer!.Alpha);
        Assert.Equal(0f, results.headerSubText!.Color.A);
        Assert.Equal(1f, results.headerText!.Color.A);
        // The default of -1 keeps a missing key from passing for the stored 0 of the first case.
        Assert.Equal(experience, Dravonel.Engine.Storage.KeyValueStore.Shared.GetInt("Experience", -1));
    }

    [Fact]
    public void With_an_earlier_level_selected_and_previewed_the_play_button_names_that_level()
    {
        using var game = ScenarioHost.Menu(dataDir =>
        {
            var store = Dravonel.Engine.Storage.KeyValueStore.OpenInFolder(dataDir);
            store.SetInt("Level", 1);
            store.Save();
        });
        game.RunUntil(() => Levels.UI is not null && Stage == GameStage.Menu, 10f, "the menu");
        game.Tap(MenuLevelSelect.MenuPlayKey);
        game.RunUntil(() => Levels.Loader.IsSceneInitialized && !Levels.Loader.IsLoading, 10f, "the newest level's preview");
        // Both texts are copied now because the same labels are rewritten when the first level is
        // picked.
        var newest = (Levels.UI!.playButtonText!.Text, Text("Mission name"));

        Levels.OnLevelSelected(0);
        // The scene was already initialized for the newest level's preview, so the switching flag
        // is needed to tell when the change is over.
        game.RunUntil(() => !Levels.Loader.IsSwitching && Levels.Loader.IsSceneInitialized, 15f, "the first level's preview");
        game.Step(2);

        Assert.Equal(("LEVEL 02", "02"), newest);
        Assert.Equal(("LEVEL 01", "01"), (Levels.UI!.playButtonText!.Text, Text("Mission name")));
    }

    /// <summary>
    /// Finds the panel even when inactive, so a hidden briefing fails the visibility check instead
    /// of coming back as null.
    /// </summary>
    private static UIMissionPanel Briefing => GameObject.FindFirst<UIMissionPanel>(includeInactive: true)!;

    /// <summary>
    /// Takes the first label whose object has this name, hidden ones included, and gives null when
    /// there is none, which then fails the comparison.
    /// </summary>
    private static string? Text(string name)
    {
        var labels = new List<Label>();
        GameObject.FindAll(labels, includeInactive: true);
        return labels.FirstOrDefault(l => l.GameObject.Name == name)?.Text;
    }
}
