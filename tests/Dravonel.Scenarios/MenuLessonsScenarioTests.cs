/*
 * Plays the menu's tutorials as a player would and checks which target each step frames, what gets
 * stored and which analytics events are sent. The first test follows the play lesson up to the
 * preview; the second follows the chest lesson through two games, handing the save file from one
 * to the other. Before most taps a test waits for the tutorial name or step index and for
 * ClickHookTarget, then TapAt presses the target or a free spot. PlayReveal brings the chest's
 * reveal to its end between two lessons.
 */
using System.Numerics;
using Dravonel.Cards;
using Dravonel.Chests;
using Dravonel.Core;
using Dravonel.Engine.Hosting;
using Dravonel.Engine.Objects;
using Dravonel.Engine.Storage;
using Dravonel.Engine.UI;
using Dravonel.Level;
using Dravonel.Monetization;
using Dravonel.Tutorial;
using Dravonel.UI;

namespace Dravonel.Scenarios;

/// <summary>The menu's lessons played on the real menu with pointer taps and keys: the first play, and the first chest's card.</summary>
[Collection("Engine")]
public sealed class MenuLessonsScenarioTests
{
    private static LevelManager Levels => LevelManager.Instance ?? throw new InvalidOperationException("no level manager");

    /// <summary>
    /// The stage is also Menu while a level's preview loads, so the loader has to be idle as well.
    /// </summary>
    private static bool InMenu => Levels.UI is not null && ScenarioHost.Manager.GameStage == GameStage.Menu && !Levels.Loader.IsLoading;

    /// <summary>
    /// Searches inactive objects too, and throws with the type's name so that a missing component
    /// is told apart from a failed check.
    /// </summary>
    private static T Find<T>()
        where T : Component
        => GameObject.FindFirst<T>(includeInactive: true) ?? throw new InvalidOperationException("no " + typeof(T).Name);

    [Fact]
    public void Past_the_training_field_the_menu_shows_the_level_strip_then_play_and_the_first_press_of_play_ends_the_lesson()
    {
        using var game = ScenarioHost.Menu(dataDir => ScenarioHost.SaveNewestLevel(dataDir, 1), menuLessons: true);
        var menu = Find<TutorialSequence>();
        var sent = new List<string>();
        // Events with a "name" parameter are noted as event and value: tutorial_step with the name
        // StartGameTutorial becomes "tutorial_step StartGameTutorial", the entry looked for at the
        // end. Others are noted by event name alone.
        StaticInstance<AnalyticsManager>.Instance!.EventSent += (name, parameters) => sent.Add(parameters is not null && parameters.TryGetValue("name", out var step) ? name + " " + step : name);
        // This step goes on with a tap anywhere, so the wait asks for a target but not for a click
        // hook, unlike the play step after it.
        game.RunUntil(() => menu.CurrentTarget is not null && !ScreenBlocker.IsBlocking, 10f, "the level strip's step");
        Assert.Equal("StartGameTutorial", menu.ActiveTutorial!.tutorialName);
        Assert.True(TutorialTargetRegistry.TryGet("menu_level_strip", out var strip));
        Assert.Same(strip, menu.CurrentTarget);
        Assert.True(menu.maskTop!.GameObject.ActiveInHierarchy);

        // A tap anywhere goes on; the next step frames PLAY with the arrow and its tap hint.
        game.RunSeconds(1f);
        TapAt(game, new Vector2(UiScreen.Width * 0.5f, UiScreen.Height * 0.6f));
        game.RunUntil(() => menu.CurrentStepIndex == 1 && menu.ClickHookTarget is not null, 3f, "the play step");
        Assert.True(TutorialTargetRegistry.TryGet("menu_play", out var play));
        Assert.Same(play, menu.CurrentTarget);
        Assert.True(menu.arrow!.GameObject.ActiveInHierarchy);
        Assert.True(menu.arrow.GetComponentInChildren<ClickAnimation>()!.IsPlaying);

        // One tap has to do two things: end the lesson, which is checked right after it, and still
        // reach PLAY itself, which the preview's loading shows.
        TapAt(game, play.GetScreenRect().Center);
        Assert.False(TutorialBase.IsTutorialActive);
        game.RunUntil(() => Levels.Loader.IsSceneInitialized && !Levels.Loader.IsLoading, 10f, "the preview PLAY loads");
        Assert.Contains("tutorial_step StartGameTutorial", sent);
        Assert.DoesNotContain(game.Logs.Entries, e => e.Level >= Engine.Logging.LogLevel.Error);
    }

    [Fact]
    public void The_first_level_chest_is_claimed_at_the_prompt_its_card_is_introduced_the_way_to_cards_is_shown_and_a_restart_resumes_it()
    {
        // Carries the save out of the first game, which its using block shuts down before the
        // second one starts.
        byte[] saved;
        // The fifth win has earned the first level chest, not claimed yet.
        using (var game = ScenarioHost.Menu(SaveFirstChestEarned, menuLessons: true))
        {
            var chest = Find<ChestTutorialSequence>();
            var block = Find<ChestBlockView>();
            // Steps count from zero, so this is the second one; the test taps nothing to get past
            // the first.
            game.RunUntil(() => chest.ActiveTutorial?.tutorialName == "ChestClaim" && chest.CurrentStepIndex == 1 && chest.ClickHookTarget is not null, 10f, "the claim prompt on the claim button");
            Assert.Same(block.ClaimButton!.GetComponent<RectTransform>(), chest.CurrentTarget);

            TapAt(game, chest.CurrentTarget!.GetScreenRect().Center);
            // The claim lesson has to be over as soon as the button is pressed, before the reveal
            // plays.
            Assert.Null(chest.ActiveTutorial);
            PlayReveal(game);

            // The best card of the chest is stored at once, and the introduction plays over the menu.
            game.RunUntil(() => chest.ActiveTutorial?.tutorialName == "ChestIntro" && chest.ClickHookTarget is not null, 5f, "the card's introduction");
            // The stage and the card's id are what the second game later resumes from.
            Assert.Equal(ChestTutorialStage.InitDrop, ChestTutorialState.Stage);
            Assert.NotEqual(string.Empty, ChestTutorialState.CardId);
            Assert.True(chest.fullScreenMask!.GameObject.ActiveInHierarchy);
            TapAt(game, new Vector2(UiScreen.Width * 0.5f, UiScreen.Height * 0.5f));
            game.RunUntil(() => chest.ActiveTutorial?.tutorialName == "ChestNavCards" && chest.ClickHookTarget is not null, 5f, "the way to the cards");
            Assert.Equal(ChestTutorialStage.NavToCards, ChestTutorialState.Stage);
            Assert.Equal("Cards button", chest.CurrentTarget!.Name);
            Assert.True(ChestTutorialState.IsMidFlow);
            // Read in the middle of the flow: progress not yet written to disk at this point would
            // be missing in the second game, so the resumed lesson also proves that each stage was
            // saved when reached.
            saved = File.ReadAllBytes(Path.Combine(Application.DataPath, KeyValueStore.FileName));
        }

        // The game is closed half-way; the next start plays the introduction again and then the restart way.
        using var again = ScenarioHost.Menu(dir => File.WriteAllBytes(Path.Combine(dir, KeyValueStore.FileName), saved), menuLessons: true);
        var resumed = Find<ChestTutorialSequence>();
        again.RunUntil(() => resumed.ActiveTutorial?.tutorialName == "ChestIntro" && resumed.ClickHookTarget is not null, 10f, "the introduction again");
        TapAt(again, new Vector2(UiScreen.Width * 0.5f, UiScreen.Height * 0.5f));
        // After a restart the way to the cards is a lesson of its own, ChestNavRestart, where the
        // first game played ChestNavCards. Tapping its target has to open the cards screen.
        again.RunUntil(() => resumed.ActiveTutorial?.tutorialName == "ChestNavRestart" && resumed.ClickHookTarget is not null, 5f, "the restart way to the cards");
        TapAt(again, resumed.CurrentTarget!.GetScreenRect().Center);
        again.RunUntil(() => UIScreenManager.Instance!.IsOpen(UIScreenId.Cards), 5f, "the cards screen");
        var sent = new List<string>();
        // Only event names are kept here, since the finish event is looked up by name alone. The
        // handler is added before the equip lesson so that it is in place when the flow ends.
        StaticInstance<AnalyticsManager>.Instance!.EventSent += (name, _) => sent.Add(name);

        // On the cards screen: the card's tab, its tile, the pop-up's equip into the free slot, the next slot to unlock.
        var card = CardSystem.GetCardByID(ChestTutorialState.CardId)!;
        // The lesson's name ends in the card's type, so the card is first looked up by the stored
        // id; the same type then picks the slots to check.
        again.RunUntil(() => resumed.ActiveTutorial?.tutorialName == "ChestEquip" + card.type && resumed.ClickHookTarget is not null, 8f, "the equip lesson");
        Assert.Equal(ChestTutorialStage.Equip, ChestTutorialState.Stage);
        Assert.True(CardSlotUnlockSystem.IsSlotUnlocked(card.type, 0));
        TapAt(again, resumed.CurrentTarget!.GetScreenRect().Center);
        again.RunUntil(() => resumed.CurrentStepIndex == 1 && resumed.ClickHookTarget is not null, 3f, "the card's tile");
        // A target that is not registered gives null and fails this check, so the tile can be used
        // without a further test in the next tap.
        Assert.Same(resumed.CurrentTarget, TutorialTargetRegistry.TryGet("chest_tutorial_card", out var tile) ? tile : null);
        TapAt(again, tile.GetScreenRect().Center);
        // The tile's tap opens the card's pop-up, and the next target is tapped only once both the
        // step and that pop-up are up.
        again.RunUntil(() => resumed.CurrentStepIndex == 2 && resumed.ClickHookTarget is not null && PopUpManager.Current is CardPopUp, 5f, "the pop-up's equip");
        TapAt(again, resumed.CurrentTarget!.GetScreenRect().Center);
        again.RunUntil(() => resumed.CurrentStepIndex == 3 && resumed.ClickHookTarget is not null, 5f, "the next slot to unlock");
        // The null-conditional access lets null entries in the equipped list count as no match
        // instead of throwing.
        Assert.Contains(CardSystem.GetAllEquippedCards(card.type), equipped => equipped?.id == card.id);
        Assert.Equal("Soft buy", resumed.CurrentTarget!.Name);
        // The last step ends with a tap away from its target, so the unlock button is shown but
        // not pressed.
        TapAt(again, new Vector2(UiScreen.Width * 0.5f, UiScreen.Height * 0.5f));

        Assert.True(ChestTutorialState.IsCompleted);
        Assert.False(Find<ChestTutorialFlow>().Enabled);
        Assert.Contains(ChestTutorialFlow.FinishEvent, sent);
        Assert.False(TutorialBase.IsTutorialActive);
        Assert.DoesNotContain(again.Logs.Entries, e => e.Level >= Engine.Logging.LogLevel.Error);
    }

    private static void SaveFirstChestEarned(string dataDir)
    {
        // Writes straight into the save before the menu uses it: a level equal to the wins one
        // chest takes means the first chest is earned. Without Save the values would stay in this
        // store object and not reach the file.
        var store = KeyValueStore.OpenInFolder(dataDir);
        store.SetInt("Level", LevelTracker.WinsPerChest);
        store.SetInt("MissionsCompleted", 0);
        store.Save();
    }

    /// <summary>A finger down on the screen point (y up, as the UI measures) and up again, as a mouse click.</summary>
    private static void TapAt(ScenarioHost game, Vector2 screen)
    {
        // A step takes presses only after its minimum time.
        game.RunSeconds(0.9f);
        // The window measures y downwards: with a height of 1000, a UI point at y 600 becomes 400.
        var window = new Vector2(screen.X, UiScreen.Height - screen.Y);
        // Down and up each get a step of their own; set within one step, the release would
        // overwrite the press before it was read. The pointer is then removed so that it does not
        // linger into the next tap.
        game.Keys.SetPointer(3, window, isDown: true);
        game.Step();
        game.Keys.SetPointer(3, window, isDown: false);
        game.Step();
        game.Keys.RemovePointer(3);
        game.Step();
    }

    private static void PlayReveal(ScenarioHost game)
    {
        // Waiting for the reveal to open comes first, as the closing check at the end would
        // otherwise hold before it had begun.
        game.RunUntil(() => CaseSceneController.IsOpen, 5f, "the reveal");
        game.RunUntil(() => PopUpManager.Current is ChestDropPopUp, 10f, "the chest drop pop-up");
        var popUp = (ChestDropPopUp)PopUpManager.Current!;
        // Goes on one entrance at a time until the pop-up is gone, however many cards the chest
        // holds. The pop-up is fetched once, so the loop relies on the same object staying up
        // throughout.
        while (PopUpManager.Current is ChestDropPopUp)
        {
            game.RunUntil(() => !popUp.IsAnimationPlaying, 5f, "the card's entrance");
            popUp.OnNextClicked();
            game.Step();
        }

        game.RunUntil(() => !CaseSceneController.IsOpen && InMenu, 10f, "the menu after the reveal");
    }
}
