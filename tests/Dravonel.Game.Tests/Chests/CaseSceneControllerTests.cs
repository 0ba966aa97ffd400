/*
 * Checks the chest reveal from CaseSceneController.Open to its end: the case scene loads, the drop
 * pop-up shows the sorted cards, and closing it unloads the scene and brings the menu back. The
 * tests register a small scene whose builder runs on loading, and a pop-up that records the
 * contexts it is shown with. They then run the host until a condition holds and close the pop-up
 * themselves. Further tests make one stage fail, since a reveal that never completes would leave
 * the game stuck behind it.
 */
using Dravonel.Cards;
using Dravonel.Chests;
using Dravonel.Engine.Objects;
using Dravonel.Engine.Rendering.Animation;
using Dravonel.Engine.Scenes;
using Dravonel.Engine.UI;
using Dravonel.UI;
using static Dravonel.Game.Tests.Chests.ChestFixture;

namespace Dravonel.Game.Tests.Chests;

[Collection("Engine")]
public sealed class CaseSceneControllerTests : IDisposable
{
    private readonly GameTestHost _host = new();
    private readonly ChestData _chest = EveryRarity();
    /// <summary>
    /// Both stay null until the scene is loaded, because BuildCase fills them.
    /// </summary>
    private ChestVisualController? _visual;
    private Animator? _animator;

    public void Dispose() => _host.Dispose();

    private void RegisterCase() => _host.Host.Runtime.Scenes.Register(new SceneDefinition(CaseSceneController.SceneName, 2, _ => BuildCase()));

    /// <summary>
    /// Holds the least the controller needs: a chest with an animator and a visual controller. The
    /// trigger leads from Closed to Open, while no transition leads to the bounce state, so it can
    /// only be entered by playing it directly.
    /// </summary>
    private void BuildCase()
    {
        var chest = new GameObject("Chest");
        var controller = new AnimatorController { DefaultState = "Closed" };
        controller.AddTrigger(CaseSceneController.PlayTrigger);
        controller.AddState("Closed");
        controller.AddState("Open");
        controller.AddState(CaseSceneController.BounceState);
        controller.AddTransition(new AnimatorTransition("Closed", "Open", new AnimatorCondition(CaseSceneController.PlayTrigger, AnimatorConditionMode.Trigger)));
        _animator = chest.AddComponent<Animator>();
        _animator.Controller = controller;
        _visual = chest.AddComponent<ChestVisualController>();
        _visual.popupDelaySec = 0.2f;
    }

    // A drop pop-up that records what it was given; the test closes it as the player's last NEXT would.
    private RecordingDropPopUp MakeDropPopUp()
    {
        RegisterCase();
        var popUp = new GameObject("ChestDrop").AddComponent<RecordingDropPopUp>();
        // The registry has to be built after the pop-up exists, or the manager would not find it.
        PopUpManager.BuildRegistry();
        return popUp;
    }

    /// <summary>
    /// Gives up after ten seconds, so a reveal that hangs fails with the name of the missing stage
    /// instead of blocking the run.
    /// </summary>
    private void RunUntil(Func<bool> condition, string what) => Assert.True(_host.Host.RunUntil(condition, 10f), what);

    [Fact]
    public void A_reveal_sorts_its_cards_locks_input_only_while_loading_hides_the_menu_tints_each_entry_and_puts_everything_back()
    {
        var popUp = MakeDropPopUp();
        var menu = UiFactory.CreateCanvas(CaseSceneController.MenuCanvasName);
        var world = new GameObject("Menu world piece");
        MenuWorldVisibility.Register(world);
        Card epic = Card(CardRarity.Epic, 1), common = Card(CardRarity.Common), epic2 = Card(CardRarity.Epic, 2);
        // Starts as true so that the check below also fails if the callback never runs.
        var lockedWhenLoaded = true;
        Card[]? finished = null;
        var sourceAtFinish = ChestRevealSourceKind.Unknown;
        // The source is read inside the event, because it is reset to Unknown by the time the
        // reveal has completed.
        CaseSceneController.RevealFinished += (_, cards) => { finished = cards; sourceAtFinish = ChestRevealSource.Kind; };
        ChestRevealSource.Set(ChestRevealSourceKind.LevelReward, null);

        // The list is out of order and holds a null on purpose: the pop-up must receive common,
        // epic, epic2 without the gap. Input is locked as soon as Open returns and must be free
        // again when the callback runs.
        var reveal = CaseSceneController.Open(_chest, [epic, null, common, epic2], () => lockedWhenLoaded = ScreenBlocker.IsBlocking);
        Assert.True(CaseSceneController.IsOpen);
        Assert.True(ScreenBlocker.IsBlocking);
        RunUntil(() => popUp.Context is not null, "the drop pop-up");

        Assert.False(lockedWhenLoaded);
        Assert.False(menu.GameObject.ActiveSelf);
        Assert.False(world.ActiveSelf);
        Assert.Equal(new[] { common, epic, epic2 }, popUp.Context!.DroppedCards);
        // The test makes the calls the pop-up would make for each entry. The first tint is
        // expected at once, while the second is given a second to arrive.
        popUp.Context.OnEntryDisplayed!(common, 0);
        Assert.Equal(CardRarity.Common.GetColor(), _visual!.CurrentColor);
        popUp.Context.OnEntryDisplayed(epic, 1);
        _host.Host.RunSeconds(1f);
        Assert.Equal(CardRarity.Epic.GetColor(), _visual.CurrentColor);
        Assert.Equal(Animator.StringToHash(CaseSceneController.BounceState), _animator!.GetCurrentAnimatorStateInfo(0).ShortNameHash);

        // Closing the pop-up is what lets the reveal go on to its end.
        PopUpManager.Hide();
        RunUntil(() => reveal.IsCompleted, "the end of the reveal");
        Assert.Equal(new[] { common, epic, epic2 }, finished);
        Assert.Equal(ChestRevealSourceKind.LevelReward, sourceAtFinish);
        Assert.Equal(ChestRevealSourceKind.Unknown, ChestRevealSource.Kind);
        Assert.False(CaseSceneController.IsOpen);
        Assert.True(menu.GameObject.ActiveSelf);
        Assert.True(world.ActiveSelf);
        Assert.Null(SceneManager.Current!.GetSceneByName(CaseSceneController.SceneName));
    }

    [Fact]
    public void A_second_reveal_asked_for_while_one_runs_is_refused_at_once_without_its_callback()
    {
        var popUp = MakeDropPopUp();
        var first = CaseSceneController.Open(_chest, Card(CardRarity.Rare), null);
        var secondLoaded = false;
        var second = CaseSceneController.Open(_chest, Card(CardRarity.Common), () => secondLoaded = true);

        // The refused request comes back already completed, so a caller waiting for it is not held
        // up by the first reveal.
        Assert.True(second.IsCompleted);
        RunUntil(() => popUp.Context is not null, "the first reveal's pop-up");
        PopUpManager.Hide();
        RunUntil(() => first.IsCompleted, "the end of the first reveal");
        Assert.False(secondLoaded);
        Assert.Single(popUp.Shown);
    }

    [Theory]
    [InlineData("missing")]
    [InlineData("dropped")]
    public void A_drop_pop_up_that_is_not_registered_or_is_dropped_from_the_queue_ends_the_reveal_instead_of_holding_it_open(string how)
    {
        if (how == "missing")
        {
            // Here the scene loads normally, but no pop-up of the chest drop type exists.
            RegisterCase();
        }
        else
        {
            MakeDropPopUp();
            // A review pop-up is shown first, so the chest drop has to wait in the queue and is
            // never displayed before the queue is cleared. It is built inactive, and the registry
            // is built again to include it.
            var other = new GameObject("Review").AddComponent<RecordingDropPopUp>();
            other.type = ToastPopUpType.Review;
            other.GameObject.SetActive(false);
            PopUpManager.BuildRegistry();
            PopUpManager.Show(ToastPopUpType.Review, new PopUpContext());
        }
        var loaded = false;
        var reveal = CaseSceneController.Open(_chest, Card(CardRarity.Rare), () => loaded = true);
        // Whichever case is running, this waits for its own sign: a queued request when the pop-up
        // exists, or a finished reveal when it does not.
        RunUntil(() => PopUpManager.IsQueued(ToastPopUpType.ChestDrop) || reveal.IsCompleted, "the request for the pop-up");
        if (how == "dropped")
        {
            PopUpManager.Hide();
        }

        RunUntil(() => reveal.IsCompleted, "the end of the reveal");
        Assert.True(loaded);
        Assert.False(CaseSceneController.IsOpen);
    }

    [Fact]
    public void Without_a_reveal_scene_the_reveal_reports_it_fires_its_callback_and_never_hides_the_menu()
    {
        var menu = UiFactory.CreateCanvas(CaseSceneController.MenuCanvasName);
        var loaded = false;

        // No scene was registered, so loading fails. Open has already locked the input by then,
        // and the failure path must release it and still run the callback, or the caller would
        // wait forever.
        var reveal = CaseSceneController.Open(_chest, Card(CardRarity.Rare), () => loaded = true);
        RunUntil(() => reveal.IsCompleted, "the end of the reveal");

        Assert.True(loaded);
        Assert.True(menu.GameObject.ActiveSelf);
        Assert.False(ScreenBlocker.IsBlocking);
        Assert.Contains(_host.Logs.Entries, e => e.Message.Contains("ChestWarmupManager: failed to load 'Case'.", StringComparison.Ordinal));
        Assert.Contains(_host.Logs.Entries, e => e.Message == "CaseSceneController: Case scene not found after loading");
    }

    private sealed class RecordingDropPopUp : PopUp
    {
        public readonly List<PopUpContext?> Shown = new();

        /// <summary>
        /// The latest context, or null when nothing has been shown or the context is of another
        /// type.
        /// </summary>
        public ChestDropPopUpContext? Context => Shown.Count > 0 ? Shown[^1] as ChestDropPopUpContext : null;

        /// <summary>
        /// MakeDropPopUp leaves the type field unset, and its value is then Ad, which is read as
        /// ChestDrop. A test that sets another type, such as Review, gets that one.
        /// </summary>
        public override ToastPopUpType Type => type == ToastPopUpType.Ad ? ToastPopUpType.ChestDrop : type;

        public override void Show(PopUpContext? context)
        {
            Shown.Add(context);
            base.Show(context);
        }
    }
}
