/*
 * Creates the play button with its title, an empty level label and a keycap, and returns the
 * button and the level label. MenuLevelSelect hands both to the level controller and attaches the
 * key that presses the button.
 */
using System.Numerics;
using Dravonel.Content.Tutorials;
using Dravonel.Engine.UI;
using Dravonel.Engine.UI.Widgets;
using Dravonel.Looks;
using Dravonel.Tutorial;
using Dravonel.UI;

namespace Dravonel.Content.Scenes;

/// <summary>The menu's big play button at the bottom right: PLAY, the level it plays and its key.</summary>
public static class MenuPlayButton
{
    public static readonly Vector2 Size = new(390f, 150f);

    public static (Button Button, Label LevelText) Build(RectTransform root)
    {
        var button = UiFactory.CreateButton("Play", root, string.Empty, Size, HudLook.Accent);
        var rect = button.GameObject.GetComponent<RectTransform>()!.Pin(new Vector2(1f, 0f), new Vector2(-40f, 64f));
        TutorialAnchor.On(rect, MenuTargetKeys.Play);
        // Fetched before the level label and keycap are added, while the button's own label is the
        // only one the search can find.
        var title = rect.GetComponentInChildren<Label>(includeInactive: true)!;
        title.Text = "PLAY";
        LocalizedText.On(title, "Key_Play", "PLAY");
        title.FontSize = HudLook.TitleSize;
        title.Bold = true;
        title.Color = HudLook.TextOnAccent;
        title.RectTransform.AnchorMin = new Vector2(0f, 0.38f);
        title.RectTransform.AnchorMax = new Vector2(0.8f, 1f);
        // Zero offsets make the title fill its anchors exactly: 80% of the width and the top 62%
        // of the height, or 312 by 93.
        title.RectTransform.OffsetMin = title.RectTransform.OffsetMax = Vector2.Zero;

        var level = UiFactory.CreateLabel("Level", rect, string.Empty, 30f, new Vector2(Size.X * 0.8f, 40f));
        level.Bold = true;
        level.Color = HudLook.TextOnAccent.WithAlpha(0.8f);
        level.RectTransform.Pin(new Vector2(0f, 0f), new Vector2(0f, 20f));

        MenuUi.KeyCap(rect, "Enter", new Vector2(-10f, 0f), new Vector2(1f, 0.5f));

        return (button, level);
    }
}
