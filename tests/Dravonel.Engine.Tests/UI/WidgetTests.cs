/*
 * Drives buttons, toggles, joysticks, sliders and scroll views through a headless engine and
 * checks what they report. Each test creates a widget, places it by its centre in screen pixels
 * and steps a frame so that it is laid out before input arrives. Pointer gestures go through
 * PointerScript, which steps frames itself; key presses only change the input source, so those
 * tests run the frames explicitly. Frames last 1/60 s, which the expected values for keys rely on.
 */
using System.Numerics;
using Dravonel.Engine.Input;
using Dravonel.Engine.UI;
using Dravonel.Engine.UI.Drawing;
using Dravonel.Engine.UI.Layout;
using Dravonel.Engine.UI.Widgets;

namespace Dravonel.Engine.Tests.UI;

[Collection("Engine")]
public sealed class WidgetTests : IDisposable
{
    private readonly UiFixture _ui = new();
    private readonly PointerScript _pointers;

    /// <summary>
    /// Field initialisers run before the constructor body, so the fixture already exists when the
    /// script installs its input source.
    /// </summary>
    public WidgetTests() => _pointers = new PointerScript(_ui);

    public void Dispose() => _ui.Dispose();

    /// <summary>
    /// Anchoring to the parent's lower left corner with a central pivot makes the anchored position
    /// the widget's centre in screen pixels.
    /// </summary>
    private static void PlaceAt(RectTransform rect, Vector2 center)
    {
        rect.AnchorMin = rect.AnchorMax = Vector2.Zero;
        rect.Pivot = new Vector2(0.5f, 0.5f);
        rect.AnchoredPosition = center;
    }

    [Fact]
    public void A_mouse_click_pressed_and_released_between_two_frames_still_clicks_a_button_once()
    {
        var canvas = _ui.Canvas();
        var button = UiFactory.CreateButton("Launch", canvas.RectTransform, "Launch", new Vector2(300, 100));
        PlaceAt(button.GetComponent<RectTransform>()!, new Vector2(400, 300));
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        // The source takes window pixels with y down, hence the flip. The frame that follows puts
        // the mouse over the button before it is pressed.
        _pointers.Source.MousePosition = new Vector2(400, 1080 - 300);
        _ui.Host.Step();

        _pointers.Source.QuickClickMouse(MouseButton.Left);
        // The first frame handles the press and release; the extra ones would expose a repeated
        // click or a button left held.
        _ui.Host.Step();
        _ui.Host.Step();
        _ui.Host.Step();

        Assert.Equal(1, clicks);
        Assert.False(Dravonel.Engine.Input.Input.GetMouseButton(MouseButton.Left));
    }

    [Fact]
    public void A_toggle_group_keeps_one_toggle_on_and_silent_changes_stay_silent()
    {
        var canvas = _ui.Canvas();
        var group = canvas.GameObject.AddComponent<ToggleGroup>();
        var toggles = new Toggle[3];
        var changes = new List<string>();
        for (int i = 0; i < 3; i++)
        {
            // A fresh local for each pass, so every listener reports its own toggle's name.
            var name = "t" + i;
            toggles[i] = UiFactory.CreateToggle(name, canvas.RectTransform, name, new Vector2(300, 50), group);
            PlaceAt(toggles[i].GetComponent<RectTransform>()!, new Vector2(300, 200 + i * 100));
            toggles[i].OnValueChanged.AddListener(on => changes.Add(name + (on ? " on" : " off")));
        }
        _ui.Host.Step();

        toggles[0].IsOn = true;
        // The tap lands on the second toggle, centred at y = 200 + 100. The group turns the old
        // toggle off before the new one reports on, and the expected order depends on that.
        _pointers.Tap(1, new Vector2(300, 300));
        Assert.Equal(new[] { "t0 on", "t0 off", "t1 on" }, changes);
        Assert.Same(toggles[1], group.ActiveToggle);
        Assert.True(toggles[1].Graphic!.Enabled);
        Assert.False(toggles[0].Graphic!.Enabled);

        // Tapping the toggle that is on cannot leave the group empty.
        _pointers.Tap(1, new Vector2(300, 300));
        Assert.True(toggles[1].IsOn);

        changes.Clear();
        // The silent change still has to keep the group's rule: it turns the second toggle off,
        // and neither toggle notifies.
        toggles[2].SetIsOnWithoutNotify(true);
        Assert.Empty(changes);
        Assert.False(toggles[1].IsOn);

        // Only with this set may the last toggle that is on be turned off.
        group.AllowSwitchOff = true;
        toggles[2].IsOn = false;
        Assert.False(group.AnyTogglesOn());
    }

    [Fact]
    public void The_joystick_reads_a_drag_from_its_centre_and_lets_go_on_release()
    {
        var canvas = _ui.Canvas();
        // The touch area is 600 wide but the stick only 200, so a drag of 100 from the centre is
        // full deflection.
        var stick = UiFactory.CreateJoystick("stick", canvas.RectTransform, new Vector2(600, 600), 200);
        PlaceAt(stick.GetComponent<RectTransform>()!, new Vector2(400, 400));
        _ui.Host.Step();

        _pointers.Down(5, new Vector2(400, 400));
        Assert.True(stick.IsTouched);
        Assert.Equal(Vector2.Zero, stick.InputVector);

        // 50 of the radius of 100 gives 0.5, and the handle moves by the same 50 pixels.
        _pointers.Move(5, new Vector2(450, 400));
        Assert.Equal(0.5f, stick.InputVector.X, 3);
        Assert.Equal(0f, stick.InputVector.Y, 3);
        Assert.Equal(new Vector2(50, 0), stick.Handle!.AnchoredPosition);

        // 300 pixels down is three times the radius, so the vector is cut to length 1 and keeps
        // its direction.
        _pointers.Move(5, new Vector2(400, 100));
        Assert.Equal(new Vector2(0, -1), stick.InputVector);

        // Another finger does not steal the stick.
        _pointers.Down(6, new Vector2(600, 600));
        Assert.Equal(5, stick.PointerId);

        _pointers.Up(5, new Vector2(400, 100));
        Assert.False(stick.IsTouched);
        Assert.Equal(Vector2.Zero, stick.InputVector);
    }

    [Fact]
    public void A_floating_joystick_starts_under_the_finger_and_returns_to_its_rest_place()
    {
        var canvas = _ui.Canvas();
        var stick = UiFactory.CreateJoystick("stick", canvas.RectTransform, new Vector2(600, 600), 200, JoystickMode.Floating);
        PlaceAt(stick.GetComponent<RectTransform>()!, new Vector2(400, 400));
        _ui.Host.Step();

        _pointers.Down(1, new Vector2(500, 300));
        // The 200 by 200 background is centred on the press at (500, 300), so its lower left
        // corner is (400, 200). Moving 100 to the right of that point is then full deflection.
        RectLayoutTests.AssertRect(new UiRect(400, 200, 200, 200), stick.Background!.GetScreenRect());
        _pointers.Move(1, new Vector2(600, 300));
        Assert.Equal(new Vector2(1, 0), stick.InputVector);

        _pointers.Up(1, new Vector2(600, 300));
        Assert.Equal(Vector2.Zero, stick.Background.AnchoredPosition);
    }

    [Fact]
    public void Arrow_keys_and_wasd_grow_the_joystick_while_held_and_let_it_settle_when_released()
    {
        var canvas = _ui.Canvas();
        var stick = UiFactory.CreateJoystick("stick", canvas.RectTransform, new Vector2(600, 600), 200);
        stick.KeyRiseRate = 3f;
        stick.KeySettleRate = 6f;
        _ui.Host.Step();

        // Held a tenth of a second (six frames of 1/60 s) the axis has grown to 0.3, and the stick
        // reads the mean of the last frame's run from 0.25 to 0.3.
        _pointers.Source.Press(Key.D);
        _ui.Host.RunFrames(6);
        Assert.True(stick.IsTouched);
        Assert.Equal(0.3f, stick.KeyAxes.X, 4);
        Assert.Equal(0.275f, stick.InputVector.X, 4);
        Assert.Equal(0f, stick.InputVector.Y);
        Assert.Equal(new Vector2(30f, 0f), stick.Handle!.AnchoredPosition, new NearComparer());

        // Held on, it stops at the stick's edge; with a second key the pair keeps within the range.
        _ui.Host.RunFrames(60);
        Assert.Equal(1f, stick.InputVector.X, 4);
        _pointers.Source.Press(Key.Up);
        _ui.Host.RunFrames(60);
        // KeyAxes holds each axis on its own, while the vector read from the stick is held to
        // length 1, so two full axes give 0.7071 each.
        Assert.Equal(new Vector2(0.7071f, 0.7071f), stick.InputVector, new NearComparer());

        // Let go, an axis settles back at its own rate and the stick is touched until it has.
        _pointers.Source.ReleaseAll();
        // At 6 per second an axis loses 0.1 a frame, so five frames take it from 1 to 0.5.
        _ui.Host.RunFrames(5);
        Assert.True(stick.IsTouched);
        Assert.Equal(0.5f, stick.KeyAxes.X, 4);
        _ui.Host.RunFrames(5);
        Assert.Equal(Vector2.Zero, stick.KeyAxes);
        // The axis is at zero, but the stick reads the mean of the last frame's run, from 0.1 to
        // 0, so one more frame has to pass before it lets go.
        Assert.True(stick.IsTouched);
        _ui.Host.Step();
        Assert.False(stick.IsTouched);
        Assert.Equal(Vector2.Zero, stick.InputVector);
        Assert.Equal(Vector2.Zero, stick.Handle!.AnchoredPosition);

        // The opposite key first brings the axis back through the centre at the settle rate.
        _pointers.Source.Press(Key.Right);
        _ui.Host.RunFrames(60);
        _pointers.Source.Release(Key.Right);
        _pointers.Source.Press(Key.A);
        // Ten frames at the settle rate use up the whole 1. The next ten grow at the slower rise
        // rate of 0.05 a frame, which gives -0.5.
        _ui.Host.RunFrames(10);
        Assert.Equal(0f, stick.KeyAxes.X, 4);
        _ui.Host.RunFrames(10);
        Assert.Equal(-0.5f, stick.KeyAxes.X, 4);
    }

    [Fact]
    public void The_keyboard_stick_keeps_the_dead_zone_of_a_dragged_one()
    {
        var canvas = _ui.Canvas();
        var stick = UiFactory.CreateJoystick("stick", canvas.RectTransform, new Vector2(600, 600), 200);
        stick.KeyRiseRate = 3f;
        stick.DeadZone = 0.2f;
        _ui.Host.Step();

        _pointers.Source.Press(Key.W);
        // Four frames bring the axis to 0.2, but the mean of the last is 0.175, inside the dead
        // zone. Two frames later the mean is 0.275 and passes through unscaled. The stick counts
        // as touched throughout, since a key is held.
        _ui.Host.RunFrames(4);
        Assert.Equal(0.2f, stick.KeyAxes.Y, 4);
        Assert.Equal(Vector2.Zero, stick.InputVector);
        Assert.True(stick.IsTouched);
        _ui.Host.RunFrames(2);
        Assert.Equal(0.275f, stick.InputVector.Y, 4);
    }

    [Fact]
    public void While_shortcuts_are_blocked_the_joystick_lets_go_and_ignores_keys_and_new_presses()
    {
        var canvas = _ui.Canvas();
        var stick = UiFactory.CreateJoystick("stick", canvas.RectTransform, new Vector2(600, 600), 200);
        PlaceAt(stick.GetComponent<RectTransform>()!, new Vector2(400, 400));
        _ui.Host.Step();
        _pointers.Down(5, new Vector2(400, 400));
        _pointers.Move(5, new Vector2(450, 400));
        _pointers.Source.Press(Key.Up);

        // Both a drag and a key are active at this point, so the block has to release both.
        UiInput.ShortcutsBlocked = true;
        _ui.Host.RunFrames(2);
        Assert.False(stick.IsTouched);
        _pointers.Move(5, new Vector2(500, 400));
        // Neither moving the old finger nor pressing a new one may take the stick while the block
        // lasts.
        _pointers.Down(6, new Vector2(400, 400));
        Assert.Equal(Vector2.Zero, stick.InputVector);

        UiInput.ShortcutsBlocked = false;
        _ui.Host.RunFrames(2);
        Assert.True(stick.IsTouched);
        // The held key grows the stick again from the centre.
        _ui.Host.RunFrames(30);
        // The finger at (500, 400) would pull the stick to the right. A purely upward vector shows
        // that presses from before or during the block are not taken up again, while the held key
        // is.
        Assert.Equal(new Vector2(0, 1), stick.InputVector);
    }

    [Fact]
    public void A_slider_follows_presses_and_drags_along_its_track()
    {
        var canvas = _ui.Canvas();
        var slider = UiFactory.CreateSlider("slider", canvas.RectTransform, new Vector2(400, 40));
        PlaceAt(slider.GetComponent<RectTransform>()!, new Vector2(600, 500));
        var values = new List<float>();
        slider.OnValueChanged.AddListener(values.Add);
        _ui.Host.Step();

        // The track runs from x 400 to 800, so 500 is a quarter of the way along and 700 three
        // quarters.
        _pointers.Down(1, new Vector2(500, 500));
        Assert.Equal(0.25f, slider.Value, 3);
        _pointers.Move(1, new Vector2(700, 500));
        Assert.Equal(0.75f, slider.Value, 3);
        _pointers.Up(1, new Vector2(700, 500));
        Assert.Equal(0.75f, slider.FillRect!.AnchorMax.X, 3);

        slider.WholeNumbers = true;
        slider.MaxValue = 10;
        // Rounds to 3 and adds no entry to values: the press and the move account for two of the
        // three, and the change of settings before this line for the other.
        slider.SetValueWithoutNotify(3.4f);
        Assert.Equal(3f, slider.Value);
        Assert.Equal(3, values.Count);
    }

    /// <summary>
    /// Builds a viewport over x 300 to 700 and y 350 to 650 with ten rows of 100, so the content is
    /// 1000 high and can scroll by 700. Row 0 starts at the top.
    /// </summary>
    private (ScrollRect Scroll, RectTransform[] Rows) ScrollList()
    {
        var canvas = _ui.Canvas();
        var scroll = UiFactory.CreateScrollView("list", canvas.RectTransform, new Vector2(400, 300), new Vector2(400, 1000), horizontal: false, vertical: true);
        PlaceAt(scroll.GetComponent<RectTransform>()!, new Vector2(500, 500));
        // Without inertia the content stops where a drag leaves it, so positions can be computed
        // exactly.
        scroll.Inertia = false;
        var column = scroll.Content!.GameObject.AddComponent<VerticalLayoutGroup>();
        column.ChildControlWidth = true;
        column.ChildForceExpandWidth = true;
        var rows = new RectTransform[10];
        for (int i = 0; i < rows.Length; i++)
        {
            rows[i] = UiFactory.CreateButton("row " + i, scroll.Content, "row " + i, new Vector2(100, 100)).GetComponent<RectTransform>()!;
        }
        _ui.Host.Step();
        return (scroll, rows);
    }

    [Fact]
    public void A_scroll_view_clips_its_content_for_drawing_and_for_pointers()
    {
        var (scroll, rows) = ScrollList();

        // Row 5 lies below the viewport (y 350..650 on the screen): it is neither hit nor unclipped.
        Assert.True(rows[5].GetScreenRect().YMax < 350);
        Assert.Null(UiSystem.Current!.Raycast(rows[5].GetScreenRect().Center));
        var list = scroll.GetComponentInParent<Canvas>()!.DrawList;
        Assert.Equal(UiDrawKind.Scissor, list.Commands[1].Kind);
        // Draw commands use y down from the top, so the viewport's upper edge at 650 becomes 1080
        // - 650 = 430.
        RectLayoutTests.AssertRect(new UiRect(300, 1080 - 650, 400, 300), list.Commands[1].Clip);
    }

    [Fact]
    public void Dragging_scrolls_within_the_bounds_and_a_tap_after_a_drag_is_not_a_click()
    {
        var (scroll, rows) = ScrollList();
        var clicks = 0;
        rows[1].GetComponent<Button>()!.OnClick.AddListener(() => clicks++);
        Assert.Equal(1f, scroll.VerticalNormalizedPosition, 3);

        // The content moves up 350 of its 700 range, so the position falls from 1 to 0.5. The
        // press must count as a drag and not as a click on a row.
        _pointers.Drag(1, new Vector2(500, 450), new Vector2(500, 800));
        _pointers.Up(1, new Vector2(500, 800));
        Assert.Equal(0, clicks);
        Assert.Equal(1f - 350f / 700f, scroll.VerticalNormalizedPosition, 2);

        scroll.MovementType = ScrollMovementType.Clamped;
        // This drag of 1000 is far more than the 350 left, so clamping has to stop it exactly at
        // the end.
        _pointers.Drag(1, new Vector2(500, 400), new Vector2(500, 1400));
        _pointers.Up(1, new Vector2(500, 1400));
        Assert.Equal(0f, scroll.VerticalNormalizedPosition, 3);
    }

    [Fact]
    public void Scroll_to_centres_an_element_as_far_as_the_bounds_allow()
    {
        var (scroll, rows) = ScrollList();

        // Row 5's centre starts at y 100 and needs a scroll of 400 to reach the viewport's centre
        // at 500. Row 9 would need 800 of the available 700 and row 0 would need a negative
        // amount, so both stop at an end.
        scroll.ScrollTo(rows[5]);
        Assert.Equal(500f, rows[5].GetScreenRect().Center.Y, 2);

        scroll.ScrollTo(rows[9]);
        Assert.Equal(0f, scroll.VerticalNormalizedPosition, 3);
        scroll.ScrollTo(rows[0]);
        Assert.Equal(1f, scroll.VerticalNormalizedPosition, 3);
    }

    [Fact]
    public void Elastic_content_pulled_past_its_end_springs_back()
    {
        var (scroll, _) = ScrollList();

        // Content at its top is pulled down by 200, which takes the normalized position above 1
        // while the finger holds it.
        _pointers.Drag(1, new Vector2(500, 600), new Vector2(500, 400));
        Assert.True(scroll.VerticalNormalizedPosition > 1f);
        _pointers.Up(1, new Vector2(500, 400));
        // Inertia is off in this list, so the way back within this second comes from the elastic
        // movement alone.
        _ui.Host.RunFrames(60);

        Assert.Equal(1f, scroll.VerticalNormalizedPosition, 2);
    }

    /// <summary>
    /// Allows for the rounding that builds up when many frames are added together.
    /// </summary>
    private sealed class NearComparer : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) < 1e-3f;

        public int GetHashCode(Vector2 v) => 0;
    }
}
