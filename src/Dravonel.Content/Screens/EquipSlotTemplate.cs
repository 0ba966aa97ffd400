/*
 * Builds the object tree of one equip slot in code and returns the EquipCardSlot component that
 * holds references to its parts. Build creates the root and its frame, then runs one helper per
 * face, and each helper adds a stretched child and stores what the component needs in the slot's
 * fields. The faces are siblings laid over one another, so the order of the calls decides what
 * covers what. Only the empty face is left active; the card, locked, purchase, VIP and selection
 * parts are switched off as they are built, and showing them is up to the code that uses the slot.
 */
using System.Numerics;
using Dravonel.Content.Scenes;
using Dravonel.Engine.Audio;
using Dravonel.Engine.Rendering;
using Dravonel.Engine.UI;
using Dravonel.Engine.UI.Imaging;
using Dravonel.Engine.UI.Widgets;
using Dravonel.Looks;
using Dravonel.Monetization;
using Dravonel.UI;
using static Dravonel.Content.Screens.CardsScreenLook;

namespace Dravonel.Content.Screens;

/// <summary>
/// One equip slot: the card in it (rarity frame and glow, icon, name, level, main stat), or an empty
/// frame with a plus, or a dark locked face with a lock and its buy button (coins, gems or an ad), or the
/// gold VIP face; an accent outline and a blink while the screen waits for a slot to be picked.
/// </summary>
public static class EquipSlotTemplate
{
    /// <summary>
    /// The widths of texts, rows and the glow are worked out from this size, but vertical offsets
    /// are plain numbers, so a change in height means revisiting each Pin call.
    /// </summary>
    public static readonly Vector2 Size = new(220f, 236f);
    /// <summary>
    /// Leaves 16 on each side of the 220 wide slot.
    /// </summary>
    private static readonly Vector2 BuySize = new(188f, 52f);

    /// <summary>
    /// The one clip serves as click, success and failure sound, so a refused press sounds the same
    /// as an accepted one; a null clip leaves all three fields null.
    /// </summary>
    public static EquipCardSlot Build(AudioClip? click)
    {
        var rect = TappableTemplate("Equip slot", Size);
        var template = rect.GameObject;
        var frame = Fill("Frame", rect, Color.White, UiIcons.Get(UiIcons.Panel));
        var slot = template.AddComponent<EquipCardSlot>();
        slot.cardFrame = frame;
        // Both tints are white and differ only in strength. They are just stored here: the frame
        // itself is created opaque white.
        slot.unlockedColor = new Color(1f, 1f, 1f, 0.16f);
        slot.lockedColor = new Color(1f, 1f, 1f, 0.06f);
        slot.clickSound = click;
        slot.audioSuccess = click;
        slot.audioFail = click;

        // Later faces lie over earlier ones. The locked and VIP faces rely on this to hide the
        // empty face, which stays active beneath them, and the selection has to follow them all to
        // remain visible.
        BuildEmpty(slot, rect);
        BuildCard(slot, rect);
        BuildLocked(slot, rect);
        BuildVip(slot, rect);
        BuildSelection(slot, rect);
        slot.availabilityIndicator = Badge(rect);
        return slot;
    }

    private static void BuildEmpty(EquipCardSlot slot, RectTransform rect)
    {
        var empty = UiFactory.CreateElement("Empty", rect);
        empty.StretchToParent();
        Fill("Face", empty, Face, UiIcons.Get(UiIcons.Panel), new Vector2(3f, 3f));
        var disc = Picture("Plus disc", empty, new Vector2(72f, 72f), new Color(1f, 1f, 1f, 0.06f), UiIcons.Get(UiIcons.Circle));
        // Anchor y 1 is the top edge, so offsets from it are negative to go down; anchor y 0 is
        // the bottom edge, with positive offsets going up. The other faces follow the same
        // pattern.
        disc.RectTransform.Pin(new Vector2(0.5f, 1f), new Vector2(0f, -56f));
        Text("Plus", disc.RectTransform, "+", 52f, new Vector2(72f, 72f), UiAlignment.MiddleCenter, HudLook.SecondaryText, bold: false);
        var label = Text("Label", empty, "Empty", 26f, new Vector2(Size.X - 16f, 40f), UiAlignment.MiddleCenter, HudLook.SecondaryText, bold: true);
        label.RectTransform.Pin(new Vector2(0.5f, 0f), new Vector2(0f, 48f));
        LocalizedText.On(label, "Key_Cards_Empty", "Empty");
        slot.emptySlotVisual = empty.GameObject;
    }

    /// <summary>
    /// Lays out the card from both ends: disc and name hang from the top, while stats, rule, level
    /// and dot are measured from the bottom. The icon has no sprite and the name and stat texts are
    /// empty until a card is put in.
    /// </summary>
    private static void BuildCard(EquipCardSlot slot, RectTransform rect)
    {
        var card = UiFactory.CreateElement("Card", rect);
        card.StretchToParent();
        var border = Fill("Rarity frame", card, Color.White, UiIcons.Get(UiIcons.Panel));
        Fill("Face", card, Face, UiIcons.Get(UiIcons.Panel), new Vector2(4f, 4f));
        var glow = Glow(card, new Vector2(Size.X - 8f, 104f));
        var disc = Picture("Disc", card, new Vector2(80f, 80f), new Color(0f, 0f, 0f, 0.35f), UiIcons.Get(UiIcons.Circle));
        // The offset of 12 plus the disc's height of 80 gives 92, which is why the name below is
        // pinned at 94.
        disc.RectTransform.Pin(new Vector2(0.5f, 1f), new Vector2(0f, -12f));
        slot.iconImage = Picture("Icon", disc.RectTransform, new Vector2(62f, 62f), Color.White, null);
        slot.equippedCardName = Text("Name", card, string.Empty, 22f, new Vector2(Size.X - 16f, 48f), UiAlignment.MiddleCenter, Color.White, bold: true);
        slot.equippedCardName.RectTransform.Pin(new Vector2(0.5f, 1f), new Vector2(0f, -94f));
        slot.equippedCardMainStat = StatRow(card, "Main stat", 68f, out slot.equippedCardMainStatAmount);
        // The sub stat gets its own container so that its name and value can be hidden together.
        // It is as wide as the slot, which keeps its row, at offset 0 inside, lined up with the
        // main stat row.
        var sub = UiFactory.CreateElement("Sub stat", card).Pin(new Vector2(0f, 0f), new Vector2(0f, 45f));
        sub.SizeDelta = new Vector2(Size.X, 24f);
        slot.equippedCardSubStat = StatRow(sub, "Sub stat", 0f, out slot.equippedCardSubStatAmount);
        slot.equippedCardSubStatContainer = sub.GameObject;
        var rule = Picture("Rule", card, new Vector2(Size.X - 28f, 2f), MenuUi.Divider, null);
        rule.RectTransform.Pin(new Vector2(0.5f, 0f), new Vector2(0f, 40f));
        slot.equippedCardLevelText = LevelRow(card, 4f);
        var dot = Picture("Rarity dot", card, new Vector2(16f, 16f), Color.White, UiIcons.Get(UiIcons.Circle));
        dot.RectTransform.Pin(new Vector2(1f, 0f), new Vector2(-18f, 12f));
        // Frame, glow and dot are handed over as one group, in this order, so that all the rarity
        // marks can be changed together.
        slot.equippedRarityImages = [border, glow, dot];
        slot.cardVisual = card.GameObject;
        card.GameObject.SetActive(false);
    }

    // A stat's name on the left in grey and its value on the right in the better-value green.
    private static Label StatRow(RectTransform parent, string name, float y, out Label? value)
    {
        // The name's box is 220 - 96 = 124 wide, and text beyond that is cut.
        var label = Text(name, parent, string.Empty, 17f, new Vector2(Size.X - 96f, 24f), UiAlignment.MiddleLeft, HudLook.SecondaryText, bold: false);
        label.RectTransform.Pin(new Vector2(0f, 0f), new Vector2(12f, y));
        // One line: a long stat name (more so in Russian) ends in an ellipsis instead of running into the next row.
        label.Overflow = TextOverflowMode.Ellipsis;
        value = Text(name + " value", parent, string.Empty, 19f, new Vector2(84f, 24f), UiAlignment.MiddleRight, HudLook.Ally, bold: true);
        value.RectTransform.Pin(new Vector2(1f, 0f), new Vector2(-12f, y));
        return label;
    }

    private static void BuildLocked(EquipCardSlot slot, RectTransform rect)
    {
        var locked = UiFactory.CreateElement("Locked", rect);
        locked.StretchToParent();
        // Opaque: the empty look stays on under a locked slot.
        Fill("Dark", locked, Color.FromBytes(8, 10, 13), UiIcons.Get(UiIcons.Panel), new Vector2(3f, 3f));
        var lockIcon = Picture("Lock", locked, new Vector2(56f, 56f), HudLook.SecondaryText, UiIcons.Get(UiIcons.Lock));
        lockIcon.RectTransform.Pin(new Vector2(0.5f, 1f), new Vector2(0f, -52f));
        slot.lockedOverlay = locked.GameObject;

        // The purchase panel is a sibling of the locked face, not its child, so each has to be
        // shown and hidden separately. Being created later, it lies above the dark face.
        var panel = UiFactory.CreateElement("Purchase", rect).Pin(new Vector2(0.5f, 0f), new Vector2(0f, 22f));
        panel.SizeDelta = BuySize;
        // All three buttons have the same parent and size and are not moved afterwards, so they
        // share one spot and would overlap if shown together.
        slot.softBuyButton = BuyButton(panel, "Soft buy", HudLook.Coins, out slot.softPriceText);
        slot.hardBuyButton = BuyButton(panel, "Hard buy", HudLook.Gems, out slot.hardPriceText);
        slot.rewardedBuyButton = BuyButton(panel, "Rewarded buy", HudLook.Accent, out slot.rewardedButtonText);
        slot.rewardedAdHandler = slot.rewardedBuyButton.GameObject.AddComponent<RewardedAdButtonHandler>();
        slot.rewardedAdHandler.rewardButton = slot.rewardedBuyButton;
        slot.purchasePanel = panel.GameObject;
        locked.GameObject.SetActive(false);
        panel.GameObject.SetActive(false);
    }

    // A dark pill with the price in the currency's colour and its sprite after it.
    private static Button BuyButton(RectTransform panel, string name, Color colour, out Label? text)
    {
        // The background is the currency colour at a quarter of each channel, so a channel of 0.8
        // becomes 0.2, with a fixed alpha of 0.95.
        var button = UiFactory.CreateButton(name, panel, string.Empty, BuySize, new Color(colour.R * 0.25f, colour.G * 0.25f, colour.B * 0.25f, 0.95f), 26f);
        // The label is made by the button factory and looked up here. If none is found, styling is
        // skipped and the slot's text field is null.
        text = button.GetComponentInChildren<Label>(includeInactive: true);
        if (text is not null)
        {
            text.Bold = true;
            text.Color = colour;
        }
        // Each button starts hidden on its own, so activating the panel alone shows no offer.
        button.GameObject.SetActive(false);
        return button;
    }

    private static void BuildVip(EquipCardSlot slot, RectTransform rect)
    {
        var vip = UiFactory.CreateElement("VIP", rect);
        vip.StretchToParent();
        // The opaque base comes first because the gold wash above it is only 16 percent strong and
        // would let the empty face show through.
        Fill("Base", vip, Color.FromBytes(8, 10, 13), UiIcons.Get(UiIcons.Panel), new Vector2(3f, 3f));
        Fill("Gold", vip, Vip.WithAlpha(0.16f), UiIcons.Get(UiIcons.Panel), new Vector2(3f, 3f));
        Fill("Gold frame", vip, Vip.WithAlpha(0.7f), UiIcons.Get(UiIcons.PanelOutline));
        var crown = Picture("Crown", vip, new Vector2(84f, 84f), Vip, UiIcons.Get(UiIcons.Star));
        crown.RectTransform.Pin(new Vector2(0.5f, 1f), new Vector2(0f, -44f));
        var label = Text("Label", vip, "VIP", 38f, new Vector2(Size.X - 16f, 50f), UiAlignment.MiddleCenter, Vip, bold: true);
        label.RectTransform.Pin(new Vector2(0.5f, 0f), new Vector2(0f, 34f));
        // The whole face is the VIP button: a press only plays the refusal sound.
        var press = vip.GameObject.AddComponent<Image>();
        // The image is invisible and exists only to give the button a graphic over the whole face.
        press.Color = Color.Clear;
        slot.vipButton = vip.GameObject.AddComponent<Button>();
        slot.vipButton.TargetGraphic = press;
        slot.vipOverlay = vip.GameObject;
        vip.GameObject.SetActive(false);
    }

    private static void BuildSelection(EquipCardSlot slot, RectTransform rect)
    {
        var highlight = UiFactory.CreateElement("Selection", rect);
        highlight.StretchToParent();
        var fill = Fill("Blink", highlight, HudLook.Accent.WithAlpha(0.12f), UiIcons.Get(UiIcons.Panel));
        // The negative inset pushes the outline 4 beyond the slot's edges, so it surrounds the
        // frame instead of covering it.
        Fill("Outline", highlight, HudLook.Accent, UiIcons.Get(UiIcons.PanelOutline), new Vector2(-4f, -4f));
        var blink = fill.GameObject.AddComponent<BlinkImage>();
        // The resting colour repeats the fill's own colour, so the two should be changed together
        // or the fill will jump when blinking starts.
        blink.defaultColor = HudLook.Accent.WithAlpha(0.12f);
        blink.targetColor = HudLook.Accent.WithAlpha(0.4f);
        // Blinking is switched separately from the highlight object: a visible blink needs the
        // highlight active and this component enabled.
        blink.Enabled = false;
        slot.mainImageBlink = blink;
        slot.selectionHighlight = highlight.GameObject;
        highlight.GameObject.SetActive(false);
    }
}
