/*
 * Assembles the settings window as a template on top of the frame from PlaceholderScreen. Build
 * finds the frame's panel, enlarges it and lets one helper per section add controls to it, each
 * wiring its widgets into the controller component that works them. Two results are passed on: the
 * graphics controller goes to the screen component, and the reset component goes to the
 * confirmation pop-up. Positions are fixed numbers measured from the panel's centre, so a change
 * to the window size or to one row means checking the neighbouring rows too.
 */
using System.Numerics;
using Dravonel.Content.Audio;
using Dravonel.Engine.Objects;
using Dravonel.Engine.Rendering;
using Dravonel.Engine.UI;
using Dravonel.Engine.UI.Imaging;
using Dravonel.Engine.UI.Layout;
using Dravonel.Engine.UI.Widgets;
using Dravonel.Looks;
using Dravonel.Level;
using Dravonel.Services;
using Dravonel.UI;

namespace Dravonel.Content.Screens;

/// <summary>
/// The settings screen: the sound tabs with their slider, the graphics quality and frame rate, the
/// language toggles and the reset button with its confirmation, in one window over the menu.
/// </summary>
public static class SettingsScreen
{
    public const string TemplateKey = "screens/settings";
    /// <summary>
    /// Half of this is 620 by 360, the range that the positions below have to stay within on either
    /// side of the centre.
    /// </summary>
    public static readonly Vector2 WindowSize = new(1240f, 720f);

    /// <summary>
    /// X of the left content edge: 620 - 572 leaves a margin of 48, the same as the title's inset.
    /// Its negation, 572, serves as the right content edge.
    /// </summary>
    private const float Left = -572f;
    private const float RowHeight = 64f;
    /// <summary>
    /// Has to equal the number of Tab calls in BuildSound, because the strip's width comes from it:
    /// 4 * 282 = 1128, which spans x from -572 to 556.
    /// </summary>
    private const int TabCount = 4;
    private const float TabWidth = 282f;

    public static GameObject Build()
    {
        var template = PlaceholderScreen.Build<SettingsUIScreen>("Settings screen", "Key_Screen_Settings", "SETTINGS", fullWindow: false);
        var root = template.GetComponent<RectTransform>()!;
        var panel = root.Transform.Find("Panel")!.GameObject.GetComponent<RectTransform>()!;
        // Resizing works because the frame was built as a window, with a panel of fixed size. The
        // border and title rule are anchored to the panel's edges and follow the new size.
        panel.SizeDelta = WindowSize;
        var click = AudioContent.Clip(AudioContent.ClickKey);

        Caption(panel, "Sound caption", "Key_Settings_Sound", "SOUND", 215f);
        BuildSound(panel, click);
        Caption(panel, "Graphics caption", "Key_Settings_Graphics", "GRAPHICS", -10f);
        var graphics = BuildGraphics(panel);
        Caption(panel, "Language caption", "Key_Settings_Language", "LANGUAGE", -150f);
        BuildLanguages(panel);
        var reset = BuildResetButton(panel);
        BuildResetConfirmation(root, reset);

        // The screen component was added by the frame before the graphics section existed, so the
        // link is made here, at the end.
        template.GetComponent<SettingsUIScreen>()!.graphics = graphics;
        template.AddComponent<ClickSound>().Clip = click;
        return template;
    }

    /// <summary>
    /// Builds four tabs that share one slider, and hands the widgets to a controller on the panel.
    /// The click clip may be null and is passed on as it is.
    /// </summary>
    private static void BuildSound(RectTransform panel, Engine.Audio.AudioClip? click)
    {
        var controller = panel.GameObject.AddComponent<SettingsToggleController>();
        // The four settings are tabs of the one slider below, drawn as a strip of tabs, not as check boxes.
        var strip = UiFactory.CreateImage("Sound tabs", panel, new Vector2(TabCount * TabWidth, RowHeight), HudLook.KeyPlate, UiIcons.Get(UiIcons.Panel));
        Place(strip.RectTransform, new Vector2(Left, 150f));
        strip.RaycastTarget = false;
        // One group joins the four tabs, so that they act as a single choice of what the slider
        // below adjusts.
        var tabs = strip.GameObject.AddComponent<ToggleGroup>();
        controller.soundToggle = Tab(strip.RectTransform, 0, "Effects tab", "Key_Settings_Effects", "Effects", tabs);
        controller.musicToggle = Tab(strip.RectTransform, 1, "Music tab", "Key_Settings_Music", "Music", tabs);
        controller.voiceToggle = Tab(strip.RectTransform, 2, "Voice tab", "Key_Settings_Voice", "Voice", tabs);
        controller.vibrationToggle = Tab(strip.RectTransform, 3, "Vibration tab", "Key_Settings_Vibration", "Vibration", tabs);

        controller.minusButton = StepButton(panel, "Minus", "-", new Vector2(Left, 75f));
        var slider = UiFactory.CreateSlider("Volume slider", panel, new Vector2(800f, 44f));
        // The slider row from left to right, as x ranges: minus -572 to -508, slider -482 to 318,
        // plus 338 to 402, value 428 to 528. Widening one part means moving those after it.
        Place(slider.GetComponent<RectTransform>()!, new Vector2(Left + 90f, 75f));
        slider.WholeNumbers = true;
        slider.MaxValue = 10f;
        controller.mainSlider = slider;
        controller.plusButton = StepButton(panel, "Plus", "+", new Vector2(Left + 910f, 75f));
        var value = UiFactory.CreateLabel("Value", panel, "0", 40f, new Vector2(100f, RowHeight));
        value.Bold = true;
        Place(value.RectTransform, new Vector2(Left + 1000f, 75f));
        controller.currentValue = value;
        controller.uiSound = click;
        controller.sampleAlertType = Simulation.AlertType.EnemyDestroyed;
    }

    /// <summary>
    /// Quality and frame rate get a group each, so that choosing a rate does not clear the chosen
    /// quality. The groups sit on empty elements of their own and the toggles are children of the
    /// panel, tied to a group only by reference. The last toggle ends at x 558, short of the
    /// content edge at 572.
    /// </summary>
    private static GraphicsSettingsController BuildGraphics(RectTransform panel)
    {
        var controller = panel.GameObject.AddComponent<GraphicsSettingsController>();
        var quality = UiFactory.CreateElement("Quality group", panel).GameObject.AddComponent<ToggleGroup>();
        controller.lowToggle = Toggle(panel, "Low quality", "Key_Settings_Low", "Low", new Vector2(Left, -75f), 220f, quality);
        controller.mediumToggle = Toggle(panel, "Medium quality", "Key_Settings_Medium", "Medium", new Vector2(Left + 230f, -75f), 220f, quality);
        controller.highToggle = Toggle(panel, "High quality", "Key_Settings_High", "High", new Vector2(Left + 460f, -75f), 220f, quality);
        var rates = UiFactory.CreateElement("Frame rate group", panel).GameObject.AddComponent<ToggleGroup>();
        controller.fps30Toggle = Toggle(panel, "30 fps", "Key_Settings_Fps30", "30 FPS", new Vector2(Left + 760f, -75f), 180f, rates);
        controller.fps60Toggle = Toggle(panel, "60 fps", "Key_Settings_Fps60", "60 FPS", new Vector2(Left + 950f, -75f), 180f, rates);
        return controller;
    }

    private static void BuildLanguages(RectTransform panel)
    {
        var container = UiFactory.CreateElement("Languages", panel);
        // Room for two toggles of 280 and the gap of 30, 590 in all. A third would end at x 328,
        // over the reset button, which starts at 212.
        container.SizeDelta = new Vector2(620f, RowHeight);
        Place(container, new Vector2(Left, -215f));
        var row = container.GameObject.AddComponent<HorizontalLayoutGroup>();
        row.Spacing = 30f;
        // The row only positions its children: with control and expansion off, each toggle keeps
        // the size set on its holder below.
        row.ChildControlWidth = false;
        row.ChildControlHeight = false;
        row.ChildForceExpandWidth = false;
        row.ChildAlignment = UiAlignment.MiddleLeft;

        var switcher = panel.GameObject.AddComponent<SwitchLocalization>();
        switcher.toggleGroup = container.GameObject.AddComponent<ToggleGroup>();
        switcher.togglesContainer = container.Transform;
        // The switcher gets one toggle as a template, with the container to put toggles in and the
        // group to join them, so no language is named here.
        var toggleTemplate = GameObject.CreateTemplate("Language toggle");
        var holder = toggleTemplate.AddComponent<RectTransform>();
        var toggle = UiFactory.CreateToggle("Toggle", holder, string.Empty, new Vector2(280f, RowHeight));
        // The toggle fills its holder, so the holder's size decides how large the toggle is. The
        // row lays out holders, not the toggles inside them.
        toggle.GetComponent<RectTransform>()!.StretchToParent();
        holder.SizeDelta = new Vector2(280f, RowHeight);
        var language = toggleTemplate.AddComponent<LocalizationToggle>();
        language.Toggle = toggle;
        language.label = toggle.GetComponentInChildren<Label>(includeInactive: true);
        switcher.toggleTemplate = toggleTemplate;
    }

    private static ResetStatistics BuildResetButton(RectTransform panel)
    {
        var button = UiFactory.CreateButton("Reset progress", panel, "Reset progress", new Vector2(360f, 80f), Color.FromBytes(170, 50, 44), fontSize: 30f);
        var rect = button.GetComponent<RectTransform>()!;
        rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f, 0.5f);
        // The pivot is on the right edge, unlike in Place, so the button grows leftwards: it ends
        // at x 572 and, 360 wide, starts at 212. It shares its height, -215, with the language
        // row.
        rect.Pivot = new Vector2(1f, 0.5f);
        rect.AnchoredPosition = new Vector2(-Left, -215f);
        LocalizedText.Attach(button.GetComponentInChildren<Label>(includeInactive: true)!, "Key_Settings_Reset", "Reset progress", "<b>{0}</b>");
        return button.GameObject.AddComponent<ResetStatistics>();
    }

    /// <summary>
    /// Hangs the confirmation under the screen's root, beside the panel and not inside it, and
    /// gives it the component from BuildResetButton to act on. That is why the button has to be
    /// built first.
    /// </summary>
    private static void BuildResetConfirmation(RectTransform root, ResetStatistics reset)
    {
        var parts = PopUpWindow.Create<ResetConfirmPopUp>(root, ToastPopUpType.ResetConfirm, "Reset progress?",
            "Levels, coins, cards, parts and settings are wiped and the game starts over. This cannot be undone.", "RESET", "CANCEL");
        // These fallbacks repeat the texts given to Create above, so a change of wording has to be
        // made in both places.
        LocalizedText.Attach(parts.Title, "Key_Reset_Title", "Reset progress?", "<b>{0}</b>");
        LocalizedText.Attach(parts.Body, "Key_Reset_Body", "Levels, coins, cards, parts and settings are wiped and the game starts over. This cannot be undone.", "{0}");
        var confirm = parts.Buttons[0].GetComponentInChildren<Label>(includeInactive: true)!;
        // Clear of the Enter keycap at the button's right end, however long the word.
        confirm.RectTransform.OffsetMax = new Vector2(-110f, 0f);
        LocalizedText.Attach(confirm, "Key_Reset_Confirm", "RESET", "<b>{0}</b>");
        LocalizedText.Attach(parts.Buttons[1].GetComponentInChildren<Label>(includeInactive: true)!, "Key_Reset_Cancel", "CANCEL", "<b>{0}</b>");
        // Buttons follow the order of the captions given to Create: 0 is "RESET", 1 is "CANCEL".
        // Swapping the captions alone would put the wrong word on each action.
        parts.PopUp.confirmButton = parts.Buttons[0];
        parts.PopUp.cancelButton = parts.Buttons[1];
        parts.PopUp.Reset = reset;
        // Hidden from the start, otherwise the confirmation would open together with the settings.
        parts.PopUp.GameObject.SetActive(false);
    }

    /// <summary>
    /// Places a section heading at the left content edge; y is its centre line, so "SOUND" at 215
    /// with a height of 50 covers 190 to 240.
    /// </summary>
    private static void Caption(RectTransform panel, string name, string key, string fallback, float y)
    {
        var label = UiFactory.CreateLabel(name, panel, fallback, 34f, new Vector2(600f, 50f), UiAlignment.MiddleLeft);
        label.Color = HudLook.SecondaryText;
        Place(label.RectTransform, new Vector2(Left, y));
        LocalizedText.Attach(label, key, fallback, "<b>{0}</b>");
    }

    /// <summary>
    /// Makes a localized toggle that belongs to the given group. The fallback text is passed twice,
    /// as the first caption and as the text for a missing key.
    /// </summary>
    private static Toggle Toggle(RectTransform panel, string name, string key, string fallback, Vector2 position, float width, ToggleGroup group)
    {
        var toggle = UiFactory.CreateToggle(name, panel, fallback, new Vector2(width, RowHeight), group);
        Place(toggle.GetComponent<RectTransform>()!, position);
        LocalizedText.Attach(toggle.GetComponentInChildren<Label>(includeInactive: true)!, key, fallback, "{0}");
        return toggle;
    }

    /// <summary>
    /// One tab of the sound strip: its word on the strip, underlined while it is the chosen tab. The word
    /// is the picture the panel dims while its setting is off.
    /// </summary>
    private static Toggle Tab(RectTransform strip, int index, string name, string key, string fallback, ToggleGroup group)
    {
        var tab = UiFactory.CreateElement(name, strip);
        tab.AnchorMin = tab.AnchorMax = tab.Pivot = new Vector2(0f, 0.5f);
        tab.SizeDelta = new Vector2(TabWidth, RowHeight);
        // Tabs are set edge to edge from the strip's left end: index 3 starts at 846 and ends at
        // 1128, the strip's full width.
        tab.AnchoredPosition = new Vector2(index * TabWidth, 0f);
        var hit = tab.GameObject.AddComponent<Image>();
        // An invisible image over the whole tab takes the pointer, so a press beside the word
        // counts as well. The bar and label have their hits turned off and leave this as the tab's
        // one target.
        hit.Color = Color.Clear;

        // The chosen tab is underlined in the accent colour; the others are its word alone.
        var bar = UiFactory.CreateImage("Chosen", tab, new Vector2(TabWidth - 28f, 6f), HudLook.Accent);
        bar.RectTransform.AnchorMin = bar.RectTransform.AnchorMax = new Vector2(0.5f, 0f);
        bar.RectTransform.AnchoredPosition = new Vector2(0f, 9f);
        bar.RaycastTarget = false;

        var label = UiFactory.CreateLabel("Label", tab, fallback, 30f, Vector2.Zero, UiAlignment.MiddleCenter);
        label.RectTransform.StretchToParent();
        label.RaycastTarget = false;
        LocalizedText.Attach(label, key, fallback, "{0}");

        var toggle = tab.GameObject.AddComponent<Toggle>();
        // The two graphics have different roles: the label is the picture that is tinted, the bar
        // is the mark that shows while the tab is on.
        toggle.TargetGraphic = label;
        toggle.Graphic = bar;
        toggle.Group = group;
        return toggle;
    }

    /// <summary>
    /// Makes a square button as high as a row. Its sign is a fixed symbol, so it gets bold tags
    /// directly and no text key.
    /// </summary>
    private static Button StepButton(RectTransform panel, string name, string text, Vector2 position)
    {
        var button = UiFactory.CreateButton(name, panel, "<b>" + text + "</b>", new Vector2(RowHeight, RowHeight), PopUpWindow.SecondaryButton, fontSize: 44f);
        Place(button.GetComponent<RectTransform>()!, position);
        return button;
    }

    /// <summary>Left-anchored at a point of the panel, measured from its centre.</summary>
    private static void Place(RectTransform rect, Vector2 position)
    {
        // With the pivot at the middle of the left edge, x is where the element starts and y is
        // its centre line. A toggle 220 wide at x -572 therefore ends at -352.
        rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f, 0.5f);
        rect.Pivot = new Vector2(0f, 0.5f);
        rect.AnchoredPosition = position;
    }
}
