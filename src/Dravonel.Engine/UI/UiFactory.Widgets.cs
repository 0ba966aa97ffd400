/*
 * Assembles ready-made controls from the factory's images, labels and bare elements, then adds the
 * control component to the root object and hands it the parts it works with. Parts that only
 * decorate give up RaycastTarget, so a press lands on the root or on a part whose events can
 * travel up to it. Anchors place the parts, but sizes taken from the size argument are worked out
 * once, so resizing a root later does not resize them.
 */
using System.Numerics;
using Dravonel.Engine.Rendering;
using Dravonel.Engine.UI.Imaging;
using Dravonel.Engine.UI.Widgets;

namespace Dravonel.Engine.UI;

// Controls built from images and labels, in the flat look of the HUD.
public static partial class UiFactory
{
    /// <summary>
    /// Background of the scroll views; the alpha of 0.78 lets what lies behind show through.
    /// </summary>
    public static readonly Color PanelColor = new(0.08f, 0.1f, 0.12f, 0.78f);
    public static readonly Color AccentColor = Color.FromBytes(255, 176, 32);

    /// <summary>A rounded button with a centred label.</summary>
    public static Button CreateButton(string name, RectTransform parent, string text, Vector2 size, Color? color = null, float fontSize = 32f)
    {
        // The image sits on the button's own object, so it is both the background and the area
        // that catches pointers.
        var image = CreateImage(name, parent, size, color ?? AccentColor, UiIcons.Get(UiIcons.Panel));
        var button = image.GameObject.AddComponent<Button>();
        button.TargetGraphic = image;
        var label = CreateLabel("Label", image.RectTransform, text, fontSize, Vector2.Zero);
        label.RectTransform.StretchToParent();
        return button;
    }

    /// <summary>A box with a check mark and a label to its right.</summary>
    public static Toggle CreateToggle(string name, RectTransform parent, string text, Vector2 size, ToggleGroup? group = null, float fontSize = 30f)
    {
        var root = CreateElement(name, parent);
        root.SizeDelta = size;
        // Invisible but still a raycast target, so the whole row takes presses, label included,
        // and not just the box.
        var hit = root.GameObject.AddComponent<Image>();
        hit.Color = Color.Clear;
        // The box is a square as high as the row, held at its left edge. With a height of 40 it is
        // 40 wide and the check mark 32.
        var box = CreateImage("Box", root, new Vector2(size.Y, size.Y), Color.FromBytes(60, 66, 74), UiIcons.Get(UiIcons.Panel));
        box.RectTransform.AnchorMin = box.RectTransform.AnchorMax = new Vector2(0f, 0.5f);
        box.RectTransform.Pivot = new Vector2(0f, 0.5f);
        box.RaycastTarget = false;
        var check = CreateImage("Check", box.RectTransform, new Vector2(size.Y * 0.8f, size.Y * 0.8f), AccentColor, UiIcons.Get(UiIcons.Check));
        check.RaycastTarget = false;
        var label = CreateLabel("Label", root, text, fontSize, Vector2.Zero, UiAlignment.MiddleLeft);
        label.RectTransform.StretchToParent();
        // Keeps the text clear of the box with a gap of 12: at a height of 40 the label starts at
        // 52.
        label.RectTransform.OffsetMin = new Vector2(size.Y + 12f, 0f);
        var toggle = root.GameObject.AddComponent<Toggle>();
        toggle.TargetGraphic = box;
        toggle.Graphic = check;
        toggle.Group = group;
        return toggle;
    }

    /// <summary>A horizontal slider: a track, a fill from the left and a round handle.</summary>
    public static Slider CreateSlider(string name, RectTransform parent, Vector2 size)
    {
        var root = CreateElement(name, parent);
        root.SizeDelta = size;
        var track = CreateImage("Track", root, Vector2.Zero, Color.FromBytes(60, 66, 74), UiIcons.Get(UiIcons.Panel));
        // The track takes the middle 40% of the height, so a slider 40 high has a track of 16.
        track.RectTransform.AnchorMin = new Vector2(0f, 0.3f);
        track.RectTransform.AnchorMax = new Vector2(1f, 0.7f);
        var fillArea = CreateStretched("Fill Area", root);
        // The same band as the track, so the fill's horizontal anchors are shares of the track's
        // width.
        fillArea.AnchorMin = new Vector2(0f, 0.3f);
        fillArea.AnchorMax = new Vector2(1f, 0.7f);
        var fill = CreateImage("Fill", fillArea, Vector2.Zero, AccentColor, UiIcons.Get(UiIcons.Panel));
        // Both horizontal anchors start at 0, which gives the fill no width until its right anchor
        // moves.
        fill.RectTransform.AnchorMin = Vector2.Zero;
        fill.RectTransform.AnchorMax = new Vector2(0f, 1f);
        fill.RaycastTarget = false;
        var handleArea = CreateStretched("Handle Area", root);
        var handle = CreateImage("Handle", handleArea, new Vector2(size.Y, size.Y), Color.White, UiIcons.Get(UiIcons.Circle));
        // Anchored to a single point at the middle of the left edge, so the handle keeps its
        // square size.
        handle.RectTransform.AnchorMin = new Vector2(0f, 0.5f);
        handle.RectTransform.AnchorMax = new Vector2(0f, 0.5f);
        var slider = root.GameObject.AddComponent<Slider>();
        slider.TargetGraphic = handle;
        slider.FillRect = fill.RectTransform;
        slider.HandleRect = handle.RectTransform;
        return slider;
    }

    /// <summary>A clipped scroll view whose content (returned through the view's Content) is laid out by the caller.</summary>
    public static ScrollRect CreateScrollView(string name, RectTransform parent, Vector2 size, Vector2 contentSize, bool horizontal, bool vertical)
    {
        var background = CreateImage(name, parent, size, PanelColor, UiIcons.Get(UiIcons.Panel));
        var viewport = CreateStretched("Viewport", background.RectTransform);
        // The mask goes on the inner viewport, so it clips the content and not the background
        // panel.
        viewport.GameObject.AddComponent<RectMask>();
        var content = CreateElement("Content", viewport);
        // Anchor and pivot at the top left make larger content start at its top left corner and
        // grow to the right and down.
        content.AnchorMin = content.AnchorMax = new Vector2(0f, 1f);
        content.Pivot = new Vector2(0f, 1f);
        content.SizeDelta = contentSize;
        var scroll = background.GameObject.AddComponent<ScrollRect>();
        scroll.Viewport = viewport;
        scroll.Content = content;
        scroll.Horizontal = horizontal;
        scroll.Vertical = vertical;
        return scroll;
    }

    /// <summary>A stick over a touch area: a ring background centred in the area and a knob.</summary>
    public static VirtualJoystick CreateJoystick(string name, RectTransform parent, Vector2 areaSize, float diameter, JoystickMode mode = JoystickMode.Fixed)
    {
        var area = CreateElement(name, parent);
        area.SizeDelta = areaSize;
        // A clear image makes the whole area touchable; ring and knob below are no targets, so
        // presses reach the joystick's own object.
        area.GameObject.AddComponent<Image>().Color = Color.Clear;
        var background = CreateImage("Background", area, new Vector2(diameter, diameter), new Color(1f, 1f, 1f, 0.35f), UiIcons.Get(UiIcons.Ring));
        background.RaycastTarget = false;
        // The knob is a child of the ring and moves along with it; a diameter of 200 gives a knob
        // of 90.
        var handle = CreateImage("Handle", background.RectTransform, new Vector2(diameter * 0.45f, diameter * 0.45f), new Color(1f, 1f, 1f, 0.8f), UiIcons.Get(UiIcons.Circle));
        handle.RaycastTarget = false;
        var joystick = area.GameObject.AddComponent<VirtualJoystick>();
        joystick.Background = background.RectTransform;
        joystick.Handle = handle.RectTransform;
        joystick.Mode = mode;
        return joystick;
    }
}
