/*
 * Builds the card details pop-up as a full-canvas backdrop with one panel on its right side, and
 * returns its CardPopUp component with the labels, images and buttons assigned. Build works down
 * the panel: close button, framed card, name and rarity, level row, stats, description, then the
 * action button at the bottom. The Text and Stat helpers keep the repeated label setup in one
 * place. MenuCardLines adds the light layer once the card's own pieces exist, and the finished
 * pop-up is returned inactive.
 */
using System.Numerics;
using Dravonel.Content.Tutorials;
using Dravonel.Engine.Rendering;
using Dravonel.Engine.UI;
using Dravonel.Engine.UI.Imaging;
using Dravonel.Looks;
using Dravonel.Tutorial;
using Dravonel.UI;

namespace Dravonel.Content.Scenes;

/// <summary>One card's details on the right third, light lines in its rarity's colour crossing the card, its action button at the bottom (Enter).</summary>
public static class MenuCardPopUp
{
    /// <summary>
    /// The stats box, the action button and the centred texts take their widths from this one, but
    /// the vertical places are fixed numbers. The description ends 672 + 70 = 742 below the top and
    /// the action button begins 880 - 30 - 96 = 754 below it, so only 12 units are spare and a new
    /// row needs a taller panel.
    /// </summary>
    public static readonly Vector2 PanelSize = new(560f, 880f);

    /// <summary>
    /// The caller has to activate the returned pop-up's object to show it. Texts created empty
    /// here, such as the name and the stats, need their content from the caller's side.
    /// </summary>
    public static CardPopUp Build(RectTransform canvas)
    {
        var root = UiFactory.CreateStretched("Card PopUp", canvas);
        root.GameObject.AddComponent<Image>().Color = PopUpWindow.Backdrop;
        var popUp = root.GameObject.AddComponent<CardPopUp>();
        popUp.type = ToastPopUpType.Card;
        var panel = UiFactory.CreateImage("Panel", root, PanelSize, HudLook.WindowPanel, UiIcons.Get(UiIcons.Panel)).RectTransform;
        panel.Pin(new Vector2(1f, 0.5f), new Vector2(-40f, 0f));
        var close = UiFactory.CreateButton("Close", panel, string.Empty, new Vector2(56f, 56f), PopUpWindow.SecondaryButton);
        close.GetComponent<RectTransform>()!.Pin(new Vector2(1f, 1f), new Vector2(-20f, -20f));
        UiFactory.CreateImage("Cross", close.GetComponent<RectTransform>()!, new Vector2(26f, 26f), Color.White, UiIcons.Get(UiIcons.Cross)).RaycastTarget = false;
        close.GameObject.AddComponent<PopUpHider>();
        PopUpWindow.BindKey(close, Engine.Input.Key.Escape);

        var frame = UiFactory.CreateImage("Rarity frame", panel, new Vector2(300f, 340f), Color.White, UiIcons.Get(UiIcons.Panel));
        frame.RectTransform.Pin(new Vector2(0.5f, 1f), new Vector2(0f, -40f));
        // The face is 12 units smaller than the frame both ways, so a rim of 6 units of the frame
        // stays visible all round. That rim carries the rarity's colour, as the frame is the image
        // given to cardRarityBackgrounds.
        var face = UiFactory.CreateImage("Face", frame.RectTransform, new Vector2(288f, 328f), Color.FromBytes(30, 36, 46), UiIcons.Get(UiIcons.Panel));
        face.RaycastTarget = false;
        popUp.cardRarityBackgrounds = [frame];
        popUp.iconImage = UiFactory.CreateImage("Icon", frame.RectTransform, new Vector2(180f, 180f), Color.White, UiIcons.Get(UiIcons.Circle));
        popUp.iconImage.RectTransform.Pin(new Vector2(0.5f, 1f), new Vector2(0f, -40f));
        var badge = UiFactory.CreateImage("Level badge", frame.RectTransform, new Vector2(60f, 60f), Color.FromBytes(20, 24, 30), UiIcons.Get(UiIcons.Circle));
        badge.RectTransform.Pin(new Vector2(0f, 1f), new Vector2(12f, -12f));
        popUp.cardLevel = UiFactory.CreateLabel("Level", badge.RectTransform, "1", 26f, new Vector2(60f, 60f));
        popUp.cardLevel.Bold = true;

        popUp.cardName = Text(panel, "Name", 44f, -400f, 60f, Color.White, bold: true);
        popUp.cardRarityText = Text(panel, "Rarity", 26f, -462f, 36f, HudLook.SecondaryText, bold: true);
        var levelCaption = MenuUi.Caption("Level caption", panel, "LEVEL", 24f, new Vector2(200f, 36f));
        levelCaption.RectTransform.Pin(new Vector2(0f, 1f), new Vector2(36f, -512f));
        LocalizedText.On(levelCaption, "Key_CardPopUp_Level", "LEVEL");
        popUp.cardLevelText = UiFactory.CreateLabel("Level value", panel, "1", 30f, new Vector2(120f, 36f), UiAlignment.MiddleRight);
        popUp.cardLevelText.Bold = true;
        popUp.cardLevelText.RectTransform.Pin(new Vector2(1f, 1f), new Vector2(-36f, -512f));

        var stats = UiFactory.CreateImage("Stats", panel, new Vector2(PanelSize.X - 60f, 100f), MenuUi.Card, UiIcons.Get(UiIcons.Panel)).RectTransform;
        stats.Pin(new Vector2(0.5f, 1f), new Vector2(0f, -560f));
        // Stat writes the value's label straight into the pop-up's field through its out parameter
        // and returns the caption's label.
        popUp.cardMainStat = Stat(stats, "Main stat", -8f, out popUp.cardMainStatAmount);
        // The sub stat has a row object of its own, so moving or hiding that row takes caption and
        // value together. It is as wide as the stats box, which keeps its value in line with the
        // main stat's at the right.
        var sub = UiFactory.CreateElement("Sub stat row", stats).Pin(new Vector2(0f, 1f), new Vector2(0f, -50f));
        sub.SizeDelta = new Vector2(PanelSize.X - 60f, 46f);
        popUp.cardSubStat = Stat(sub, "Sub stat", 0f, out popUp.cardSubStatAmount);
        popUp.cardDescription = Text(panel, "Description", 22f, -672f, 70f, HudLook.SecondaryText, bold: false);

        var action = UiFactory.CreateButton("Action", panel, string.Empty, new Vector2(PanelSize.X - 72f, 96f), HudLook.Accent);
        action.GetComponent<RectTransform>()!.Pin(new Vector2(0.5f, 0f), new Vector2(0f, 30f));
        popUp.cardButton = action;
        TutorialAnchor.On(action.GetComponent<RectTransform>()!, MenuTargetKeys.CardPopUpAction);
        popUp.cardButtonText = action.GetComponentInChildren<Label>(includeInactive: true);
        popUp.cardButtonText!.FontSize = 36f;
        popUp.cardButtonText.Bold = true;
        popUp.cardButtonText.Color = HudLook.TextOnAccent;
        // Centred in the room left of the Enter keycap, so a long label (an unlock with its price) stays clear of it.
        popUp.cardButtonText.RectTransform.StretchToParent();
        // The button is 560 - 72 = 488 wide, so the label runs from 16 to 378 and its text centres
        // at 197 rather than at the button's middle.
        popUp.cardButtonText.RectTransform.OffsetMin = new Vector2(16f, 0f);
        popUp.cardButtonText.RectTransform.OffsetMax = new Vector2(-110f, 0f);
        PopUpWindow.BindKey(action, Engine.Input.Key.Enter);
        PopUpWindow.KeyHint(action.GetComponent<RectTransform>()!, "Enter", new Vector2(-70f, 0f), anchorX: 1f, onAccent: true);

        popUp.lineSequenceAnimator = MenuCardLines.Build(frame.RectTransform, face.RectTransform);
        // Hidden only after the whole tree is built and wired, so the pop-up starts out of sight.
        root.GameObject.SetActive(false);
        return popUp;
    }

    /// <summary>
    /// A text row across the panel, 30 units in from each side. The y is the row's top measured
    /// from the panel's top, so lower rows have more negative values: the name at -400 with height
    /// 60 ends at -460, and the rarity follows at -462.
    /// </summary>
    private static Label Text(RectTransform panel, string name, float size, float y, float height, Color color, bool bold)
    {
        var label = UiFactory.CreateLabel(name, panel, string.Empty, size, new Vector2(PanelSize.X - 60f, height));
        label.Bold = bold;
        label.Color = color;
        label.RectTransform.Pin(new Vector2(0.5f, 1f), new Vector2(0f, y));
        return label;
    }

    /// <summary>
    /// One line of a stat, with the caption 20 units from the parent's left edge and the value 20
    /// from its right. Both hang from the parent's top at the same y, so they share a line whatever
    /// the parent's height.
    /// </summary>
    private static Label Stat(RectTransform parent, string name, float y, out Label? amount)
    {
        var label = UiFactory.CreateLabel(name, parent, string.Empty, 26f, new Vector2(310f, 44f), UiAlignment.MiddleLeft);
        label.RectTransform.Pin(new Vector2(0f, 1f), new Vector2(20f, y));
        amount = UiFactory.CreateLabel(name + " value", parent, string.Empty, 28f, new Vector2(180f, 44f), UiAlignment.MiddleRight);
        amount.Bold = true;
        amount.Color = HudLook.Ally;
        amount.RectTransform.Pin(new Vector2(1f, 1f), new Vector2(-20f, y));
        return label;
    }
}
