/*
 * Follows the level chest from the wins that earn it, through the claim in the menu and the card
 * reveal, to the cards being owned. Tests prepare a profile before the menu starts, then drive the
 * game with its own keys and wait on its stage, loader and blocker. WinNewestLevel plays one level
 * from menu to menu, and PlayReveal clicks through the reveal and returns the cards it announced.
 * Both expect to begin in the menu and leave the game there, so they can be chained.
 */
using Dravonel.Cards;
using Dravonel.Chests;
using Dravonel.Content.Levels;
using Dravonel.Content.Scenes;
using Dravonel.Core;
using Dravonel.Engine.Objects;
using Dravonel.Engine.Scenes;
using Dravonel.Engine.Storage;
using Dravonel.Level;
using Dravonel.Simulation;
using Dravonel.UI;

namespace Dravonel.Scenarios;

/// <summary>The level chest: earned by first-time wins, claimed in the menu, revealed card by card and owned.</summary>
[Collection("Engine")]
public sealed class LevelChestScenarioTests
{
    private static LevelManager Levels => LevelManager.Instance ?? throw new InvalidOperationException("no level manager");

    private static GameStage Stage => ScenarioHost.Manager.GameStage;

    /// <summary>
    /// All four conditions are needed: the stage may already be Menu while a screen transition
    /// blocks input or a level is still loading, and a key tapped then could be lost.
    /// </summary>
    private static bool InMenu => Levels.UI is not null && Stage == GameStage.Menu && !ScreenBlocker.IsBlocking && !Levels.Loader.IsLoading;

    [Fact]
    public void A_profile_past_the_training_course_that_wins_four_more_levels_by_direct_kills_claims_its_level_chest_in_the_menu_sees_the_reveal_and_owns_the_cards()
    {
        // The training course's win counts as the first of the five.
        using var game = ScenarioHost.Menu(dataDir => ScenarioHost.SaveNewestLevel(dataDir, 1));
        game.RunUntil(() => InMenu, 10f, "the menu");
        StartupBanner.TakeOut(game);
        // The profile starts with one win, so the loop supplies the rest: with five wins per chest
        // it plays levels 2 to 5.
        for (int level = 2; level <= LevelTracker.WinsPerChest; level++)
        {
            WinNewestLevel(game, level);
        }

        Assert.Equal(1, LevelTracker.PendingChests);
        // The block shows what changed when the menu's preview comes back, as for the player's next PLAY.
        game.Tap(MenuLevelSelect.MenuPlayKey);
        game.RunUntil(() => Levels.Loader.IsSceneInitialized && !Levels.Loader.IsLoading, 10f, "the preview of level 6");
        var block = GameObject.FindFirst<ChestBlockView>()!;
        game.RunUntil(() => block.IsClaimReady, 10f, "the claimable chest");
        game.Tap(MenuChestBlock.ClaimKey);

        var revealed = PlayReveal(game);

        Assert.Equal(0, LevelTracker.PendingChests);
        Assert.Single(revealed);
        Assert.All(revealed, card => Assert.True(CardSystem.IsCardOwned(card.id)));
        // Counts the chests claimed so far. The fallback of -1 tells a value that was never saved
        // from a real zero.
        Assert.Equal(1, KeyValueStore.Shared.GetInt("MissionsCompleted", -1));
        game.RunUntil(() => Levels.Loader.IsSceneInitialized && !Levels.Loader.IsSwitching, 10f, "the preview loaded again");
    }

    [Fact]
    public void Two_pending_chests_are_opened_in_one_reveal_over_the_warm_copy_and_the_menu_comes_back_as_it_was()
    {
        using var game = ScenarioHost.Menu(dataDir =>
        {
            var store = KeyValueStore.OpenInFolder(dataDir);
            // Ten wins at five per chest, with none claimed yet, leave two chests pending.
            store.SetInt("Level", 10);
            store.SetInt("MissionsCompleted", 0);
            store.Save();
        });
        // Waits for the reveal scene to be loaded ahead as well; claiming sooner would not
        // exercise the warm copy.
        game.RunUntil(() => InMenu && ChestWarmupManager.State == ChestWarmupManager.WarmState.Ready, 10f, "the menu with the reveal scene loaded ahead");
        StartupBanner.TakeOut(game);
        var warm = ChestWarmupManager.WarmScene!;
        // The scene loaded ahead must stay invisible behind the menu until it is used.
        Assert.All(warm.RootObjects, root => Assert.False(root.ActiveSelf));
        var menuCanvas = CaseSceneController.FindMenuCanvas()!;
        Scene? shown = null;
        // The scene is captured at the moment the reveal finishes, because it is unloaded by the
        // time the menu is back, as checked below.
        CaseSceneController.RevealFinished += (_, _) => shown = SceneManager.Current!.GetSceneByName(CaseSceneController.SceneName);

        game.Tap(MenuChestBlock.ClaimKey);
        var revealed = PlayReveal(game);

        // Reference equality proves the preloaded scene was the one shown, not a second copy
        // loaded on claiming.
        Assert.Same(warm, shown);
        Assert.Equal(2, revealed.Length);
        Assert.Equal(0, LevelTracker.PendingChests);
        Assert.True(menuCanvas.GameObject.ActiveSelf);
        Assert.Null(SceneManager.Current!.GetSceneByName(CaseSceneController.SceneName));
        Assert.Equal(ChestRevealSourceKind.Unknown, ChestRevealSource.Kind);
    }

    [Fact]
    public void The_chest_blocks_info_key_lists_the_level_chests_cards_by_rarity_with_their_chances()
    {
        // A new profile's menu keeps the chest block hidden; it shows once levels are won.
        using var game = ScenarioHost.Menu(dataDir =>
        {
            var store = KeyValueStore.OpenInFolder(dataDir);
            store.SetInt("Level", 2);
            store.Save();
        });
        game.RunUntil(() => InMenu, 10f, "the menu");
        game.Tap(MenuLevelSelect.MenuPlayKey);
        game.RunUntil(() => Levels.Loader.IsSceneInitialized && !Levels.Loader.IsLoading, 10f, "the preview");

        game.Tap(MenuChestBlock.InfoKey);

        var popUp = Assert.IsType<ChestInfoPopUp>(PopUpManager.Current);
        Assert.Equal("Level chest", popUp.chestNameText!.Text);
        var shown = popUp.chestInfoPanel!.rarityContainers!.Where(block => block!.root!.ActiveSelf).Select(block => block!.rarity);
        // Both sides are sorted, so this compares which rarities are shown and not the order of
        // their blocks. A rarity without any possible card must have its block hidden.
        Assert.Equal(ChestDropCalculator.GroupByRarity(ChestSystem.GetChestById("level")!.possibleCards).Keys.Order(), shown.Order());
        Assert.StartsWith("Chance of winning each item: ", popUp.chestInfoPanel.rarityContainers![0]!.chanceText!.Text, StringComparison.Ordinal);
    }

    /// <summary>
    /// Must be called from the menu with the given level as the newest one. Returns once the menu
    /// is usable again and the win has been saved.
    /// </summary>
    private static void WinNewestLevel(ScenarioHost game, int number)
    {
        game.Tap(MenuLevelSelect.MenuPlayKey);
        game.RunUntil(() => Levels.Loader.IsSceneInitialized && !Levels.Loader.IsLoading, 10f, "the preview of level " + number);
        game.Tap(MenuLevelSelect.MissionPlayKey);
        game.RunUntil(() => Stage == GameStage.DroneChoose && !ScreenBlocker.IsBlocking, 20f, "the launch choice of level " + number);
        // Destroys each objective through the simulation's damage requests; an amount of 1e6 is
        // meant to exceed any unit's health, so no flying is needed.
        foreach (var unit in ScenarioHost.World.CreateFilter().With<Objective>().With<Health>().Build())
        {
            ScenarioHost.World.GetRequest<DamageRequest>().Publish(new DamageRequest { target = unit, amount = 1e6f });
        }
        game.RunUntil(() => Stage == GameStage.GameWon, 15f, "the win of level " + number);
        var results = GameObject.FindFirst<ResultsAnimation>()!;
        // The continue key is tapped only after the results have finished animating.
        game.RunUntil(() => results.IsAnimationComplete, 20f, "the results of level " + number);
        game.Tap(LevelResultsPanel.ContinueKey);
        game.RunUntil(() => InMenu, 15f, "the menu after level " + number);
        // The saved level equals the number of the level just won, which makes the next one the
        // newest for the following call.
        Assert.Equal(number, SaveDataStore.Level);
    }

    // The reveal's pop-up is gone through with NEXT until the menu is back; the cards it showed.
    private static Card[] PlayReveal(ScenarioHost game)
    {
        Card[]? revealed = null;
        // A named local function rather than a lambda, so that the same handler can be removed
        // from the static event afterwards.
        void Heard(ChestData? chest, Card[] cards) => revealed = cards;
        CaseSceneController.RevealFinished += Heard;
        game.RunUntil(() => CaseSceneController.IsOpen, 5f, "the reveal");
        game.RunUntil(() => PopUpManager.Current is ChestDropPopUp, 10f, "the chest drop pop-up");
        var popUp = (ChestDropPopUp)PopUpManager.Current!;
        // While the reveal is open the menu's canvas cannot be found, which shows that the menu is
        // out of the way.
        Assert.False(CaseSceneController.FindMenuCanvas() is not null);
        while (PopUpManager.Current is ChestDropPopUp)
        {
            // Each card's entrance has to end before NEXT is clicked, so that one click moves on
            // by one card. The step after it lets the pop-up manager update before the loop looks
            // again.
            game.RunUntil(() => !popUp.IsAnimationPlaying, 5f, "the card's entrance");
            popUp.OnNextClicked();
            game.Step();
        }
        game.RunUntil(() => !CaseSceneController.IsOpen && InMenu, 10f, "the menu after the reveal");
        CaseSceneController.RevealFinished -= Heard;
        // The cards come from the event, so leaving the loop is not enough: if the event was never
        // raised, this throws instead of returning an empty result.
        return revealed ?? throw new InvalidOperationException("the reveal did not finish");
    }
}
