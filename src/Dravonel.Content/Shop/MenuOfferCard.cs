using System.Numerics;
using Dravonel.Content.Scenes;
using Dravonel.Engine.Rendering;
using Dravonel.Engine.UI;
using Dravonel.Engine.UI.Imaging;
using Dravonel.Engine.UI.Widgets;
using Dravonel.Looks;
using Dravonel.UI;

namespace Dravonel.Content.Shop;

/// <summary>
/// The look the menu's offers share (the one-time chest, the special offer): a dark button with an accent
/// outline, the picture on the left, a caption in accent capitals, a name and a bottom line. Built
/// switched off, so its owner's component decides, once its data is set, whether it stays.
/// </summary>
public static class MenuOfferCard
{
    private const float TextLeft = 116f;

    public static (Button Button, Label BottomLine) Build(RectTransform root, string name, Vector2 size, Vector2 position, Sprite? picture,
        (string Key, string Fallback) caption, (string Key, string Fallback) title, float bottomLineSize)
    {
        var button = UiFactory.CreateButton(name, root, string.Empty, size, HudLook.MenuPanel);
        button.GameObject.SetActive(false);
        var rect = button.GetComponent<RectTransform>()!;
        rect.Pin(new Vector2(1f, 1f), position);
        button.GetComponentInChildren<Label>(includeInactive: true)!.Text = string.Empty;
        var textWidth = size.X - TextLeft - 8f;

        var outline = UiFactory.CreateImage("Outline", rect, Vector2.Zero, HudLook.Accent, UiIcons.Get(UiIcons.PanelOutline));
        outline.RectTransform.StretchToParent();
        outline.RaycastTarget = false;
        var icon = UiFactory.CreateImage("Icon", rect, new Vector2(96f, 96f), Color.White, picture);
        icon.RaycastTarget = false;
        icon.RectTransform.Pin(new Vector2(0f, 0.5f), new Vector2(14f, 0f));
        var captionLabel = MenuUi.Caption("Caption", rect, caption.Fallback, 20f, new Vector2(textWidth, 32f));
        captionLabel.Color = HudLook.Accent;
        captionLabel.RaycastTarget = false;
        LocalizedText.On(captionLabel, caption.Key, caption.Fallback);
        captionLabel.RectTransform.Pin(new Vector2(0f, 1f), new Vector2(TextLeft, -16f));
        var nameLabel = UiFactory.CreateLabel("Name", rect, title.Fallback, 24f, new Vector2(textWidth, 36f), UiAlignment.MiddleLeft);
        nameLabel.Bold = true;
        nameLabel.RaycastTarget = false;
        LocalizedText.On(nameLabel, title.Key, title.Fallback);
        nameLabel.RectTransform.Pin(new Vector2(0f, 1f), new Vector2(TextLeft, -52f));
        var bottom = UiFactory.CreateLabel("Bottom line", rect, string.Empty, bottomLineSize, new Vector2(textWidth, 40f), UiAlignment.MiddleLeft);
        bottom.Bold = true;
        bottom.RaycastTarget = false;
        bottom.RectTransform.Pin(new Vector2(0f, 0f), new Vector2(TextLeft, 16f));
        return (button, bottom);
    }
}
