/*
 * Create assembles the window from the outside in: a stretched root with the backdrop and the
 * pop-up component, then the panel, its labels, the close button and the action buttons. Place
 * positions the pieces against a corner or edge of their parent, while BindKey and KeyHint give
 * the close button and the first action their shortcut and keycap. The close button comes back
 * already wired through PopUpHider; the action buttons have no click listener yet, so the caller
 * adds them from the returned parts.
 */
using System.Numerics;
using Dravonel.Engine.Input;
using Dravonel.Engine.Rendering;
using Dravonel.Engine.UI;
using Dravonel.Engine.UI.Imaging;
using Dravonel.Engine.UI.Widgets;
using Dravonel.Looks;

namespace Dravonel.UI;

/// <summary>
/// Builds a pop-up as a window of the UI: a dark backdrop over the screen that swallows the pointer,
/// a panel in the HUD look with a title, a body and a row of buttons. The first button is the
/// primary action (amber, Enter); the close cross answers Esc and closes through the manager.
/// </summary>
public static class PopUpWindow
{
    public static readonly Color Backdrop = new(0f, 0f, 0f, 0.55f);
    public static readonly Color Border = new(1f, 1f, 1f, 0.08f);
    public static readonly Color SecondaryButton = Color.FromBytes(58, 68, 82);

    /// <summary>
    /// Title, body and button widths are computed from X, but heights and vertical offsets are
    /// fixed numbers, so a change of Y means checking those too.
    /// </summary>
    public static readonly Vector2 PanelSize = new(820f, 460f);

    /// <summary>A hidden window carrying the pop-up component T under the given parent (a canvas root).</summary>
    public static PopUpWindowParts<T> Create<T>(RectTransform parent, ToastPopUpType type, string title, string body, params string[] buttons)
        where T : PopUp, new()
    {
        var root = UiFactory.CreateStretched(type + " PopUp", parent);
        root.GameObject.AddComponent<Image>().Color = Backdrop;
        var popUp = root.GameObject.AddComponent<T>();
        // Set only once AddComponent has returned, so code of T that runs while it is being added
        // can't rely on the type.
        popUp.type = type;

        var panel = UiFactory.CreateImage("Panel", root, PanelSize, HudLook.WindowPanel, UiIcons.Get(UiIcons.Panel));
        var outline = UiFactory.CreateImage("Border", panel.RectTransform, Vector2.Zero, Border, UiIcons.Get(UiIcons.PanelOutline));
        outline.RectTransform.StretchToParent();
        outline.RaycastTarget = false;

        var titleLabel = UiFactory.CreateLabel("Title", panel.RectTransform, "<b>" + title + "</b>", 52f, new Vector2(PanelSize.X - 160f, 70f), UiAlignment.MiddleLeft);
        // Anchor and pivot are both the top left corner, so the offset runs right and, being
        // negative, down. The title spans x 48 to 708, short of the close button, which starts at
        // 820 - 28 - 64 = 728.
        Place(titleLabel.RectTransform, new Vector2(0f, 1f), new Vector2(48f, -40f), new Vector2(0f, 1f));

        var bodyLabel = UiFactory.CreateLabel("Body", panel.RectTransform, body, 32f, new Vector2(PanelSize.X - 96f, 200f), UiAlignment.UpperLeft);
        bodyLabel.Color = HudLook.SecondaryText;
        Place(bodyLabel.RectTransform, new Vector2(0f, 1f), new Vector2(48f, -130f), new Vector2(0f, 1f));

        var close = UiFactory.CreateButton("Close", panel.RectTransform, string.Empty, new Vector2(64f, 64f), SecondaryButton);
        Place(close.GetComponent<RectTransform>()!, new Vector2(1f, 1f), new Vector2(-28f, -28f), new Vector2(1f, 1f));
        var cross = UiFactory.CreateImage("Cross", close.GetComponent<RectTransform>()!, new Vector2(30f, 30f), Color.White, UiIcons.Get(UiIcons.Cross));
        cross.RaycastTarget = false;
        close.GameObject.AddComponent<PopUpHider>();
        BindKey(close, Key.Escape);
        KeyHint(close.GetComponent<RectTransform>()!, "Esc", new Vector2(-44f, 0f), anchorX: 0f);

        var made = new Button[buttons.Length];
        // The row keeps 48 free at each side and 24 between buttons. Two buttons get (820 - 96 -
        // 24) / 2 = 350 each, at x 48 and 422, ending at 772. An empty list skips the division by
        // zero.
        var width = buttons.Length == 0 ? 0f : (PanelSize.X - 96f - 24f * (buttons.Length - 1)) / buttons.Length;
        for (int i = 0; i < buttons.Length; i++)
        {
            var primary = i == 0;
            var button = UiFactory.CreateButton(buttons[i], panel.RectTransform, string.Empty, new Vector2(width, 96f), primary ? HudLook.Accent : SecondaryButton);
            // The caption above only names the object; its text goes in here, so CreateButton has
            // to make a label even for an empty string.
            var label = button.GetComponentInChildren<Label>(includeInactive: true)!;
            label.Text = "<b>" + buttons[i] + "</b>";
            label.FontSize = 36f;
            label.Color = primary ? HudLook.TextOnAccent : Color.White;
            Place(button.GetComponent<RectTransform>()!, new Vector2(0f, 0f), new Vector2(48f + i * (width + 24f), 40f), new Vector2(0f, 0f));
            if (primary)
            {
                BindKey(button, Key.Enter);
                KeyHint(button.GetComponent<RectTransform>()!, "Enter", new Vector2(-70f, 0f), anchorX: 1f, onAccent: true);
            }
            made[i] = button;
        }
        return new PopUpWindowParts<T>(popUp, titleLabel, bodyLabel, close, made);
    }

    /// <summary>
    /// Adds a further shortcut component on each call and leaves earlier ones in place.
    /// </summary>
    public static void BindKey(Button button, Key key)
    {
        var shortcut = button.GameObject.AddComponent<ActivateButtonWithKeyboard>();
        shortcut.activationKey = key;
        shortcut.targetButton = button;
    }

    /// <summary>A small keycap naming the key that works the control.</summary>
    public static void KeyHint(RectTransform parent, string key, Vector2 offset, float anchorX, bool onAccent = false)
    {
        // The cap widens with the key's name: "Esc" gives 3 * 14 + 26 = 68, "Enter" 96.
        var cap = UiFactory.CreateImage("Key " + key, parent, new Vector2(key.Length * 14f + 26f, 38f), new Color(0f, 0f, 0f, 0.18f), UiIcons.Get(UiIcons.Panel));
        cap.RaycastTarget = false;
        // The offset places the cap's centre. "Esc" sits 44 left of its button's left edge, thus
        // outside it; "Enter" sits 70 inside the right edge.
        Place(cap.RectTransform, new Vector2(anchorX, 0.5f), offset, new Vector2(0.5f, 0.5f));
        var text = UiFactory.CreateLabel("Label", cap.RectTransform, "<b>" + key + "</b>", HudLook.KeyHintSize, Vector2.Zero);
        text.RectTransform.StretchToParent();
        text.Color = onAccent ? HudLook.TextOnAccent : HudLook.SecondaryText;
    }

    /// <summary>
    /// Equal anchors pin the rect to one point of its parent, so the position is a plain offset
    /// from there to the pivot.
    /// </summary>
    public static void Place(RectTransform rect, Vector2 anchor, Vector2 position, Vector2 pivot)
    {
        rect.AnchorMin = rect.AnchorMax = anchor;
        rect.Pivot = pivot;
        rect.AnchoredPosition = position;
    }
}
