/*
 * Drives the static PopUpManager with RecordingPopUp components placed on game objects in a fresh
 * host for each test. A test makes its pop-ups, sends requests through Show and Hide, and then
 * reads which pop-up is visible, which contexts it received, and the manager's Current and
 * QueuedCount. Two lists record the manager's callbacks in order and tell two ways of closing
 * apart. A pop-up that hides itself is reported to _hidden alone and lets the next waiting request
 * run, while PopUpManager.Hide is reported to both lists and drops the queue.
 */
using Dravonel.Engine.Logging;
using Dravonel.Engine.Objects;
using Dravonel.Engine.Scenes;
using Dravonel.Engine.UI;
using Dravonel.UI;

namespace Dravonel.Game.Tests.UI.PopUps;

[Collection("Engine")]
public sealed class PopUpManagerTests : IDisposable
{
    private readonly GameTestHost _host = new();
    /// <summary>
    /// Filled from OnHide, which fires for a close made through the manager but not when a pop-up
    /// hides itself.
    /// </summary>
    private readonly List<ToastPopUpType> _closed = new();
    private readonly List<ToastPopUpType> _hidden = new();

    public PopUpManagerTests()
    {
        PopUpManager.OnHide += _closed.Add;
        // Assigned rather than added, so this recorder replaces whatever handler OnPopUpHidden
        // held before.
        PopUpManager.OnPopUpHidden = _hidden.Add;
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Objects start active, so a pop-up made with the default stays visible until the manager
    /// registers and hides it.
    /// </summary>
    private static RecordingPopUp Make(ToastPopUpType type, bool active = true)
    {
        var go = new GameObject(type + " PopUp");
        var popUp = go.AddComponent<RecordingPopUp>();
        popUp.type = type;
        go.SetActive(active);
        return popUp;
    }

    private static readonly PopUpContext First = new();
    private static readonly PopUpContext Second = new();

    [Fact]
    public void Registering_hides_every_pop_up_without_reporting_it_and_the_first_found_keeps_a_doubled_type()
    {
        var card = Make(ToastPopUpType.Card);
        var twin = Make(ToastPopUpType.Card);
        // The inactive pop-up shows that registration also finds switched-off objects and calls
        // Hide on them, which is why its count reaches 1.
        var chest = Make(ToastPopUpType.Chest, active: false);
        PopUpManager.Initialize();

        Assert.False(card.Visible);
        // The second Card is left out of registration altogether: it is neither hidden at this
        // point nor shown by the request below.
        Assert.True(twin.Visible);
        Assert.Equal(0, twin.Hides);
        Assert.Equal(1, chest.Hides);
        Assert.Empty(_hidden);

        PopUpManager.Show(ToastPopUpType.Card);
        Assert.True(card.Visible);
        Assert.Empty(twin.Shown);
    }

    [Fact]
    public void Another_type_waits_with_its_context_until_the_current_one_hides_itself()
    {
        var card = Make(ToastPopUpType.Card);
        var chest = Make(ToastPopUpType.ChestInfo);
        PopUpManager.Show(ToastPopUpType.Card, First);
        // Card is still up, so this request is queued together with its context instead of being
        // shown.
        PopUpManager.Show(ToastPopUpType.ChestInfo, Second);
        Assert.True(card.Visible);
        Assert.False(chest.Visible);
        Assert.Same(card, PopUpManager.Current);

        // Hiding the pop-up directly, not through the manager, is what hands the turn to the
        // queue.
        card.Hide();
        Assert.True(chest.Visible);
        Assert.Same(Second, chest.LastContext);
        Assert.Same(chest, PopUpManager.Current);
        Assert.Equal([ToastPopUpType.Card], _hidden);
        Assert.Empty(_closed);
    }

    [Fact]
    public void The_highest_priority_waits_least_and_equals_keep_their_order()
    {
        var current = Make(ToastPopUpType.Ad);
        var a = Make(ToastPopUpType.Card);
        var b = Make(ToastPopUpType.Chest);
        var c = Make(ToastPopUpType.Reward);
        PopUpManager.Show(ToastPopUpType.Ad);
        // The queue holds Card at 0, Chest at 5 and Reward at 5. The higher number goes first and
        // the tie goes to the earlier request, giving Chest, Reward, Card.
        PopUpManager.Show(ToastPopUpType.Card, null, 0);
        PopUpManager.Show(ToastPopUpType.Chest, null, 5);
        PopUpManager.Show(ToastPopUpType.Reward, null, 5);

        var order = new List<ToastPopUpType>();
        // Recording starts once Ad is already up, so the list holds just the three queued pop-ups.
        PopUpManager.OnShow = order.Add;
        current.Hide();
        b.Hide();
        c.Hide();
        Assert.Equal([ToastPopUpType.Chest, ToastPopUpType.Reward, ToastPopUpType.Card], order);
        Assert.True(a.Visible);
        Assert.Equal(0, PopUpManager.QueuedCount);
    }

    [Fact]
    public void Closing_through_the_manager_drops_the_queue_and_tells_the_listeners_once()
    {
        var current = Make(ToastPopUpType.Ad);
        var waiting = Make(ToastPopUpType.Card);
        PopUpManager.Show(ToastPopUpType.Ad);
        // Card waits twice with different priorities, so the close has to drop several requests
        // for one type, not just the next one.
        PopUpManager.Show(ToastPopUpType.Card, null, 0);
        PopUpManager.Show(ToastPopUpType.Card, null, 5);

        PopUpManager.Hide();
        Assert.False(current.Visible);
        Assert.False(waiting.Visible);
        Assert.Empty(waiting.Shown);
        Assert.Equal([ToastPopUpType.Ad], _closed);
        Assert.Equal([ToastPopUpType.Ad], _hidden);
        Assert.Null(PopUpManager.Current);

        PopUpManager.Show(ToastPopUpType.Ad);
        PopUpManager.Show(ToastPopUpType.Card);
        // Ad hides itself, so Card comes up and _closed does not grow. The next manager call
        // closes Card and makes the count 2; the one after it finds nothing open and adds nothing.
        current.Hide();
        PopUpManager.Hide();
        PopUpManager.Hide();
        Assert.Equal(2, _closed.Count);
        Assert.Equal(0, PopUpManager.QueuedCount);
    }

    [Fact]
    public void A_type_no_scene_holds_is_logged_and_changes_nothing()
    {
        var current = Make(ToastPopUpType.Ad);
        Make(ToastPopUpType.Card);
        PopUpManager.Show(ToastPopUpType.Ad);
        PopUpManager.Show(ToastPopUpType.Card);

        // Priority 9 would put this request ahead of the waiting Card if it were queued. The count
        // staying at 1 shows that the missing type is turned down before it reaches the queue.
        PopUpManager.Show(ToastPopUpType.RefillEnergy, First, 9);
        Assert.True(_host.Logs.Contains(LogLevel.Error, "PopUp not found: RefillEnergy"));
        Assert.Same(current, PopUpManager.Current);
        Assert.Equal(1, PopUpManager.QueuedCount);
    }

    [Fact]
    public void The_last_context_given_is_remembered_and_a_shower_button_reopens_with_it()
    {
        var chest = Make(ToastPopUpType.ChestInfo);
        PopUpManager.Show(ToastPopUpType.ChestInfo, First);
        chest.Hide();
        // A request without a context passes null on to the pop-up, yet it does not overwrite the
        // remembered First, which the button uses below.
        PopUpManager.Show(ToastPopUpType.ChestInfo);
        Assert.Null(chest.LastContext);
        chest.Hide();

        var canvas = UiFactory.CreateCanvas("Buttons");
        var button = UiFactory.CreateButton("Open", canvas.RectTransform, "Open", new(100, 50));
        var shower = button.GameObject.AddComponent<PopUpShower>();
        shower.type = ToastPopUpType.ChestInfo;
        button.Click();
        Assert.Same(First, chest.LastContext);

        // With the flag off the button passes null even though First is still remembered. The
        // chest is already up, so this click replaces it in place.
        shower.useLastContext = false;
        button.Click();
        Assert.Null(chest.LastContext);

        var hider = UiFactory.CreateButton("Close", canvas.RectTransform, "Close", new(100, 50));
        hider.GameObject.AddComponent<PopUpHider>();
        hider.Click();
        Assert.False(chest.Visible);
        // One entry is expected because the earlier hides were made on the chest itself; the hider
        // button alone closes through the manager.
        Assert.Equal([ToastPopUpType.ChestInfo], _closed);
    }

    [Fact]
    public void A_pop_up_whose_show_throws_is_logged_hidden_and_the_next_request_runs()
    {
        var current = Make(ToastPopUpType.Ad);
        var broken = Make(ToastPopUpType.Card);
        var next = Make(ToastPopUpType.Chest);
        // RecordingPopUp notes the context and then throws before the base Show runs. The text "no
        // widgets" in the expected log line is that exception's message.
        broken.ThrowOnShow = true;
        PopUpManager.Show(ToastPopUpType.Ad);
        PopUpManager.Show(ToastPopUpType.Card, null, 5);
        PopUpManager.Show(ToastPopUpType.Chest, null, 1);

        // Card at priority 5 comes first and fails, and the manager moves on to Chest at priority
        // 1 within this same call.
        current.Hide();
        Assert.True(_host.Logs.Contains(LogLevel.Error, "[PopUpManager] Card.Show() threw — hiding it: no widgets"));
        Assert.False(broken.Visible);
        Assert.True(next.Visible);
        Assert.Same(next, PopUpManager.Current);
    }

    [Fact]
    public void Showing_the_current_type_again_replaces_it_in_place_and_the_waiting_request_keeps_its_turn()
    {
        var offer = Make(ToastPopUpType.NotEnoughResources);
        var waiting = Make(ToastPopUpType.Card);
        PopUpManager.Show(ToastPopUpType.NotEnoughResources, First);
        PopUpManager.Show(ToastPopUpType.Card);

        // A request for the type that is already up takes effect at once and is not queued, so the
        // count stays at 1. The replacement must not count as a hide that frees the turn, or Card
        // would appear here.
        PopUpManager.Show(ToastPopUpType.NotEnoughResources, Second);
        Assert.True(offer.Visible);
        Assert.Same(Second, offer.LastContext);
        Assert.False(waiting.Visible);
        Assert.Empty(waiting.Shown);
        Assert.Same(offer, PopUpManager.Current);
        Assert.Equal(1, PopUpManager.QueuedCount);

        offer.Hide();
        Assert.True(waiting.Visible);
        Assert.Same(waiting, PopUpManager.Current);
    }

    [Fact]
    public void Pop_ups_of_a_scene_loaded_later_join_on_their_first_show_and_a_destroyed_one_is_replaced()
    {
        // Registration runs before the scene's pop-up exists, so the later Show has to look for it
        // again.
        PopUpManager.Initialize();
        var scenes = _host.Host.Runtime.Scenes;
        RecordingPopUp? later = null;
        scenes.Register(new SceneDefinition("Later", 5, _ => later = Make(ToastPopUpType.Review)));
        scenes.LoadScene("Later", LoadSceneMode.Additive);
        _host.Host.Step();

        PopUpManager.Show(ToastPopUpType.Review);
        Assert.True(later!.Visible);
        PopUpManager.Hide();

        // The manager has already registered the destroyed pop-up, so the next Show must not
        // settle for that dead reference and has to find the replacement.
        EngineObject.DestroyImmediate(later.GameObject);
        var replacement = Make(ToastPopUpType.Review);
        PopUpManager.Show(ToastPopUpType.Review);
        Assert.True(replacement.Visible);
    }
}
