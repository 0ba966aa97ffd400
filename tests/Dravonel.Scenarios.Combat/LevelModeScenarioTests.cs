/*
 * Opens the test level as the interception or the fire support and checks mode, HUD, outcome,
 * coins and saved level. Play writes the level number into the save and runs to the launch choice,
 * and the tests then destroy chosen objectives through the host or let the convoy drive. Results
 * are read from LevelManager, SaveDataStore and the labels on screen, while Find and Label look
 * scene objects up by name.
 */
using Dravonel.Content.Levels;
using Dravonel.Core;
using Dravonel.Ecs;
using Dravonel.Engine.Objects;
using Dravonel.Engine.Storage;
using Dravonel.Engine.UI;
using Dravonel.Level;
using Dravonel.Simulation;
using Dravonel.Units;

namespace Dravonel.Scenarios;

/// <summary>The test level's interception and fire-support variants, won and lost.</summary>
[Collection("Engine")]
public sealed class LevelModeScenarioTests
{
    // Dealt from the endless pool after the campaign: the 40th level is the interception, the 41st the fire support.
    private const int InterceptionLevel = 39;
    private const int SupportLevel = 40;

    [Fact]
    public void A_convoy_that_gets_through_loses_the_interception_and_pays_for_the_enemy_objectives_destroyed()
    {
        using var game = Play(InterceptionLevel);
        Assert.Equal("INTERCEPTION", Label("Mode"));
        Assert.True(Find("Convoy")!.ActiveInHierarchy);
        // A missing object and an inactive one both count as hidden here.
        Assert.False(Find("Allies remaining")?.ActiveInHierarchy ?? false);
        // Taken before anything is destroyed, so the payout is checked as a difference and not as
        // a total.
        var coins = SaveDataStore.Coins;
        // Convoy units are left out, so the convoy can still get through while two other enemy
        // objectives fall. Those two bring 2000 coins, an average of 1000 apiece.
        game.DestroyObjectives(2, entity => !ScenarioHost.World.GetStash<ConvoyProgress>().Has(entity) && Team(entity) == ETeam.Enemy);

        game.RunUntil(() => LevelManager.Instance?.FinishReason is not null, 240f, "the convoy getting through");

        Assert.Equal(FinishReason.ConvoyLost, LevelManager.Instance!.FinishReason);
        Assert.Equal(coins + 2000, SaveDataStore.Coins);
        Assert.Equal("+2000$", Label("Coins"));
        Assert.Equal("+2000$", Label("Bonus value"));
        // The loss leaves the saved level at 39, where the win below moves it on to 40.
        Assert.Equal(InterceptionLevel, SaveDataStore.Level);
    }

    [Fact]
    public void Destroying_the_convoy_and_every_other_enemy_wins_the_interception()
    {
        using var game = Play(InterceptionLevel);

        // The count is no limit here: the finish reason ends the destruction, so it can outlast
        // the objectives present at the start.
        game.DestroyObjectives(int.MaxValue, entity => Team(entity) == ETeam.Enemy, until: () => LevelManager.Instance?.FinishReason is not null);

        Assert.Equal(FinishReason.AreaIsClear, LevelManager.Instance!.FinishReason);
        Assert.Equal(InterceptionLevel + 1, SaveDataStore.Level);
    }

    /// <summary>
    /// Both rows play the same level, and the team destroyed decides the outcome: allied objectives
    /// gone means eliminated, enemy ones gone means secured.
    /// </summary>
    [Theory]
    [InlineData(ETeam.Ally, FinishReason.AlliesEliminated)]
    [InlineData(ETeam.Enemy, FinishReason.AlliesSecured)]
    public void The_fire_support_is_lost_with_its_field_base_and_won_with_it_standing(ETeam destroyed, FinishReason reason)
    {
        using var game = Play(SupportLevel);
        Assert.Equal("FIRE SUPPORT", Label("Mode"));
        Assert.False(Find("Convoy")?.ActiveInHierarchy ?? false);
        Assert.True(Find("Allies remaining")!.ActiveInHierarchy);
        // Counted from the world, so the expected label follows the level's content instead of a
        // fixed number.
        var allies = 0;
        foreach (var entity in ScenarioHost.World.CreateFilter().With<Objective>().With<Health>().Build())
        {
            allies += Team(entity) == ETeam.Ally ? 1 : 0;
        }

        Assert.Equal($"{allies} allies left", Label("Allies remaining"));

        game.DestroyObjectives(int.MaxValue, entity => Team(entity) == destroyed, until: () => LevelManager.Instance?.FinishReason is not null);

        Assert.Equal(reason, LevelManager.Instance!.FinishReason);
    }

    [Fact]
    public void In_the_fire_support_the_field_base_alone_is_the_allied_objective_and_its_trucks_are_not()
    {
        using var game = Play(SupportLevel);
        var objectives = new List<Entity>();
        foreach (var entity in ScenarioHost.World.CreateFilter().With<Objective>().With<Team>().Build())
        {
            if (Team(entity) == ETeam.Ally)
            {
                objectives.Add(entity);
            }
        }

        // This filter doesn't ask for Objective, so it finds the trucks that the list above must
        // not hold. Two allied trucks and a single objective together show that trucks aren't
        // counted in the label.
        var trucks = 0;
        foreach (var entity in ScenarioHost.World.CreateFilter().With<Team>().With<Health>().With<UralTag>().Build())
        {
            trucks += Team(entity) == ETeam.Ally ? 1 : 0;
        }

        var only = Assert.Single(objectives);
        Assert.True(ScenarioHost.World.GetStash<Base>().Has(only));
        Assert.Equal(2, trucks);
        Assert.Equal("1 allies left", Label("Allies remaining"));
    }

    /// <summary>
    /// The level must be in the save before the host starts, hence the callback. Waiting for the
    /// launch choice gives the tests a common starting point.
    /// </summary>
    private static ScenarioHost Play(int level)
    {
        var game = new ScenarioHost(LevelBook.TestLevel, dataDir =>
        {
            var store = KeyValueStore.OpenInFolder(dataDir);
            store.SetInt("Level", level);
            store.Save();
        });
        game.RunUntil(() => ScenarioHost.Manager.GameStage == GameStage.DroneChoose, 15f, "the launch choice");
        return game;
    }

    /// <summary>
    /// Reads the component without a Has check, so the entity passed in must carry a Team.
    /// </summary>
    private static ETeam Team(Entity entity) => ScenarioHost.World.GetStash<Team>().Get(entity).team;

    /// <summary>
    /// Searches by RectTransform, so an object without a label of its own is found too. The first
    /// match wins, and null means no match.
    /// </summary>
    private static GameObject? Find(string name)
    {
        var labels = new List<RectTransform>();
        GameObject.FindAll(labels);
        return labels.FirstOrDefault(l => l.GameObject.Name == name)?.GameObject;
    }

    private static string? Label(string name)
    {
        var labels = new List<Label>();
        GameObject.FindAll(labels);
        return labels.FirstOrDefault(l => l.GameObject.Name == name)?.Text;
    }
}
