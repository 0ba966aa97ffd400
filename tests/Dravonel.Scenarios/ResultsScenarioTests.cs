using Dravonel.Content.Levels;
using Dravonel.Content.Scenes;
using Dravonel.Core;
using Dravonel.Ecs;
using Dravonel.Engine.Input;
using Dravonel.Engine.Logging;
using Dravonel.Engine.Objects;
using Dravonel.Engine.Storage;
using Dravonel.Engine.UI.Widgets;
using Dravonel.Level;
using Dravonel.Looks;
using Dravonel.UI;

namespace Dravonel.Scenarios;

[Collection("Engine")]
public sealed class ResultsScenarioTests : IDisposable
{
    private readonly ScenarioHost _game = new(BootScene.Name);

    public void Dispose() => _game.Dispose();

    private static LevelManager Levels => LevelManager.Instance ?? throw new InvalidOperationException("no level manager");

    private static GameStage Stage => ScenarioHost.Manager.GameStage;

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_won_level_from_the_menu_ends_with_the_banner_and_the_results_and_continue_or_the_multiplier_returns_to_the_menu_with_the_profile_saved(bool multiply)
    {
        _game.RunUntil(() => Levels.UI is not null && Stage == GameStage.Menu, 10f, "the menu");
        Tap(MenuLevelSelect.MenuPlayKey);
        _game.RunUntil(() => Levels.Loader.IsSceneInitialized && !Levels.Loader.IsLoading, 5f, "the level's preview");
        Tap(MenuLevelSelect.MissionPlayKey);
        _game.RunUntil(() => Stage == GameStage.DroneChoose && !ScreenBlocker.IsBlocking, 20f, "the launch choice");
        var coinsBefore = SaveDataStore.Coins;

        var objectives = ScenarioHost.World.CreateFilter().With<Objective>().With<Health>().Build();
        foreach (var unit in objectives)
        {
            ScenarioHost.World.GetRequest<DamageRequest>().Publish(new DamageRequest { target = unit, amount = 1e6f });
        }

        _game.RunUntil(() => Stage == GameStage.PostMatch, 5f, "the banner");
        var banner = Find<PostMatch>();
        _game.RunUntil(() => banner.resultText!.Text == "AREA IS CLEAR", 3f, "the typed result line");
        var earned = SaveDataStore.Coins - coinsBefore;
        Assert.True(earned > 0);
        Click();
        Assert.Equal(GameStage.GameWon, Stage);

        var results = Find<ResultsAnimation>();
        _game.RunUntil(() => results.CurrentSkipStage == ResultsAnimation.SkipStage.HeaderShown, 3f, "the header");
        for (var i = 0; i < 3; i++)
        {
            Click();
        }

        Assert.True(results.IsAnimationComplete);
        Assert.Equal(earned + HudLook.CoinTag.Insert(0, " "), results.totalRewardText!.Text);
        Assert.Equal(LevelUnitBoard.Rewards.Rows.Count, ActiveRows());

        if (multiply)
        {
            results.rewardMultiplierButton!.GetComponent<Button>()!.Click();
        }
        else
        {
            Tap(LevelResultsPanel.ContinueKey);
        }

        _game.RunUntil(() => Stage == GameStage.Menu && !ScreenBlocker.IsBlocking && !Levels.Loader.IsLoading, 15f, "the menu again");
        var coins = coinsBefore + (multiply ? LevelResultsPanel.RewardMultiplier * earned : earned);
        Assert.Equal(coins, KeyValueStore.Shared.GetInt("Coins", -1));
        Assert.Equal(1, KeyValueStore.Shared.GetInt("Level", -1));
        Assert.Equal(1000, KeyValueStore.Shared.GetInt("Experience", -1));
        Assert.Equal(SystemObjectives.HardCurrencyPerLevelUp, KeyValueStore.Shared.GetInt("HardCurrency", -1));
        Assert.Equal(1, LevelTracker.SelectedLevel);
        Assert.Null(Levels.FinishReason);
        Assert.DoesNotContain(_game.Logs.Entries, e => e.Level == LogLevel.Error);
    }

    private static T Find<T>() where T : Component
    {
        var found = new List<T>();
        GameObject.FindAll(found);
        return found.Single();
    }

    /// <summary>The shown rows; each carries its unit type's own picture.</summary>
    private static int ActiveRows()
    {
        var rows = new List<UnitResultCard>();
        GameObject.FindAll(rows);
        var shown = rows.Where(row => row.GameObject.ActiveInHierarchy).ToList();
        Assert.All(shown, row => Assert.StartsWith("unit-", row.icon!.Sprite!.Name, StringComparison.Ordinal));
        return shown.Count;
    }

    private void Tap(Key key)
    {
        _game.Keys.Press(key);
        _game.Step();
        _game.Keys.Release(key);
        _game.Step();
    }

    private void Click()
    {
        _game.Keys.ClickMouse(MouseButton.Left);
        _game.Step(2);
    }
}
