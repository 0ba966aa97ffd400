/*
 * Checks when the menu asks the player for a review and how that request shares the pop-up queue.
 * The tests write the level and win streak into SaveDataStore, then switch the game stage by hand,
 * because the return to the menu is what raises the request. PopUpManager shows one pop-up at a
 * time, and a request that is not due must give up its turn without blocking those behind it.
 */
using Dravonel.Core;
using Dravonel.Engine.Input;
using Dravonel.Engine.Objects;
using Dravonel.Engine.Storage;
using Dravonel.Engine.UI;
using Dravonel.Engine.UI.Widgets;
using Dravonel.Services;
using Dravonel.UI;

namespace Dravonel.Scenarios;

[Collection("Engine")]
public sealed class ReviewScenarioTests : IDisposable
{
    private readonly ScenarioHost _game = ScenarioHost.Menu();

    // The cases raise the newest level in the menu, which would bring up the startup banner in front.
    public ReviewScenarioTests() => StartupBanner.TakeOut(_game);

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Inactive objects are included because most checks ask about the window while it is hidden.
    /// </summary>
    private static ReviewPopUp Review => GameObject.FindFirst<ReviewPopUp>(includeInactive: true)!;

    private void ReturnToMenu()
    {
        // The game boots into the menu, so it has to leave that stage first for the second
        // assignment to be a change. The frames after it let the queue show what was asked for.
        ScenarioHost.Manager.GameStage = GameStage.PostMatch;
        ScenarioHost.Manager.GameStage = GameStage.Menu;
        _game.Step(2);
    }

    /// <summary>A pop-up of the type on a canvas of its own in the menu, hidden until the manager shows it.</summary>
    private static DefaultPopup MenuPopUp(ToastPopUpType type)
    {
        var canvas = UiFactory.CreateCanvas("Test pop-ups " + type, sortingOrder: 150);
        var popUp = PopUpWindow.Create<DefaultPopup>(canvas.RectTransform, type, type.ToString(), string.Empty, "OK").PopUp;
        // Hidden from the start, so that finding it active later proves the queue showed it.
        popUp.GameObject.SetActive(false);
        return popUp;
    }

    [Fact]
    public void The_menu_starts_without_the_review_and_a_return_after_four_wins_at_level_twelve_asks_for_it()
    {
        Assert.False(Review.GameObject.ActiveInHierarchy);

        SaveDataStore.Level = 12;
        SaveDataStore.ConsecutiveWins = 4;
        ReturnToMenu();

        Assert.True(Review.GameObject.ActiveInHierarchy);
        Assert.Equal(ToastPopUpType.Review, PopUpManager.Current?.Type);
    }

    [Fact]
    public void An_eligible_profile_is_not_asked_at_the_results_only_on_the_return_to_the_menu()
    {
        SaveDataStore.Level = 12;
        SaveDataStore.ConsecutiveWins = 4;

        ScenarioHost.Manager.GameStage = GameStage.PostMatch;
        _game.Step(2);
        Assert.False(Review.GameObject.ActiveInHierarchy);
        // Nothing may even be current here: the request has to wait for the menu and not merely
        // stay unseen.
        Assert.Null(PopUpManager.Current);

        ScenarioHost.Manager.GameStage = GameStage.Menu;
        _game.Step(2);
        Assert.True(Review.GameObject.ActiveInHierarchy);
    }

    [Fact]
    public void A_review_that_is_not_due_hides_only_itself_and_the_pop_ups_queued_behind_it_still_show()
    {
        var chest = MenuPopUp(ToastPopUpType.Chest);
        // A kind no menu pop-up has, so the test's own window is the one registered.
        var reward = MenuPopUp(ToastPopUpType.RefillEnergy);
        PopUpManager.Show(ToastPopUpType.Chest);
        ReturnToMenu();
        PopUpManager.Show(ToastPopUpType.RefillEnergy);
        // The chest is current and not counted; the two waiting are the review, added by the
        // return, and then the refill.
        Assert.Equal(2, PopUpManager.QueuedCount);

        // The chest's own close lets the queue go on: the review's turn, not due (a fresh profile), then the reward's.
        chest.Hide();
        _game.Step(2);

        Assert.False(Review.GameObject.ActiveInHierarchy);
        Assert.True(reward.GameObject.ActiveInHierarchy);
        Assert.Equal(ToastPopUpType.RefillEnergy, PopUpManager.Current?.Type);
        // The review used up its turn without showing, so the queue is empty while the refill is
        // current.
        Assert.Equal(0, PopUpManager.QueuedCount);
    }

    [Theory]
    [InlineData("Esc")]
    [InlineData("cross")]
    public void Closing_the_review_window_is_an_answer_it_stores_the_date_and_the_next_return_does_not_ask_again(string how)
    {
        SaveDataStore.Level = 12;
        SaveDataStore.ConsecutiveWins = 4;
        ReturnToMenu();
        Assert.True(Review.GameObject.ActiveInHierarchy);

        if (how == "Esc")
        {
            _game.Keys.Tap(Key.Escape);
        }
        else
        {
            var buttons = new List<Button>();
            Review.GameObject.GetComponentsInChildren(buttons, includeInactive: true);
            // Takes the button by its object name, so renaming the cross breaks this case.
            buttons.First(b => b.GameObject.Name == "Close").OnClick.Invoke();
        }
        _game.Step(2);

        Assert.False(Review.GameObject.ActiveInHierarchy);
        Assert.Null(PopUpManager.Current);
        Assert.NotEqual(string.Empty, KeyValueStore.Shared.GetString(ReviewPopUp.LastReviewRequestKey, string.Empty));

        // The test leaves level 12 and the four wins as they were, so the stored answer has to be
        // what holds the window back.
        ReturnToMenu();
        Assert.False(Review.GameObject.ActiveInHierarchy);
    }
}
