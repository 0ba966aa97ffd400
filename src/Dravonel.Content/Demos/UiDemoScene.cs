/*
 * Lays out a single screen of widgets and connects the moving ones to a UiDemoAnimator. Build gets
 * the safe area from the shared frame, puts the animator on the canvas, then fills three columns
 * along the top, two scroll views below them and the play controls at the bottom. The builders
 * hand their widgets over by setting the animator's fields, and the animator does the work from
 * then on. Positions are fixed numbers that depend on each other, so moving or resizing one block
 * means checking its neighbours.
 */
using System.Numerics;
using Dravonel.Content.Looks;
using Dravonel.Engine.Rendering;
using Dravonel.Engine.Scenes;
using Dravonel.Engine.UI;
using Dravonel.Engine.UI.Imaging;
using Dravonel.Engine.UI.Layout;
using Dravonel.Engine.UI.Widgets;
using Dravonel.Looks;

namespace Dravonel.Content.Demos;

/// <summary>Every UI widget on one screen, for looking at and poking: "--scene ui-demo".</summary>
public static class UiDemoScene
{
    public const string Name = "ui-demo";

    private static readonly Color Backdrop = Color.FromBytes(28, 34, 42);
    private static readonly Color Muted = Color.FromBytes(170, 180, 190);

    /// <summary>
    /// Holds Build as a delegate, so creating the definition builds nothing; the widgets come into
    /// being when the delegate is called.
    /// </summary>
    public static SceneDefinition Definition { get; } = new(Name, 100, Build);

    private static void Build(Scene scene)
    {
        var safe = ShowcaseLayout.CreateFrame("Demo Canvas", Backdrop, "<b>UI showcase</b>  <size=60%><color=#AAB4BE>every widget of the toolkit</color></size>", out var canvas);

        // Added before the builders run because they write into its fields. Its Update copes with
        // fields that are still empty.
        var animator = canvas.GameObject.AddComponent<UiDemoAnimator>();
        // The x values follow from the widths: 40 + 560 + 20 = 620, and 620 + 560 + 20 = 1200.
        BuildControls(Column(safe, "Controls", 40, 560), animator);
        BuildImages(Column(safe, "Images", 620, 560), animator);
        BuildText(Column(safe, "Text", 1200, 680));
        BuildScrollViews(safe);
        BuildHud(safe, animator);
    }

    /// <summary>
    /// Columns start 120 below the top and are 560 high, so they end at 680; the scroll views start
    /// at 700.
    /// </summary>
    private static RectTransform Column(RectTransform parent, string name, float x, float width) =>
        ShowcaseLayout.Column(parent, name, x, width, height: 560, top: 120, padding: 20, spacing: 14);

    private static void BuildControls(RectTransform column, UiDemoAnimator animator)
    {
        var row = Row(column, 70);
        var button = UiFactory.CreateButton("Button", row, "Press me", new Vector2(240, 70));
        var disabled = UiFactory.CreateButton("Disabled", row, "Disabled", new Vector2(240, 70), Color.FromBytes(90, 140, 200));
        disabled.Interactable = false;
        var clicks = UiFactory.CreateLabel("Clicks", column, "Clicks: 0", 28, new Vector2(520, 34), UiAlignment.MiddleLeft);
        animator.Clicks = clicks;
        // The count lives in the animator, which also rewrites the label handed over just above.
        button.OnClick.AddListener(animator.CountClick);

        // The group sits on the column itself and links the three mode toggles made in the loop.
        var group = column.GameObject.AddComponent<ToggleGroup>();
        string[] modes = ["Right-handed", "Left-handed", "Auto"];
        foreach (var mode in modes)
        {
            var toggle = UiFactory.CreateToggle(mode, column, mode, new Vector2(400, 44), group);
            // Turns on the first mode and leaves the others off, so the group starts with one
            // choice.
            toggle.IsOn = mode == modes[0];
        }
        // Gets no group, so it switches independently of the modes above.
        UiFactory.CreateToggle("Sound", column, "Sound effects (no group)", new Vector2(480, 44)).IsOn = true;

        var slider = UiFactory.CreateSlider("Slider", column, new Vector2(460, 40));
        // Shows up as "Slider: 0.35" once the animator first updates; until then the label below
        // is blank.
        slider.Value = 0.35f;
        animator.Slider = slider;
        animator.SliderValue = UiFactory.CreateLabel("Slider Value", column, "", 28, new Vector2(520, 34), UiAlignment.MiddleLeft);
    }

    private static void BuildImages(RectTransform column, UiDemoAnimator animator)
    {
        var icons = Row(column, 72);
        // The shared row uses a gap of 20, with which seven icons of 64 would need 568 of the 520
        // available. A gap of 8 brings them to 448 + 48 = 496.
        icons.GameObject.GetComponent<HorizontalLayoutGroup>()!.Spacing = 8;
        Sprite[] pictures =
        [
            GameIcons.Get(GameIcons.Coin), GameIcons.Get(GameIcons.Gem), UiIcons.Get(UiIcons.Star), UiIcons.Get(UiIcons.Lock),
            UiIcons.Get(UiIcons.Check), UiIcons.Get(UiIcons.Cross), GameIcons.Get(GameIcons.Battery),
        ];
        foreach (var picture in pictures)
        {
            UiFactory.CreateImage(picture.Name, icons, new Vector2(64, 64), Color.White, picture).PreserveAspect = true;
        }

        var fills = Row(column, 140);
        var radial = UiFactory.CreateImage("Radial", fills, new Vector2(130, 130), HudLook.Accent, UiIcons.Get(UiIcons.Circle));
        // The animator drives FillAmount, which only shows on an image of the filled type.
        radial.Type = ImageType.Filled;
        radial.FillMethod = FillMethod.Radial360;
        animator.Radial = radial;
        var bars = UiFactory.CreateElement("Bars", fills);
        // Radial, gap and bars take 130 + 20 + 360 = 510 of the 520 wide row.
        bars.SizeDelta = new Vector2(360, 130);
        var barList = bars.GameObject.AddComponent<VerticalLayoutGroup>();
        barList.Spacing = 16;
        var battery = Bar(bars, "Battery", HudLook.Ally);
        var health = Bar(bars, "Health", HudLook.Enemy);
        // The order matters for the motion: the animator shifts each bar's wave by its index, so
        // the battery runs unshifted.
        animator.Bars = [battery, health];

        var sliced = Row(column, 110);
        UiFactory.CreateImage("Sliced", sliced, new Vector2(240, 100), Color.FromBytes(90, 140, 200), UiIcons.Get(UiIcons.Panel));
        var outline = UiFactory.CreateImage("Outline", sliced, new Vector2(240, 100), Color.White, UiIcons.Get(UiIcons.PanelOutline));
        var fading = UiFactory.CreateLabel("Fading", outline.RectTransform, "canvas group", 26, Vector2.Zero);
        fading.RectTransform.StretchToParent();
        // The group sits on the outline's object, so the label inside it fades along with the
        // frame, while the sliced panel beside it stays as it is.
        animator.Fading = outline.GameObject.AddComponent<CanvasGroup>();

        var raw = UiFactory.CreateElement("Raw", column);
        raw.SizeDelta = new Vector2(128, 64);
        // The currency atlas has to be registered by now; if the lookup finds nothing, building
        // the scene stops with a null reference exception.
        raw.GameObject.AddComponent<RawImage>().Texture = SpriteAtlases.Find(HudLook.CurrencyAtlas)!.Texture;
    }

    /// <summary>
    /// Returns the coloured fill, not the background it lies on, because the fill is what the
    /// animator changes.
    /// </summary>
    private static Image Bar(RectTransform parent, string name, Color color)
    {
        var back = UiFactory.CreateImage(name, parent, new Vector2(360, 34), Color.FromBytes(60, 66, 74), UiIcons.Get(UiIcons.Panel));
        var fill = UiFactory.CreateImage("Fill", back.RectTransform, Vector2.Zero, color);
        fill.RectTransform.StretchToParent();
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        return fill;
    }

    private static void BuildText(RectTransform column)
    {
        column.SizeDelta = new Vector2(680, 560);
        string[] samples =
        [
            "Plain, <b>bold</b>, <i>italic</i> and <color=#FFB020>accented</color> words.",
            "<size=150%>Big</size> <size=70%>small</size> <alpha=#80>half seen</alpha> <mark=#FFB02060>marked</mark>",
            "Reward: 250 " + HudLook.CoinTag + "  and 5 " + HudLook.GemTag,
            "Unknown tags stay: <wave>hello</wave>",
            "A long line that wraps inside its box and ends with an ellipsis when it runs out of room to show all of its words.",
        ];
        foreach (var sample in samples)
        {
            // The width of 640 is the column's 680 less its padding of 20 on both sides.
            var label = UiFactory.CreateLabel("Sample", column, sample, 30, new Vector2(640, 40), UiAlignment.UpperLeft);
            // The 40 given above is just a starting height; the fitter sets it from the text, so
            // the long sample can grow as it wraps.
            label.GameObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        }
        // Repeats the last sample without a fitter, so its height stays at 70 and the text has to
        // be cut. Keep the long line last in the array, or there is nothing to shorten.
        var clipped = UiFactory.CreateLabel("Ellipsis", column, samples[^1], 30, new Vector2(640, 70), UiAlignment.UpperLeft);
        clipped.Overflow = TextOverflowMode.Ellipsis;
        clipped.Color = Muted;
    }

    private static void BuildScrollViews(RectTransform parent)
    {
        var grid = UiFactory.CreateScrollView("Icon Grid", parent, new Vector2(560, 280), new Vector2(560, 0), horizontal: false, vertical: true);
        Place(grid.GetComponent<RectTransform>()!, new Vector2(40, -700));
        var cells = grid.Content!.GameObject.AddComponent<GridLayoutGroup>();
        cells.CellSize = new Vector2(100, 100);
        cells.Spacing = new Vector2(8, 8);
        cells.Padding = UiPadding.All(12);
        cells.Constraint = GridConstraint.FixedColumnCount;
        // Five columns need 5 x 100 + 4 x 8 + 2 x 12 = 556, which just fits the 560 wide view.
        cells.ConstraintCount = 5;
        // Lets the content grow with the number of rows, which depends on how many sprites the two
        // atlases hold.
        grid.Content.GameObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        foreach (var sprite in GameIcons.Atlas.Sprites.Concat(UiIcons.Atlas.Sprites))
        {
            // Created with zero size because the grid gives each cell its 100 x 100.
            var cell = UiFactory.CreateImage(sprite.Name, grid.Content, Vector2.Zero, Color.FromBytes(60, 66, 74), UiIcons.Get(UiIcons.Panel));
            var icon = UiFactory.CreateImage("Icon", cell.RectTransform, new Vector2(64, 64), Color.White, sprite);
            icon.PreserveAspect = true;
            icon.Type = ImageType.Simple;
            // The icon covers the middle of its cell, so it is taken out of pointer hits and the
            // cell behind receives them.
            icon.RaycastTarget = false;
        }

        var strip = UiFactory.CreateScrollView("Card Strip", parent, new Vector2(560, 150), new Vector2(0, 150), horizontal: true, vertical: false);
        Place(strip.GetComponent<RectTransform>()!, new Vector2(620, -700));
        var row = strip.Content!.GameObject.AddComponent<HorizontalLayoutGroup>();
        row.Spacing = 10;
        row.Padding = UiPadding.All(15);
        // Twelve cards need 12 x 150 + 11 x 10 + 2 x 15 = 1940, so the content must widen beyond
        // the 560 in view for the strip to scroll.
        strip.Content.GameObject.AddComponent<ContentSizeFitter>().HorizontalFit = FitMode.PreferredSize;
        for (int i = 1; i <= 12; i++)
        {
            UiFactory.CreateButton("Card " + i, strip.Content, "Card " + i, new Vector2(150, 120), Color.FromBytes(90, 140, 200), 28);
        }
    }

    private static void BuildHud(RectTransform parent, UiDemoAnimator animator)
    {
        var stick = UiFactory.CreateJoystick("Joystick", parent, new Vector2(420, 300), 220, JoystickMode.Floating);
        var rect = stick.GetComponent<RectTransform>()!;
        rect.AnchorMin = rect.AnchorMax = rect.Pivot = Vector2.Zero;
        // Measured from the bottom left corner. The stick area is 300 high and starts at 20, so it
        // ends at 320, where its readout begins.
        rect.AnchoredPosition = new Vector2(1200, 20);
        animator.Joystick = stick;
        animator.JoystickReadout = UiFactory.CreateLabel("Stick Readout", parent, "", 26, new Vector2(420, 34), UiAlignment.MiddleCenter);
        var readout = animator.JoystickReadout.RectTransform;
        readout.AnchorMin = readout.AnchorMax = readout.Pivot = Vector2.Zero;
        readout.AnchoredPosition = new Vector2(1200, 320);

        var brake = UiFactory.CreateButton("Brake", parent, "BRAKE", new Vector2(150, 150), HudLook.Enemy, 30);
        var boost = UiFactory.CreateButton("Boost", parent, "BOOST", new Vector2(150, 150), HudLook.Ally, 30);
        // The brake's right edge lies 220 in from the side and the boost's left edge at 40 + 150 =
        // 190, which leaves 30 between them.
        PlaceBottomRight(brake.GetComponent<RectTransform>()!, new Vector2(-220, 30));
        PlaceBottomRight(boost.GetComponent<RectTransform>()!, new Vector2(-40, 30));
        // The animator labels these by position, first brake and then boost, so swapping them
        // would swap the readout.
        animator.Throttle = [brake, boost];
        animator.ThrottleReadout = UiFactory.CreateLabel("Throttle Readout", parent, "", 26, new Vector2(330, 34), UiAlignment.MiddleRight);
        // The buttons end at 30 + 150 = 180, so 190 clears them; the width of 330 spans both
        // buttons and their gap.
        PlaceBottomRight(animator.ThrottleReadout.RectTransform, new Vector2(-40, 190));
    }

    /// <summary>
    /// The width of 520 is what a 560 wide column has left inside its padding of 20 on both sides.
    /// </summary>
    private static RectTransform Row(RectTransform parent, float height) => ShowcaseLayout.Row(parent, height, 520, 20);

    /// <summary>
    /// Offsets count from the parent's top left corner, so a negative y moves down: -700 puts the
    /// top edge 700 below the parent's.
    /// </summary>
    private static void Place(RectTransform rect, Vector2 topLeft)
    {
        rect.AnchorMin = rect.AnchorMax = rect.Pivot = new Vector2(0f, 1f);
        rect.AnchoredPosition = topLeft;
    }

    /// <summary>
    /// Offsets count from the bottom right corner, so a negative x moves inwards and a positive y
    /// moves up.
    /// </summary>
    private static void PlaceBottomRight(RectTransform rect, Vector2 offset)
    {
        rect.AnchorMin = rect.AnchorMax = rect.Pivot = new Vector2(1f, 0f);
        rect.AnchoredPosition = offset;
    }
}
