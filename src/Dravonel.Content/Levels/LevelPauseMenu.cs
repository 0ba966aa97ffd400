/*
 * Builds the pause canvas in code and hands its parts to a PausePanel, which the caller receives.
 * Build creates the corner button, then a full-screen shade holding the box with the title and
 * three choices, and Choice makes each of those buttons. The canvas stays switched off until the
 * references are set, so its components do not start half wired.
 */
using System.Numerics;
using Dravonel.Content.Audio;
using Dravonel.Engine.Rendering;
using Dravonel.Engine.UI;
using Dravonel.Engine.UI.Imaging;
using Dravonel.Engine.UI.Widgets;
using Dravonel.Looks;
using Dravonel.Level;
using Dravonel.Services;
using Dravonel.UI;

namespace Dravonel.Content.Levels;

/// <summary>
/// The pause button (also Escape) in the top-right corner of a running level and the panel it opens:
/// Resume, Restart and Menu. It is built beside the level manager and outlives the level scenes.
/// </summary>
public static class LevelPauseMenu
{
    /// <summary>
    /// Above the HUD's canvas, which uses 10, so the shade and the panel cover the level's
    /// controls.
    /// </summary>
    public const int SortingOrder = 20;

    private static readonly Color Shade = new(0f, 0f, 0f, 0.55f);

    public static PausePanel Build()
    {
        var canvas = UiFactory.CreateCanvas("Pause", SortingOrder);
        var root = canvas.RectTransform;
        canvas.GameObject.SetActive(false);
        var pausePanel = canvas.GameObject.AddComponent<PausePanel>();
        pausePanel.Pause = canvas.GameObject.AddComponent<UIPause>();

        var button = UiFactory.CreateButton("Pause button", root, string.Empty, new Vector2(88f, 88f), HudLook.MenuPanel);
        var buttonRect = button.GetComponent<RectTransform>()!;
        // With the pivot in the same corner as the anchors, the offset below is the gap itself: 28
        // from the top and from the right edge.
        buttonRect.AnchorMin = buttonRect.AnchorMax = buttonRect.Pivot = new Vector2(1f, 1f);
        buttonRect.AnchoredPosition = new Vector2(-28f, -28f);
        var icon = UiFactory.CreateImage("Icon", buttonRect, new Vector2(52f, 52f), Color.White, UiIcons.Get(UiIcons.Pause));
        // Lets clicks on the icon reach the button beneath it.
        icon.RaycastTarget = false;
        var hint = UiFactory.CreateLabel("Key hint", buttonRect, "Esc", HudLook.KeyHintSize, new Vector2(88f, 28f));
        hint.RectTransform.AnchoredPosition = new Vector2(0f, -62f);
        pausePanel.pauseButton = button;
        pausePanel.PauseButtonRoot = button.GameObject;

        var shade = UiFactory.CreateImage("Pause panel", root, Vector2.Zero, Shade);
        shade.RectTransform.StretchToParent();
        // The box is a child of the shade, so switching this one object shows or hides the whole
        // panel.
        pausePanel.Panel = shade.GameObject;
        var box = UiFactory.CreateImage("Box", shade.RectTransform, new Vector2(520f, 470f), HudLook.MenuPanel, UiIcons.Get(UiIcons.Panel));
        var title = UiFactory.CreateLabel("Title", box.RectTransform, "PAUSED", HudLook.HeadingSize, new Vector2(480f, 80f));
        title.Bold = true;
        title.RectTransform.AnchoredPosition = new Vector2(0f, 160f);
        LocalizedText.On(title, "Key_Pause_Title", "PAUSED");
        // The three choices sit 110 apart and are 90 high, which leaves gaps of 20.
        pausePanel.ResumeButton = Choice(box.RectTransform, "Resume", "Key_Pause_Resume", "RESUME", 50f, HudLook.Accent);
        pausePanel.RestartButton = Choice(box.RectTransform, "Restart", "Key_Pause_Restart", "RESTART", -60f, HudLook.MenuPanel);
        pausePanel.MenuButton = Choice(box.RectTransform, "Menu", "Key_Pause_Menu", "MENU", -170f, HudLook.MenuPanel);
        canvas.GameObject.SetActive(true);
        // The pause button and the panel's buttons click like the menu's.
        canvas.GameObject.AddComponent<ClickSound>().Clip = AudioContent.Clip(AudioContent.ClickKey);
        return pausePanel;
    }

    /// <summary>
    /// Needs CreateButton to have made a label, since the lookup below is not checked for null. The
    /// fallback is both the button's first text and the one given to LocalizedText.
    /// </summary>
    private static Button Choice(RectTransform parent, string name, string key, string fallback, float y, Color colour)
    {
        var button = UiFactory.CreateButton(name, parent, fallback, new Vector2(400f, 90f), colour, fontSize: HudLook.ButtonTextSize);
        button.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(0f, y);
        var label = button.GetComponentInChildren<Label>(includeInactive: true)!;
        label.Bold = true;
        LocalizedText.On(label, key, fallback);
        return button;
    }
}
