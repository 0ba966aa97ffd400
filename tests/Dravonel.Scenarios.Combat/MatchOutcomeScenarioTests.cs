/*
 * Plays the test level to a win, through a drone strike and to a loss by running out of drones,
 * checking the HUD and the saved progress on the way. A test runs the host to the launch choice,
 * changes the world by damage requests, by steering a drone or by emptying the spawner, then steps
 * until the stage, label or outcome follows. Label reads what is active on screen, while Find and
 * Hint also reach inactive objects, so hidden captions can be checked.
 */
using System.Numerics;
using Dravonel.Content.Levels;
using Dravonel.Content.Templates;
using Dravonel.Core;
using Dravonel.Engine.Objects;
using Dravonel.Engine.Storage;
using Dravonel.Engine.UI;
using Dravonel.Engine.UI.Widgets;
using Dravonel.Level;
using Dravonel.Simulation;
using Dravonel.UI;

namespace Dravonel.Scenarios;

/// <summary>
/// xUnit builds a new instance for each test, so the tests don't inherit a played level from one
/// another. The shared collection keeps them from running side by side, which matters because World
/// and Manager are reached statically.
/// </summary>
[Collection("Engine")]
public sealed class MatchOutcomeScenarioTests : IDisposable
{
    private readonly ScenarioHost _game = new(LevelBook.TestLevel);

    public void Dispose() => _game.Dispose();

    [Fact]
    public void Destroying_every_enemy_clears_the_area_credits_and_saves_the_rewards_and_the_counters_follow_each_death()
    {
        _game.RunUntil(() => ScenarioHost.Manager.GameStage == GameStage.DroneChoose, 15f, "the launch choice");
        // The filter follows the world: its count falls as objectives die, so the starting number
        // is taken here.
        var objectives = ScenarioHost.World.CreateFilter().With<Objective>().With<Health>().Build();
        var start = objectives.Count;
        // Begins with the label before the first death, which makes the finished list one longer
        // than the number of objectives.
        var counts = new List<string?> { Label("Enemies left") };
        var cards = new List<UnitHudCard>();
        GameObject.FindAll(cards);
        // Inactive cards are left out of the sum, which must equal the number of objectives.
        var shownAtStart = cards.Where(c => c.GameObject.ActiveSelf).Sum(c => c.Shown);
        Assert.Equal("AREA CLEARANCE", Label("Mode"));
        Assert.Equal("x5", Label("Count"));
        Assert.Equal("5 drones left", Label("Drones to launch"));
        Assert.Equal($"{start} enemies left", Label("Enemies remaining"));

        while (!objectives.IsEmpty)
        {
            // One objective at a time, with damage far beyond its health, so a single request
            // kills it.
            ScenarioHost.World.GetRequest<DamageRequest>().Publish(new DamageRequest { target = objectives.First(), amount = 1e6f });
            // Waiting for the label to change before the next kill keeps two deaths from merging
            // into one reading.
            _game.RunUntil(() => Label("Enemies left") != counts[^1], 5f, "the count after a death");
            counts.Add(Label("Enemies left"));
        }

        _game.RunUntil(() => LevelManager.Instance?.FinishReason is not null, 2f, "the outcome");
        // With three objectives the list must read 3/3, 2/3, 1/3, 0/3, with no step skipped or
        // repeated.
        Assert.Equal(Enumerable.Range(0, start + 1).Select(i => $"{start - i}/{start}"), counts);
        Assert.Equal(start, shownAtStart);
        Assert.All(cards.Where(c => c.GameObject.ActiveSelf), c => Assert.Equal(0, c.Shown));
        Assert.Equal(FinishReason.AreaIsClear, LevelManager.Instance!.FinishReason);
        Assert.Equal(GameStage.PostMatch, ScenarioHost.Manager.GameStage);
        Assert.True(SaveDataStore.Coins > 0);
        Assert.Equal(1000, SaveDataStore.Experience);

        // The test level opened by itself is no level of the campaign (its level 0 is the training
        // field): the win pays, and the newest level stays where it was.
        Assert.Equal(0, SaveDataStore.Level);
        // The default of -1 tells a stored 0 from a key that was never written.
        Assert.Equal(0, KeyValueStore.Shared.GetInt("Level", -1));
        Assert.Equal(UIUpdater.Coins(SaveDataStore.Coins), Label("Coins"));
        Assert.Equal("0 enemies left", Label("Enemies remaining"));
        Assert.Equal(UIUpdater.Coins(0), Label("Bonus value"));
        Assert.Equal("+0$", Label("Drones kept value"));
        Assert.Equal("+0$", Label("Allies kept value"));
        // A win shows these three captions even though their values are zero; the run-out test
        // below expects them hidden.
        Assert.All(new[] { "Bonus", "Drones kept", "Allies kept" }, name => Assert.True(Find(name).GameObject.ActiveSelf, name));
    }

    [Fact]
    public void After_a_strike_the_next_launch_choice_still_shows_the_drones_left_but_the_flight_keys_are_gone()
    {
        var drone = _game.LaunchFirstDrone();
        Assert.True(Hint("Key WASD / ARROWS").ActiveSelf);
        Assert.True(Hint("Key X").ActiveSelf);
        // Half the hull's height above the tank's position, so the drone heads for the body and
        // not the ground.
        var aim = ScenarioHost.TankPosition + new Vector3(0f, TankTemplate.HullSize.Y * 0.5f, 0f);
        // Steering is renewed at each check, and the wait ends once SteerTowards returns false.
        _game.RunUntil(() => !ScenarioHost.SteerTowards(drone, aim), 30f, "the drone to strike");
        _game.RunUntil(() => ScenarioHost.Manager.GameStage == GameStage.DroneChoose, 15f, "the next launch choice");

        var caption = Find("Drones to launch");
        Assert.True(caption.GameObject.ActiveInHierarchy);
        // Five drones at the start less the one launched; caption and counter must agree.
        Assert.Equal("4 drones left", caption.Text);
        Assert.Equal("x4", Label("Count"));
        Assert.False(Hint("Key WASD / ARROWS").ActiveSelf);
        Assert.False(Hint("Key X").ActiveSelf);
        Assert.True(Hint("Key SPACE").ActiveSelf);
    }

    /// <summary>
    /// Inactive objects are included because the test asserts that some keys are switched off, and
    /// they must be found for that. A missing name throws.
    /// </summary>
    private static GameObject Hint(string name)
    {
        var rects = new List<RectTransform>();
        GameObject.FindAll(rects, includeInactive: true);
        return rects.First(r => r.GameObject.Name == name).GameObject;
    }

    [Fact]
    public void Past_the_first_level_the_drones_running_out_offer_the_second_chance_once_and_declining_loses_the_level()
    {
        // Set before the launch choice is reached, because the offer is expected past the first
        // level.
        SaveDataStore.Level = 1;
        _game.RunUntil(() => ScenarioHost.Manager.GameStage == GameStage.DroneChoose, 15f, "the launch choice");
        var spawners = ScenarioHost.World.CreateFilter().With<DroneSpawnerComponent>().Build();
        var objectives = ScenarioHost.World.CreateFilter().With<Objective>().With<Health>().Build();
        // Empties the spawner directly, which spares the test flying all the drones.
        ScenarioHost.World.GetStash<DroneSpawnerComponent>().Get(spawners.First()).DroneCount = 0;

        // One objective dies and the others stand, so the level can't end as a cleared area
        // instead.
        ScenarioHost.World.GetRequest<DamageRequest>().Publish(new DamageRequest { target = objectives.First(), amount = 1e6f });
        _game.RunUntil(() => PopUpManager.Current is SecondChancePopUp, 5f, "the second chance");
        Assert.True(ScenarioHost.Manager.IsPaused);
        Assert.Equal("Watch a short video for 5 more drones", Label("Body"));
        var buttons = new List<Button>();
        GameObject.FindAll(buttons);
        // Invokes the click handlers without a pointer; Single also fails the test if there are
        // two such buttons or none.
        buttons.Single(b => b.GameObject.Name == "Decline").OnClick.Invoke();
        _game.RunUntil(() => LevelManager.Instance?.FinishReason is not null, 5f, "the outcome");

        Assert.Equal(FinishReason.DronesLost, LevelManager.Instance!.FinishReason);
        // The run-out writes only the coins line: no caption stands beside an empty value.
        Assert.All(new[] { "Bonus", "Drones kept", "Allies kept" }, name => Assert.False(Find(name).GameObject.ActiveSelf, name));
        Assert.Null(PopUpManager.Current);
        // The loss leaves the level at the 1 set above.
        Assert.Equal(1, SaveDataStore.Level);
        Assert.Equal(0, SaveDataStore.ConsecutiveWins);
    }

    /// <summary>
    /// Active labels only, so null may mean hidden as well as missing.
    /// </summary>
    private static string? Label(string name) => FindLabel(name, includeInactive: false)?.Text;

    /// <summary>
    /// Throws on a missing name, so a renamed label isn't mistaken for a hidden one.
    /// </summary>
    private static Label Find(string name) => FindLabel(name, includeInactive: true) ?? throw new InvalidOperationException("No label " + name);

    private static Label? FindLabel(string name, bool includeInactive)
    {
        var labels = new List<Label>();
        GameObject.FindAll(labels, includeInactive);
        return labels.FirstOrDefault(l => l.GameObject.Name == name);
    }
}
