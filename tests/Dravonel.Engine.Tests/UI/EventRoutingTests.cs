/*
 * Checks which element a pointer reaches and which events, clicks and states follow from it. Some
 * tests ask the current UI system for a raycast at a point; the others drive hovers, presses and
 * releases by pointer id through a script bound to the fixture, then read the buttons. Pointer
 * positions use the same y-up pixels as the buttons' anchored positions, so a button placed at
 * (500, 500) is pressed at (500, 500). Where buttons overlap, the canvas's sorting order decides
 * first and the order among siblings second.
 */
using System.Numerics;
using Dravonel.Engine.Rendering;
using Dravonel.Engine.UI;
using Dravonel.Engine.UI.Events;
using Dravonel.Engine.UI.Widgets;

namespace Dravonel.Engine.Tests.UI;

[Collection("Engine")]
public sealed class EventRoutingTests : IDisposable
{
    private readonly UiFixture _ui = new();
    private readonly PointerScript _pointers;

    /// <summary>
    /// The script needs the fixture, and a field initializer cannot read another instance field, so
    /// it is made here.
    /// </summary>
    public EventRoutingTests() => _pointers = new PointerScript(_ui);

    public void Dispose() => _ui.Dispose();

    /// <summary>
    /// With the anchors at the parent's lower left corner, the position places the button's pivot.
    /// The pivot stays as the factory made it, and the tests count on it being the centre.
    /// </summary>
    private static Button ButtonAt(RectTransform parent, Vector2 center, Vector2 size, string name = "button")
    {
        var button = UiFactory.CreateButton(name, parent, name, size);
        var rect = button.GetComponent<RectTransform>()!;
        rect.AnchorMin = rect.AnchorMax = Vector2.Zero;
        rect.AnchoredPosition = center;
        return button;
    }

    [Fact]
    public void The_topmost_target_wins_across_canvases_by_sorting_order()
    {
        // The canvas with the higher order is created first, so creation order cannot be what puts
        // it on top.
        var high = _ui.Canvas(10);
        var low = _ui.Canvas(5);
        var world = UiFactory.CreateWorldCanvas("world", new Vector2(20, 20));
        world.WorldCamera = new CanvasTests.ScaleCamera(100f, new Vector2(960, 540));
        var worldTarget = UiFactory.CreateStretched("world target", world.RectTransform).GameObject;
        worldTarget.AddComponent<Image>();
        var under = ButtonAt(low.RectTransform, new Vector2(500, 500), new Vector2(200, 200), "under");
        var over = ButtonAt(high.RectTransform, new Vector2(550, 500), new Vector2(200, 200), "over");
        var system = UiSystem.Current!;

        // "under" spans x 400 to 600 and "over" 450 to 650. So 560 lies in both and 420 only in
        // "under", while (100, 100) misses both and falls through to the world canvas.
        Assert.Same(over.GameObject, system.Raycast(new Vector2(560, 500)));
        Assert.Same(under.GameObject, system.Raycast(new Vector2(420, 500)));
        Assert.Same(worldTarget, system.Raycast(new Vector2(100, 100)));

        // Order 1 is now below the other canvas's 5, and the next raycast follows it without a
        // frame in between.
        high.SortingOrder = 1;
        Assert.Same(under.GameObject, system.Raycast(new Vector2(560, 500)));

        // With its raycaster off, the canvas no longer catches pointers, so the button beneath it
        // is hit although its order is lower.
        low.GetComponent<CanvasRaycaster>()!.Enabled = false;
        Assert.Same(over.GameObject, system.Raycast(new Vector2(560, 500)));
    }

    [Fact]
    public void Later_siblings_are_on_top_and_labels_let_pointers_through_to_their_button()
    {
        var canvas = _ui.Canvas();
        var first = ButtonAt(canvas.RectTransform, new Vector2(500, 500), new Vector2(200, 200), "first");
        var second = ButtonAt(canvas.RectTransform, new Vector2(550, 500), new Vector2(200, 200), "second");

        // x = 540 lies in both buttons, and the later sibling wins. The hit must be the button's
        // own object, not the label drawn over it.
        Assert.Same(second.GameObject, UiSystem.Current!.Raycast(new Vector2(540, 500)));
        Assert.Same(first.GameObject, UiSystem.Current!.Raycast(new Vector2(420, 500)));
    }

    [Fact]
    public void A_group_that_does_not_block_raycasts_lets_pointers_reach_what_is_below()
    {
        var canvas = _ui.Canvas();
        var below = ButtonAt(canvas.RectTransform, new Vector2(500, 500), new Vector2(200, 200), "below");
        // A fully transparent image still catches raycasts, and this one is large enough to cover
        // the button wherever it is anchored.
        var cover = UiFactory.CreateImage("cover", canvas.RectTransform, new Vector2(4000, 4000), Color.Clear);
        var group = cover.GameObject.AddComponent<CanvasGroup>();
        Assert.Same(cover.GameObject, UiSystem.Current!.Raycast(new Vector2(500, 500)));

        group.BlocksRaycasts = false;

        Assert.Same(below.GameObject, UiSystem.Current!.Raycast(new Vector2(500, 500)));
    }

    [Fact]
    public void A_press_released_over_the_button_clicks_and_one_released_elsewhere_does_not()
    {
        var canvas = _ui.Canvas();
        var button = ButtonAt(canvas.RectTransform, new Vector2(500, 500), new Vector2(200, 100));
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);

        _pointers.Tap(1, new Vector2(510, 510));
        Assert.Equal(1, clicks);

        _pointers.Down(1, new Vector2(510, 510));
        // The release is far outside the button, which ends at (600, 550). The press still has to
        // end, so the button is up again but the count stays at 1.
        _pointers.Up(1, new Vector2(900, 900));
        Assert.Equal(1, clicks);
        Assert.False(button.IsPressed);
    }

    [Fact]
    public void Non_interactable_buttons_swallow_presses_without_clicking()
    {
        var canvas = _ui.Canvas();
        var below = ButtonAt(canvas.RectTransform, new Vector2(500, 500), new Vector2(200, 100), "below");
        var above = ButtonAt(canvas.RectTransform, new Vector2(500, 500), new Vector2(200, 100), "above");
        int belowClicks = 0, aboveClicks = 0;
        below.OnClick.AddListener(() => belowClicks++);
        above.OnClick.AddListener(() => aboveClicks++);

        // A disabled button remains a raycast target, so the tap stops there instead of falling
        // through to the button below.
        above.Interactable = false;
        _pointers.Tap(1, new Vector2(500, 500));
        Assert.Equal((0, 0), (belowClicks, aboveClicks));
        Assert.Equal(SelectionState.Disabled, above.CurrentState);

        above.Interactable = true;
        // The button's own flag is on again here, so only the group on the same object holds the
        // click back. A click needs both flags on, as the last tap shows.
        above.GameObject.AddComponent<CanvasGroup>().Interactable = false;
        _pointers.Tap(1, new Vector2(500, 500));
        Assert.Equal((0, 0), (belowClicks, aboveClicks));

        above.GetComponent<CanvasGroup>()!.Interactable = true;
        _pointers.Tap(1, new Vector2(500, 500));
        Assert.Equal((0, 1), (belowClicks, aboveClicks));
    }

    [Fact]
    public void Two_buttons_held_at_once_keep_their_own_pointer_ids()
    {
        var canvas = _ui.Canvas();
        var brake = ButtonAt(canvas.RectTransform, new Vector2(200, 200), new Vector2(150, 150), "brake");
        var accelerate = ButtonAt(canvas.RectTransform, new Vector2(1700, 200), new Vector2(150, 150), "accelerate");
        var ups = new List<(string, int)>();
        brake.PointerUp.AddListener(e => ups.Add(("brake", e.PointerId)));
        accelerate.PointerUp.AddListener(e => ups.Add(("accelerate", e.PointerId)));

        _pointers.Down(3, new Vector2(200, 200));
        _pointers.Down(7, new Vector2(1700, 200));
        Assert.Equal(new[] { 3 }, brake.PressedPointers);
        Assert.Equal(new[] { 7 }, accelerate.PressedPointers);

        // A second finger on the held brake, then leaving it, does not let the brake go.
        _pointers.Down(9, new Vector2(210, 190));
        _pointers.Up(9, new Vector2(210, 190));
        Assert.True(brake.IsPressed);
        Assert.Equal(new[] { 3 }, brake.PressedPointers);

        _pointers.Up(7, new Vector2(1700, 200));
        Assert.False(accelerate.IsPressed);
        Assert.True(brake.IsPressed);
        // Finger 9's release is reported to the brake even though finger 3 keeps it pressed.
        // Finger 3 is never lifted, so it has no entry.
        Assert.Equal(new[] { ("brake", 9), ("accelerate", 7) }, ups);
    }

    [Fact]
    public void Hovering_and_dragging_off_send_enter_and_exit_up_the_chain()
    {
        var canvas = _ui.Canvas();
        var button = ButtonAt(canvas.RectTransform, new Vector2(500, 500), new Vector2(200, 100));
        var log = new List<string>();
        // The trigger shares the button's object, so it logs the events while the button still
        // tracks its own hover and press.
        var trigger = button.GameObject.AddComponent<EventTrigger>();
        trigger.Add(UiEventType.PointerEnter, _ => log.Add("enter"));
        trigger.Add(UiEventType.PointerExit, _ => log.Add("exit"));
        trigger.Add(UiEventType.PointerDown, e => log.Add("down " + e.PointerId));
        trigger.Add(UiEventType.PointerUp, e => log.Add("up " + e.PointerId));

        _pointers.Hover(new Vector2(500, 520));
        Assert.True(button.IsHovered);
        _pointers.Hover(new Vector2(100, 100));
        Assert.False(button.IsHovered);

        // The drag leaves the pointer down at its end point, so the release has to be sent
        // separately.
        _pointers.Drag(4, new Vector2(500, 500), new Vector2(900, 500));
        _pointers.Up(4, new Vector2(900, 500));

        // The first pair comes from hovering. The touch then enters before it presses and exits
        // when dragged off, yet its release still goes to the button that was pressed, not to what
        // lies under (900, 500).
        Assert.Equal(new[] { "enter", "exit", "enter", "down 4", "exit", "up 4" }, log);
    }

    [Fact]
    public void Switching_ui_input_off_lets_go_of_held_controls_and_ignores_pointers()
    {
        var canvas = _ui.Canvas();
        var button = ButtonAt(canvas.RectTransform, new Vector2(500, 500), new Vector2(200, 100));
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        _pointers.Down(1, new Vector2(500, 500));
        Assert.True(button.IsPressed);

        // The switch belongs to the type and not to this test's host, so it is turned on again
        // below.
        UiInput.Enabled = false;
        // The held button is let go during a frame, with no release from the pointer.
        _ui.Host.Step();
        Assert.False(button.IsPressed);
        _pointers.Up(1, new Vector2(500, 500));
        _pointers.Tap(2, new Vector2(500, 500));
        // Finger 1's release over the button would normally complete a click, and finger 2's tap
        // would add another; neither may count.
        Assert.Equal(0, clicks);

        UiInput.Enabled = true;
        _pointers.Tap(2, new Vector2(500, 500));
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void A_full_screen_blocker_on_a_top_canvas_swallows_everything()
    {
        var canvas = _ui.Canvas();
        var button = ButtonAt(canvas.RectTransform, new Vector2(500, 500), new Vector2(200, 100));
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        var blocker = _ui.Canvas(32000);
        // The clear colour makes the shield invisible, but it still catches the pointer on its
        // higher canvas.
        UiFactory.CreateStretched("shield", blocker.RectTransform).GameObject.AddComponent<Image>().Color = Color.Clear;

        _pointers.Tap(1, new Vector2(500, 500));
        Assert.Equal(0, clicks);

        // The shield's image stays in place; with the canvas's raycaster off it no longer stops
        // the tap.
        blocker.GetComponent<CanvasRaycaster>()!.Enabled = false;
        _pointers.Tap(1, new Vector2(500, 500));
        Assert.Equal(1, clicks);
    }
}
