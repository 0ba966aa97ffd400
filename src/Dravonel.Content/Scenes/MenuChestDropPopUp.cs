/*
 * Builds the whole chest drop pop-up in code and returns its ChestDropPopUp component on an
 * inactive root. Build makes the dimmed root and the panel, then passes the component to
 * BuildCard, BuildTexts and BuildNextButton, which return nothing and instead store the widgets
 * they create in its fields. BuildCard also creates the CardDropAnimator, so it has to run before
 * Build gives that animator the side texts. Creation order matters throughout, because later
 * siblings draw over earlier ones. Offsets are tuned to PanelSize and CardSize, so a change to
 * either means checking the fixed positions too.
 */
using System.Numerics;
using Dravonel.Content.Looks;
using Dravonel.Engine.Input;
using Dravonel.Engine.Rendering;
using Dravonel.Engine.UI;
using Dravonel.Engine.UI.Imaging;
using Dravonel.Looks;
using Dravonel.UI;

namespace Dravonel.Content.Scenes;

/// <summary>
/// The chest drop pop-up: a card panel on the right third, so the opened chest and its light stay in
/// view on the left; the card flies out face down, spinning, and turns up in its rarity's light; NEXT (Enter) skips the flight or goes on.
/// </summary>
public static class MenuChestDropPopUp
{
    /// <summary>
    /// The text and button widths derive from X, for example 600 - 60 = 540 for the card name, but
    /// the vertical offsets are plain numbers and do not follow Y.
    /// </summary>
    public static readonly Vector2 PanelSize = new(600f, 940f);
    /// <summary>
    /// Shared by the card's holder, its moving body, the rarity frame and the back, so that the
    /// back covers the face exactly.
    /// </summary>
    public static readonly Vector2 CardSize = new(340f, 400f);

    public static ChestDropPopUp Build(RectTransform canvas)
    {
        // The root fills the canvas and carries only a light black tint, 0.2 alpha, so the chest
        // behind it stays visible.
        var root = UiFactory.CreateStretched("ChestDrop PopUp", canvas);
        root.GameObject.AddComponent<Image>().Color = new Color(0f, 0f, 0f, 0.2f);
        var popUp = root.GameObject.AddComponent<ChestDropPopUp>();
        popUp.type = ToastPopUpType.ChestDrop;

        // Anchored to the middle of the root's right edge and shifted 60 units left, which keeps
        // it on the right at different canvas widths.
        var panel = UiFactory.CreateImage("Panel", root, PanelSize, HudLook.WindowPanel, UiIcons.Get(UiIcons.Panel)).RectTransform;
        panel.Pin(new Vector2(1f, 0.5f), new Vector2(-60f, 0f));
        // Created with no size because stretching makes it follow the panel. It comes before the
        // panel's other children, so they draw over it, and it ignores raycasts because it spans
        // the whole panel.
        var outline = UiFactory.CreateImage("Border", panel, Vector2.Zero, PopUpWindow.Border, UiIcons.Get(UiIcons.PanelOutline));
        outline.RectTransform.StretchToParent();
        outline.RaycastTarget = false;

        var title = MenuUi.Caption("Title", panel, "CHEST REWARD", 26f, new Vector2(360f, 40f));
        title.RectTransform.Pin(new Vector2(0f, 1f), new Vector2(36f, -30f));
        LocalizedText.On(title, "Key_ChestDrop_Title", "CHEST REWARD");
        var more = MenuUi.Caption("Remaining caption", panel, "STILL TO COME", 22f, new Vector2(220f, 32f), UiAlignment.MiddleRight);
        more.RectTransform.Pin(new Vector2(1f, 1f), new Vector2(-84f, -34f));
        LocalizedText.On(more, "Key_ChestDrop_Remaining", "STILL TO COME");
        // The box is 60 wide and sits 24 in from the right edge, so it reaches to 84, which is
        // where the caption's offset places that text. Widening the number means moving the
        // caption as well.
        popUp.remainingAmountText = UiFactory.CreateLabel("Remaining", panel, "0", 34f, new Vector2(60f, 40f), UiAlignment.MiddleRight);
        popUp.remainingAmountText.Bold = true;
        popUp.remainingAmountText.RectTransform.Pin(new Vector2(1f, 1f), new Vector2(-24f, -30f));

        // This sets popUp.cardDropAnimator, which the sideInfo assignment below dereferences, so
        // it cannot move after that line.
        BuildCard(popUp, panel);
        // The texts beside the card wait, hidden, until the card has turned face up.
        var side = UiFactory.CreateStretched("Side info", panel);
        BuildTexts(popUp, side);
        popUp.cardDropAnimator!.sideInfo = side.GameObject;
        BuildNextButton(popUp, panel);

        popUp.bodyIcon = GameIcons.Get(GameIcons.Drone);
        popUp.batteryIcon = GameIcons.Get(GameIcons.Battery);
        popUp.weaponIcon = UiIcons.Get(UiIcons.Star);
        // Hidden only once the fields are filled; whoever shows the pop-up has to activate this
        // root.
        root.GameObject.SetActive(false);
        return popUp;
    }

    /// <summary>
    /// Splits the card into a holder that stays put and a body that moves. The lights and emitters
    /// are children of the holder and are created first, so they draw behind the body and do not
    /// travel or spin with it.
    /// </summary>
    private static void BuildCard(ChestDropPopUp popUp, RectTransform panel)
    {
        // The card's place; the drop animator flies the body inside it out of its centre and back.
        var card = UiFactory.CreateElement("Card", panel).Pin(new Vector2(0.5f, 1f), new Vector2(0f, -90f));
        card.SizeDelta = CardSize;
        // With a top centre pivot the card hangs from its anchor, from 90 to 90 + 400 = 490 below
        // the panel's top. The card name starts at 510, so a taller card would run into it.
        card.Pivot = new Vector2(0.5f, 1f);
        popUp.cardAnimationRoot = card;
        // Both lights are larger than the card so that a rim shows around it: at 520 the circle
        // reaches (520 - 340) / 2 = 90 units past each side and 60 past the top and bottom.
        var baseHighlight = Highlight(card, "Base highlight", Color.White, 520f);
        var specialHighlight = Highlight(card, "Special highlight", HudLook.Accent, 620f);
        var ambient = new UIParticleSystem?[3];
        // These emitters run continuously, while the rarity burst below does not; the animator
        // receives the two kinds in separate lists.
        for (int i = 0; i < ambient.Length; i++)
        {
            ambient[i] = Emitter(card, "Ambient " + i, continuous: true);
        }
        var burst = Emitter(card, "Rarity burst", continuous: false);

        var body = UiFactory.CreateElement("Card body", card);
        body.SizeDelta = CardSize;
        // The animator sits on the body, not on the holder, so the holder remains a fixed
        // reference for the flight.
        var animator = body.GameObject.AddComponent<CardDropAnimator>();
        animator.flightPeakOffset = new Vector2(0f, 140f);
        animator.baseHighlight = baseHighlight;
        animator.specialHighlight = specialHighlight;
        animator.ambientEmitters = ambient;
        animator.burstEmitters = [burst];
        popUp.cardDropAnimator = animator;
        BuildCardFace(popUp, body);
        // Placed after the face and before the back, so the shine passes over the face but is
        // covered while the card is face down.
        var shine = UiFactory.CreateStretched("Shine", body);
        animator.cardShineTweener = shine.GameObject.AddComponent<ShineEffect>();
        animator.cardShineTweener.LoopInterval = 1000f;
        // Created last in the body so that it hides the face and the shine. The animator gets it
        // as the image to disable on the flip, which is what uncovers them.
        var back = UiFactory.CreateImage("Card back", body, CardSize, Color.FromBytes(44, 52, 64), UiIcons.Get(UiIcons.Panel));
        back.RaycastTarget = false;
        var mark = UiFactory.CreateLabel("Mark", back.RectTransform, "?", 160f, CardSize);
        mark.Bold = true;
        mark.Color = HudLook.SecondaryText;
        mark.RaycastTarget = false;
        animator.imageToDisableOnFlip = back;
    }

    // A soft round light behind the card, flashed through its group.
    private static CanvasGroup Highlight(RectTransform card, string name, Color colour, float size)
    {
        var light = UiFactory.CreateImage(name, card, new Vector2(size, size), colour.WithAlpha(0.35f), UiIcons.Get(UiIcons.Circle));
        light.RaycastTarget = false;
        light.RectTransform.AnchoredPosition = Vector2.Zero;
        // The group's alpha multiplies the image's own 0.35, so a group alpha of 1 shows the light
        // at 0.35 and 0.5 shows it at about 0.175. It starts at 0, which keeps the light unseen
        // until the animator raises it.
        var group = light.GameObject.AddComponent<CanvasGroup>();
        group.Alpha = 0f;
        return group;
    }

    private static UIParticleSystem Emitter(RectTransform card, string name, bool continuous)
    {
        var element = UiFactory.CreateElement(name, card);
        var emitter = element.GameObject.AddComponent<UIParticleSystem>();
        // The emitter is held back twice, by this flag and by its inactive object, so it has to be
        // activated as well as started.
        emitter.playOnCreate = false;
        emitter.emitContinuously = continuous;
        emitter.sprite = UiIcons.Get(UiIcons.Star);
        emitter.previewBurstCount = 24;
        element.GameObject.SetActive(false);
        return emitter;
    }

    /// <summary>
    /// Paints the face from back to front: frame, dark inner face, glow, then icon and texts. Texts
    /// and icons set here are starting values in fields the pop-up can overwrite for each card.
    /// </summary>
    private static void BuildCardFace(ChestDropPopUp popUp, RectTransform card)
    {
        var frame = UiFactory.CreateImage("Rarity frame", card, CardSize, Color.White, UiIcons.Get(UiIcons.Panel));
        frame.RaycastTarget = false;
        // Twelve units smaller in both directions, 328 by 388, so the frame behind it shows as a
        // border 6 units wide on each side.
        var inner = UiFactory.CreateImage("Card face", card, CardSize - new Vector2(12f, 12f), Color.FromBytes(30, 36, 46), UiIcons.Get(UiIcons.Panel));
        inner.RaycastTarget = false;
        // As wide as the inner face and pinned 6 units down, so it lies flush with that face's top
        // edge and leaves the border clear.
        var glow = UiFactory.CreateImage("Rarity glow", card, new Vector2(CardSize.X - 12f, 180f), Color.White, UiIcons.Get(UiIcons.Panel));
        glow.RaycastTarget = false;
        glow.RectTransform.Pin(new Vector2(0.5f, 1f), new Vector2(0f, -6f));
        glow.Color = glow.Color.WithAlpha(0.35f);
        // The inner face is left out of this list, so it keeps its dark colour whatever is done to
        // the rarity backgrounds.
        popUp.cardRarityBackgrounds = [frame, glow];

        popUp.iconImage = UiFactory.CreateImage("Icon", card, new Vector2(190f, 190f), Color.White, UiIcons.Get(UiIcons.Circle));
        popUp.iconImage.RaycastTarget = false;
        popUp.iconImage.RectTransform.Pin(new Vector2(0.5f, 1f), new Vector2(0f, -40f));

        var level = UiFactory.CreateImage("Level badge", card, new Vector2(64f, 64f), Color.FromBytes(20, 24, 30), UiIcons.Get(UiIcons.Circle));
        level.RaycastTarget = false;
        level.RectTransform.Pin(new Vector2(0f, 1f), new Vector2(14f, -14f));
        // A child of the badge, so the number moves with it.
        popUp.cardLevelText = UiFactory.CreateLabel("Level", level.RectTransform, "1", 28f, new Vector2(64f, 64f));
        popUp.cardLevelText.Bold = true;
        popUp.currentCardAmountText = UiFactory.CreateLabel("Copies", card, "x1", 32f, new Vector2(90f, 50f), UiAlignment.MiddleRight);
        popUp.currentCardAmountText.Bold = true;
        popUp.currentCardAmountText.RectTransform.Pin(new Vector2(1f, 1f), new Vector2(-18f, -20f));

        // This row and the rarity below it are anchored to the card's bottom edge, where positive
        // offsets go up. The icon spans -110 to -70 from the centre and the 200 wide caption -70
        // to 130, so they meet without overlapping.
        popUp.partTypeImage = UiFactory.CreateImage("Part type icon", card, new Vector2(40f, 40f), HudLook.SecondaryText, GameIcons.Get(GameIcons.Drone));
        popUp.partTypeImage.RaycastTarget = false;
        popUp.partTypeImage.RectTransform.Pin(new Vector2(0.5f, 0f), new Vector2(-90f, 96f));
        popUp.partTypeText = MenuUi.Caption("Part type", card, "BODY", 24f, new Vector2(200f, 40f));
        popUp.partTypeText.RectTransform.Pin(new Vector2(0.5f, 0f), new Vector2(30f, 96f));
        popUp.cardRarityText = MenuUi.Caption("Rarity", card, "Common", 22f, new Vector2(300f, 34f), UiAlignment.MiddleCenter);
        popUp.cardRarityText.RectTransform.Pin(new Vector2(0.5f, 0f), new Vector2(0f, 40f));
    }

    /// <summary>
    /// The parent passed in is the stretched side element, which matches the panel's size, so
    /// offsets still count from the panel's top. The column runs name 510 to 570, rarity 572 to
    /// 608, new or upgraded 612 to 688, stats 694 to 794; a taller item means shifting the ones
    /// below.
    /// </summary>
    private static void BuildTexts(ChestDropPopUp popUp, RectTransform panel)
    {
        popUp.cardName = UiFactory.CreateLabel("Card name", panel, string.Empty, 46f, new Vector2(PanelSize.X - 60f, 60f));
        popUp.cardName.Bold = true;
        popUp.cardName.RectTransform.Pin(new Vector2(0.5f, 1f), new Vector2(0f, -510f));
        popUp.cardRaritySecondText = UiFactory.CreateLabel("Rarity name", panel, string.Empty, 26f, new Vector2(PanelSize.X - 60f, 36f));
        popUp.cardRaritySecondText.Bold = true;
        popUp.cardRaritySecondText.RectTransform.Pin(new Vector2(0.5f, 1f), new Vector2(0f, -572f));
        popUp.newOrUpgradedLabel = UiFactory.CreateLabel("New or upgraded", panel, string.Empty, 28f, new Vector2(PanelSize.X - 60f, 76f));
        popUp.newOrUpgradedLabel.Bold = true;
        popUp.newOrUpgradedLabel.Color = HudLook.Ally;
        popUp.newOrUpgradedLabel.RectTransform.Pin(new Vector2(0.5f, 1f), new Vector2(0f, -612f));

        var stats = UiFactory.CreateImage("Stats", panel, new Vector2(PanelSize.X - 60f, 100f), MenuUi.Card, UiIcons.Get(UiIcons.Panel)).RectTransform;
        stats.Pin(new Vector2(0.5f, 1f), new Vector2(0f, -694f));
        popUp.cardMainStat = StatRow(stats, "Main stat", -8f, out popUp.cardMainStatAmount);
        // The second row gets a parent of its own, 50 below the top of the stats, so its label and
        // value share one object. Its width must be set because the value is anchored to its right
        // corner.
        var sub = UiFactory.CreateElement("Sub stat row", stats).Pin(new Vector2(0f, 1f), new Vector2(0f, -50f));
        sub.SizeDelta = new Vector2(PanelSize.X - 60f, 46f);
        popUp.cardSubStat = StatRow(sub, "Sub stat", 0f, out popUp.cardSubStatAmount);

        // Starts at 806, while the NEXT button's top is at 940 - 30 - 96 = 814, so only 8 units
        // are free here.
        popUp.cardDescription = UiFactory.CreateLabel("Description", panel, string.Empty, 24f, new Vector2(PanelSize.X - 72f, 0f), UiAlignment.UpperLeft);
        popUp.cardDescription.Color = HudLook.SecondaryText;
        popUp.cardDescription.RectTransform.Pin(new Vector2(0.5f, 1f), new Vector2(0f, -806f));
        popUp.cardDescription.RectTransform.SizeDelta = new Vector2(PanelSize.X - 72f, 0f);
        // The description shows only when the panel has room; the stats carry the card's effect.
        popUp.cardDescription.GameObject.SetActive(false);
    }

    /// <summary>
    /// Puts a label at the parent's left and its value at the right, both y from the top. The label
    /// is returned and the value goes out straight into the caller's field, which is why that type
    /// is nullable.
    /// </summary>
    private static Label StatRow(RectTransform parent, string name, float y, out Dravonel.Engine.UI.Label? amount)
    {
        var label = UiFactory.CreateLabel(name, parent, string.Empty, 26f, new Vector2(330f, 44f), UiAlignment.MiddleLeft);
        label.RectTransform.Pin(new Vector2(0f, 1f), new Vector2(20f, y));
        amount = UiFactory.CreateLabel(name + " value", parent, string.Empty, 28f, new Vector2(190f, 44f), UiAlignment.MiddleRight);
        amount.Bold = true;
        amount.Color = HudLook.Ally;
        amount.RectTransform.Pin(new Vector2(1f, 1f), new Vector2(-20f, y));
        return label;
    }

    private static void BuildNextButton(ChestDropPopUp popUp, RectTransform panel)
    {
        var next = UiFactory.CreateButton("Next", panel, string.Empty, new Vector2(PanelSize.X - 72f, 96f), HudLook.Accent);
        next.GetComponent<RectTransform>()!.Pin(new Vector2(0.5f, 0f), new Vector2(0f, 30f));
        // Relies on CreateButton making a Label child even for an empty caption.
        var label = next.GetComponentInChildren<Label>(includeInactive: true)!;
        label.Text = "<b>NEXT</b>";
        label.FontSize = 36f;
        label.Color = HudLook.TextOnAccent;
        // The format puts the bold tags around the localized word, so translations need no markup:
        // NEXT becomes <b>NEXT</b>, the same as the text set above.
        LocalizedText.Attach(label, "Key_ChestDrop_Next", "NEXT", "<b>{0}</b>");
        // The bound key and the keycap drawn below are set separately, so change them together.
        PopUpWindow.BindKey(next, Key.Enter);
        PopUpWindow.KeyHint(next.GetComponent<RectTransform>()!, "Enter", new Vector2(-70f, 0f), anchorX: 1f, onAccent: true);
        popUp.nextButton = next;
    }
}
