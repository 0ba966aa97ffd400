using System.Numerics;
using Dravonel.Engine.Localization;
using Dravonel.Engine.Rendering;
using Dravonel.Engine.UI;
using Dravonel.Engine.UI.Imaging;
using Dravonel.Looks;

namespace Dravonel.Content.Scenes;

/// <summary>What the menu's builders share: placing by a corner, the palette's text colours and the texts in the player's language.</summary>
public static class MenuUi
{
    public const string Table = "UI_Texts";

    public static readonly Color Divider = new(1f, 1f, 1f, 0.08f);
    public static readonly Color Card = new(1f, 1f, 1f, 0.06f);
    public static readonly Color Track = Color.FromBytes(40, 46, 54);

    /// <summary>Anchors and pivots a rect at one corner (or edge point) of its parent and places it from there.</summary>
    public static RectTransform Pin(this RectTransform rect, Vector2 corner, Vector2 position)
    {
        rect.AnchorMin = rect.AnchorMax = rect.Pivot = corner;
        rect.AnchoredPosition = position;
        return rect;
    }

    /// <summary>A text of the UI table in the selected language; the fallback before the tables are read.</summary>
    public static string Text(string key, string fallback)
    {
        var localization = LocalizationService.Shared;
        return localization.IsInitialized && localization.GetTable(Table).TryGetString(key, out var text) ? text : fallback;
    }

    /// <summary>The key that presses a button, in a keycap on it (dark on the amber buttons).</summary>
    public static void KeyCap(RectTransform button, string key, Vector2 position, Vector2? corner = null)
    {
        var cap = UiFactory.CreateImage("Key", button, new Vector2(key.Length * 13f + 26f, 36f), HudLook.TextOnAccent.WithAlpha(0.14f), UiIcons.Get(UiIcons.Panel));
        cap.RaycastTarget = false;
        cap.RectTransform.Pin(corner ?? new Vector2(0.5f, 1f), position);
        var label = UiFactory.CreateLabel("Key text", cap.RectTransform, key, 20f, cap.RectTransform.SizeDelta);
        label.Bold = true;
        label.Color = HudLook.TextOnAccent;
    }

    public static Label Caption(string name, RectTransform parent, string text, float size, Vector2 box, UiAlignment alignment = UiAlignment.MiddleLeft)
    {
        var label = UiFactory.CreateLabel(name, parent, text, size, box, alignment);
        label.Bold = true;
        label.Color = HudLook.SecondaryText;
        return label;
    }
}
