/*
 * Checks how the menu driver picks a tutorial, waits for its target and gives up. Menu fills the
 * driver's list before it starts, so the order of the configs is the order in which their rules
 * are tried. The tests then change the saved level, the stage or the registered elements, and read
 * ActiveTutorial, CurrentTarget and the static IsTutorialActive flag.
 */
using Dravonel.Core;
using Dravonel.Engine.Logging;
using Dravonel.Engine.UI;
using Dravonel.Tutorial;

namespace Dravonel.Game.Tests.Tutorial;

[Collection("Engine")]
public sealed class TutorialSequenceTests
{
    private static MenuTutorialFixture<TutorialSequence> Menu(int level, params TutorialConfig[] configs)
        => new(level, driver => driver.tutorials.AddRange(configs));

    [Fact]
    public void The_first_tutorial_whose_rule_holds_plays_at_start_and_again_at_each_return_to_the_menu()
    {
        var once = MenuTutorialFixture<TutorialSequence>.Config("FirstPlay", 1, playsOnce: true, MenuTutorialFixture<TutorialSequence>.OnKey("play"));
        var later = MenuTutorialFixture<TutorialSequence>.Config("Later", 2, playsOnce: false, MenuTutorialFixture<TutorialSequence>.OnKey("play"));
        var every = MenuTutorialFixture<TutorialSequence>.Config("Every", -1, playsOnce: false, MenuTutorialFixture<TutorialSequence>.OnKey("play"));
        using var f = Menu(1, once, later, every);

        // At level 1 both the first and the last config qualify, and the earlier one in the list
        // wins.
        Assert.Same(once, f.Driver.ActiveTutorial);
        Assert.True(TutorialBase.IsTutorialActive);
        f.Driver.ForceNextStep();
        Assert.False(TutorialBase.IsTutorialActive);

        f.ReturnToMenu();
        // The level is still 1, but the first config has been played and the second needs level 2,
        // so the choice falls through to the one open to any level.
        Assert.Same(every, f.Driver.ActiveTutorial);
        f.Driver.ForceNextStep();

        // Level 2 now satisfies the second config, which stands before the any-level one and
        // therefore takes precedence over it.
        SaveDataStore.Level = 2;
        f.ReturnToMenu();
        Assert.Same(later, f.Driver.ActiveTutorial);
        f.Driver.ForceNextStep();

        // Nothing may start: the driver switches itself off, and the next return wakes it.
        f.Driver.tutorials.Remove(every);
        // Level 5 matches neither remaining config. It does not keep the driver from waking later
        // either, so the level limit that the next test checks applies when the driver starts, not
        // at each return.
        SaveDataStore.Level = 5;
        f.ReturnToMenu();
        Assert.Null(f.Driver.ActiveTutorial);
        Assert.False(f.Driver.GameObject.ActiveSelf);
        f.Driver.tutorials.Add(every);
        f.ReturnToMenu();
        Assert.Same(every, f.Driver.ActiveTutorial);
        Assert.True(f.Driver.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_profile_past_the_third_level_never_sees_the_driver_in_this_run()
    {
        using var f = Menu(3, MenuTutorialFixture<TutorialSequence>.Config("Every", -1, playsOnce: false, MenuTutorialFixture<TutorialSequence>.OnKey("play")));
        Assert.False(f.Driver.GameObject.ActiveSelf);

        // Level 1 would satisfy the config, yet the driver stays off: being past the limit at
        // start-up rules it out for the rest of the run.
        SaveDataStore.Level = 1;
        f.ReturnToMenu();

        Assert.Null(f.Driver.ActiveTutorial);
        Assert.False(TutorialBase.IsTutorialActive);
    }

    [Fact]
    public void A_step_waits_for_its_element_to_register_and_is_set_up_the_moment_it_does_with_the_tap_hint_on_its_arrow()
    {
        using var f = Menu(1, MenuTutorialFixture<TutorialSequence>.Config("Cards", 1, playsOnce: true, MenuTutorialFixture<TutorialSequence>.OnKey("cards_tile")));
        // Two seconds are within the wait limit, so the tutorial is still pending, and the masks
        // stay hidden until there is something to frame.
        f.RunSeconds(2f);
        Assert.Null(f.Driver.CurrentTarget);
        Assert.False(f.Driver.maskTop!.GameObject.ActiveSelf);

        var tile = UiFactory.CreateElement("Card tile", f.Menu);
        tile.SizeDelta = new System.Numerics.Vector2(200f, 200f);
        TutorialAnchor.On(tile, "cards_tile");
        f.Step(4);

        Assert.Same(tile, f.Driver.CurrentTarget);
        Assert.True(f.Driver.maskTop.GameObject.ActiveSelf);
        Assert.True(f.Driver.arrow!.GameObject.ActiveSelf);
        Assert.True(f.Hint.IsPlaying);
        Assert.True(f.Hint.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_target_that_never_appears_ends_the_tutorial_after_the_wait_limit_with_a_warning()
    {
        using var f = Menu(1, MenuTutorialFixture<TutorialSequence>.Config("Lost", 1, playsOnce: true, MenuTutorialFixture<TutorialSequence>.OnKey("never")));
        Assert.True(TutorialBase.IsTutorialActive);

        // The limit is approached from both sides: one second before it the tutorial still runs,
        // and 1.5 seconds later, half a second past it, the tutorial is over.
        f.RunSeconds(f.Driver.targetWaitTimeout - 1f);
        Assert.True(TutorialBase.IsTutorialActive);
        f.RunSeconds(1.5f);

        Assert.False(TutorialBase.IsTutorialActive);
        Assert.Null(f.Driver.ActiveTutorial);
        Assert.True(f.Game.Logs.Contains(LogLevel.Warning, "tutorial target 'never' did not appear within"));
        Assert.DoesNotContain(f.Game.Logs.Entries, e => e.Level >= LogLevel.Error);
    }

    [Fact]
    public void A_lesson_still_running_when_the_game_leaves_the_menu_ends_there()
    {
        using var f = Menu(1, MenuTutorialFixture<TutorialSequence>.Config("FirstPlay", 1, playsOnce: true, MenuTutorialFixture<TutorialSequence>.OnKey("play")));
        Assert.True(TutorialBase.IsTutorialActive);

        // No frame runs before the asserts, so the lesson has to end within the stage change
        // itself.
        f.Manager.GameStage = GameStage.Cutscene;

        Assert.False(TutorialBase.IsTutorialActive);
        Assert.False(f.Driver.arrow!.GameObject.ActiveSelf);
    }
}
