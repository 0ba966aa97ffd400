/*
 * Builds four separate groups of widgets, each under a parent rect that the caller passes in and
 * that decides where the group lands. Nothing here runs per frame: the methods create the objects,
 * attach the components that move them, and return. Where a component needs fields set before it
 * starts working, its object is switched off, the component is added and wired, and the object is
 * switched on again; keep that order when adding to these. The blinks group alone reaches outside
 * its parent, by handing its health slider to the driver.
 */
using System.Numerics;
using Dravonel.Engine.Rendering;
using Dravonel.Engine.UI;
using Dravonel.Engine.UI.Imaging;
using Dravonel.Engine.UI.Layout;
using Dravonel.Engine.UI.Widgets;
using Dravonel.Looks;
using Dravonel.UI;

namespace Dravonel.Content.Demos;

/// <summary>The small widgets of the screen kit showcase: waiting dots, blinks, a trailing bar, tabs over a scroll view, switches, the stick and the version.</summary>
internal static class ScreenKitWidgets
{
    /// <summary>
    /// Used twice in the blinks group, for the dot's target colour and the health fill, so a change
    /// here shows in both.
    /// </summary>
    private static readonly Color Health = Color.FromBytes(230, 70, 60);
    private static readonly Color Trail = Color.FromBytes(255, 236, 150);

    /// <summary>Under the blocker's controls: the waiting caption and the stick that grows while held.</summary>
    public static void BuildWaiting(RectTransform column)
    {
        var dots = UiFactory.CreateLabel("Dots", column, string.Empty, 28, new Vector2(520, 40), UiAlignment.MiddleLeft);
        // Switched off while the component is added, so that its field is already set when the
        // label first becomes active.
        dots.GameObject.SetActive(false);
        dots.GameObject.AddComponent<AnimatedDotsLabel>().spaceBeforeDots = false;
        dots.GameObject.SetActive(true);

        var area = UiFactory.CreateElement("Stick Row", column);
        area.SizeDelta = new Vector2(520, 220);
        var stick = UiFactory.CreateJoystick("Stick", area, new Vector2(220, 220), 180);
        var stickRect = stick.GetComponent<RectTransform>()!;
        // Anchors and pivot share the left middle of the row, so the 220 wide stick fills the left
        // part of the 520 wide area.
        stickRect.AnchorMin = stickRect.AnchorMax = stickRect.Pivot = new Vector2(0f, 0.5f);
        // Off again while the component is wired, as its joystick reference has to be in place
        // before it goes live.
        stickRect.GameObject.SetActive(false);
        var grow = stickRect.GameObject.AddComponent<JoystickScaleOnHold>();
        grow.linkedJoystick = stick;
        stickRect.GameObject.SetActive(true);
        var caption = UiFactory.CreateLabel("Stick Caption", area, "Hold the stick (or WASD): it grows after half a second.", 24, new Vector2(280, 120), UiAlignment.MiddleLeft);
        caption.Color = HudLook.SecondaryText;
        // Mirrors the stick on the right edge: 220 for the stick and 280 for the caption leave a
        // gap of 20 in the 520 wide row.
        caption.RectTransform.AnchorMin = caption.RectTransform.AnchorMax = caption.RectTransform.Pivot = new Vector2(1f, 0.5f);
    }

    /// <summary>Under the animations: a blinking dot and hint, a glow fading in, a spinning fan and a bar that trails a health fill.</summary>
    public static void BuildBlinks(RectTransform column, ScreenKitDriver driver)
    {
        var row = ScreenKitScene.Row(column, 70, 580, 16);
        var dot = UiFactory.CreateImage("Blink Dot", row, new Vector2(40, 40), Color.White, UiIcons.Get(UiIcons.Circle));
        dot.GameObject.AddComponent<BlinkImage>().targetColor = Health;
        var hint = UiFactory.CreateLabel("Blink Text", row, "<b>TAP TO CONTINUE</b>", 28, new Vector2(300, 40), UiAlignment.MiddleLeft);
        hint.GameObject.AddComponent<BlinkText>();
        // The with expression copies the accent colour with zero alpha, so the star starts
        // invisible and the shared accent stays as it was.
        var glow = UiFactory.CreateImage("Glow", row, new Vector2(56, 56), HudLook.Accent with { A = 0f }, UiIcons.Get(UiIcons.Star));
        glow.GameObject.SetActive(false);
        glow.GameObject.AddComponent<ImageAlphaSmoothChanger>().duration = 2f;
        glow.GameObject.SetActive(true);
        var fan = UiFactory.CreateImage("Fan", row, new Vector2(56, 56), Color.White, UiIcons.Get(UiIcons.Ring));
        var rotator = fan.GameObject.AddComponent<ObjectRotator>();
        // Turning about Z keeps the ring flat in the plane of the canvas.
        rotator.rotationAxis = Vector3.UnitZ;
        rotator.rotationSpeed = -180f;

        // The pale trailing bar sits under the health bar, whose own track is see-through.
        var trail = UiFactory.CreateSlider("Trail", column, new Vector2(560, 28));
        trail.Interactable = false;
        // Being a child of the trail rather than of the column lets the health bar cover exactly
        // the same rectangle. The zero size does not matter, because the stretch below takes the
        // size from the parent.
        var health = UiFactory.CreateSlider("Health", trail.GetComponent<RectTransform>()!, Vector2.Zero);
        health.Interactable = false;
        health.GetComponent<RectTransform>()!.StretchToParent();
        // The track is looked up by name. If the slider has no child called "Track" the step is
        // skipped without an error, and the track would keep its colour and cover the trail.
        if (health.Transform.Find("Track")?.GameObject.GetComponent<Image>() is { } track)
        {
            track.Color = Color.Clear;
        }
        Recolour(health, Health);
        Recolour(trail, Trail);
        trail.GameObject.SetActive(false);
        // Filled while the object is still off, so the trail becomes active at full and with its
        // target already known.
        trail.NormalizedValue = 1f;
        trail.GameObject.AddComponent<FollowForSlider>().followSlider = health;
        trail.GameObject.SetActive(true);
        // Health starts full too, which puts both bars level at the start: a trail shows once
        // health drops below it.
        health.NormalizedValue = 1f;
        // The driver gets the health slider and not the trail, which takes its lead from the
        // health slider through the component above.
        driver.Health = health;
        UiFactory.CreateLabel("Trail Caption", column, "the pale bar trails the health bar", 24, new Vector2(560, 34), UiAlignment.MiddleLeft).Color = HudLook.SecondaryText;
    }

    /// <summary>Under the buttons: shop-like tabs over one long scroll view, and a switch that says what it is.</summary>
    public static void BuildTabsAndSwitches(RectTransform column)
    {
        var tabRow = ScreenKitScene.Row(column, 60, 580, 16);
        // The content starts with zero width; the four sections added below need 4 x 360 + 3 x 12
        // + 2 x 10 = 1496, far more than the 580 in view.
        var scroll = UiFactory.CreateScrollView("Sections", column, new Vector2(580, 130), new Vector2(0, 130), horizontal: true, vertical: false);
        scroll.MovementType = ScrollMovementType.Clamped;
        scroll.GameObject.AddComponent<AdaptiveScrollRect>().ifMore = true;
        var content = scroll.Content!;
        var layout = content.GameObject.AddComponent<HorizontalLayoutGroup>();
        layout.Spacing = 12;
        layout.Padding = UiPadding.All(10);
        var slots = content.GameObject.AddComponent<ReferenceContentSizeFitter>();

        // The whole row stays off until the loop has filled the bar's list, so neither the bar nor
        // its tabs go live half wired.
        tabRow.GameObject.SetActive(false);
        var bar = tabRow.GameObject.AddComponent<ScrollTabBar>();
        bar.scrollRect = scroll;
        string[] names = ["Chests", "Coins", "Gems", "Offers"];
        Color[] colours = [Color.FromBytes(163, 73, 232), Color.FromBytes(255, 200, 40), Color.FromBytes(64, 224, 208), Color.FromBytes(66, 135, 245)];
        // Each turn makes a section and its tab together, which keeps both in the same order. Four
        // tabs take 4 x 130 + 3 x 16 = 568 of the row's 580.
        for (int i = 0; i < names.Length; i++)
        {
            var section = UiFactory.CreateElement(names[i], content);
            // Three cards of 110 with two gaps of 10 take 350, so they fit the 360 wide section.
            section.SizeDelta = new Vector2(360, 110);
            var sectionRow = section.GameObject.AddComponent<HorizontalLayoutGroup>();
            sectionRow.Spacing = 10;
            for (int card = 0; card < 3; card++)
            {
                UiFactory.CreateImage("Card", section, new Vector2(110, 110), colours[i], UiIcons.Get(UiIcons.Panel)).RaycastTarget = false;
            }
            slots.targets.Add(section);

            var tabButton = UiFactory.CreateButton(names[i], tabRow, names[i], new Vector2(130, 56), PopUpWindow.SecondaryButton, 26);
            var tab = tabButton.GameObject.AddComponent<ScrollTabButton>();
            tab.button = tabButton;
            tab.TargetContent = section;
            // Inactive children must be included because the tab row is switched off at this
            // point.
            tab.tabText = tabButton.GetComponentInChildren<Label>(includeInactive: true);
            bar.tabs.Add(tab);
        }
        // Copied from the layout group so that fitter and layout reckon with the same gaps. The
        // copy is made once, so a later change to the layout has to be repeated here.
        slots.spacing = layout.Spacing;
        slots.padding = layout.Padding;
        tabRow.GameObject.SetActive(true);

        var switchRow = ScreenKitScene.Row(column, 50, 580, 16);
        var toggle = UiFactory.CreateToggle("Music", switchRow, "Music", new Vector2(220, 44));
        var state = UiFactory.CreateLabel("State", switchRow, "Off", 28, new Vector2(120, 44), UiAlignment.MiddleLeft);
        toggle.GameObject.SetActive(false);
        toggle.GameObject.AddComponent<OnOffSwitch>().text = state;
        var colour = toggle.GameObject.AddComponent<ColorSwitcherOnToggle>();
        // The toggle's own caption changes colour, while the separate state label beside it is the
        // one given to the switch. The toggle is off here, hence the search through inactive
        // children.
        colour.text = toggle.GetComponentInChildren<Label>(includeInactive: true);
        colour.onColor = HudLook.Accent;
        colour.offColor = Color.White;
        toggle.GameObject.SetActive(true);
    }

    /// <summary>The version, bottom right, as the menu shows it.</summary>
    public static void BuildVersion(RectTransform safe)
    {
        var version = UiFactory.CreateLabel("Version", safe, string.Empty, 22, new Vector2(400, 30), UiAlignment.MiddleRight);
        version.Color = HudLook.SecondaryText;
        var rect = version.RectTransform;
        // With anchors and pivot all in the bottom right corner, the offset below leaves 30 free
        // on the right and 20 underneath.
        rect.AnchorMin = rect.AnchorMax = rect.Pivot = new Vector2(1f, 0f);
        rect.AnchoredPosition = new Vector2(-30, 20);
        version.GameObject.AddComponent<VersionText>();
    }

    /// <summary>
    /// Turns a slider into a plain display bar: tints the fill and hides the handle. A slider
    /// without a fill image or a handle is accepted, and the step concerned is skipped.
    /// </summary>
    private static void Recolour(Slider slider, Color fill)
    {
        if (slider.FillRect?.GetComponent<Image>() is { } image)
        {
            image.Color = fill;
        }
        if (slider.HandleRect is { } handle)
        {
            handle.GameObject.SetActive(false);
        }
    }
}
