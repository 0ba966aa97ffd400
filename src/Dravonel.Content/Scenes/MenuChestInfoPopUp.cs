/*
 * Builds the chest info pop-up from the shared PopUpWindow and returns it inactive, with an empty
 * list ready to be filled. Build resizes the window, adds a scroll view and gives its
 * ChestInfoPanel two things: a tile template from BuildSlotTemplate and one container per rarity
 * from BuildBlock. No card tiles are created here. Heights are left to layout components: the grid
 * sizes the slots, UIAdaptiveHeight serves the block, and the list's fitter sizes the scrolled
 * content.
 */
using System.Numerics;
using Dravonel.Cards;
using Dravonel.Content.Looks;
using Dravonel.Engine.Objects;
using Dravonel.Engine.Rendering;
using Dravonel.Engine.UI;
using Dravonel.Engine.UI.Imaging;
using Dravonel.Engine.UI.Layout;
using Dravonel.Looks;
using Dravonel.UI;

namespace Dravonel.Content.Scenes;

/// <summary>
/// The chest info pop-up: the chest's name and a scrolling list with one block per rarity it holds
/// (the chance of each card, then its cards as tiles that open their description when tapped).
/// </summary>
public static class MenuChestInfoPopUp
{
    public static readonly Vector2 PanelSize = new(1160f, 860f);
    /// <summary>
    /// Used for both the template and the grid cells, so the tile's inner parts fit the cell it is
    /// placed in.
    /// </summary>
    public static readonly Vector2 SlotSize = new(250f, 96f);
    public const int Columns = 4;

    /// <summary>
    /// The order here is the order of the blocks from top to bottom and of the containers in the
    /// panel. A rarity missing from this list gets no block.
    /// </summary>
    private static readonly CardRarity[] Rarities = [CardRarity.Common, CardRarity.Rare, CardRarity.Epic, CardRarity.Legendary, CardRarity.Mythic];

    public static ChestInfoPopUp Build(RectTransform canvas)
    {
        var parts = PopUpWindow.Create<ChestInfoPopUp>(canvas, ToastPopUpType.ChestInfo, string.Empty, string.Empty);
        // The window's panel is reached as the title's direct parent, so this depends on how
        // PopUpWindow nests the title.
        var panel = parts.Title.RectTransform.ParentRect!;
        panel.SizeDelta = PanelSize;
        // The scrolling list takes the place of the body text.
        parts.Body.GameObject.SetActive(false);
        parts.Title.FontSize = 46f;
        parts.Title.Bold = true;
        parts.PopUp.chestNameText = parts.Title;
        var caption = MenuUi.Caption("Caption", panel, "CHEST CONTENTS", 22f, new Vector2(500f, 30f));
        caption.RectTransform.Pin(new Vector2(0f, 1f), new Vector2(48f, -100f));
        LocalizedText.On(caption, "Key_ChestInfo_Title", "CHEST CONTENTS");

        // The content starts with no height because its fitter sets that from the blocks. The view
        // is 860 - 180 = 680 high and sits 40 above the bottom, so its top is 140 below the
        // panel's, just under the caption.
        var scroll = UiFactory.CreateScrollView("Cards", panel, new Vector2(PanelSize.X - 96f, PanelSize.Y - 180f), new Vector2(PanelSize.X - 96f, 0f), horizontal: false, vertical: true);
        var scrollRect = scroll.GetComponent<RectTransform>()!;
        scrollRect.Pin(new Vector2(0.5f, 0f), new Vector2(0f, 40f));
        scroll.GetComponent<Image>()!.Color = new Color(0f, 0f, 0f, 0.18f);
        var content = scroll.Content!;
        var list = content.GameObject.AddComponent<VerticalLayoutGroup>();
        list.Spacing = 18f;
        list.Padding = new UiPadding(20, 20, 16, 16);
        // The list only stacks the blocks and must leave their heights alone, since each block's
        // height depends on its number of cards.
        list.ChildControlHeight = false;
        list.ChildForceExpandHeight = false;
        content.GameObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;

        var infoPanel = scroll.GameObject.AddComponent<ChestInfoPanel>();
        infoPanel.cardInfoSlotTemplate = BuildSlotTemplate();
        // ToArray runs BuildBlock at once and only once per rarity. A bare Select would create the
        // blocks when enumerated, and again on each further pass.
        infoPanel.rarityContainers = Rarities.Select(rarity => BuildBlock(content, rarity)).ToArray();
        parts.PopUp.chestInfoPanel = infoPanel;
        parts.PopUp.GameObject.SetActive(false);
        return parts.PopUp;
    }

    private static ChestInfoPanel.RarityContainer BuildBlock(RectTransform content, CardRarity rarity)
    {
        // The scroll view's width less the list's side padding: 1160 - 96 - 40 = 1024.
        var width = PanelSize.X - 136f;
        var root = UiFactory.CreateElement(rarity + " block", content);
        root.SizeDelta = new Vector2(width, 150f);
        var header = UiFactory.CreateElement("Header", root).Pin(new Vector2(0f, 1f), Vector2.Zero);
        header.SizeDelta = new Vector2(width, 48f);
        // Created before the chance text so that it lies behind it. Text size, box, weight and
        // alignment must stay equal in both labels, or the band will not line up with the words.
        var highlight = UiFactory.CreateLabel("Chance highlight", header, string.Empty, 26f, new Vector2(width, 48f), UiAlignment.MiddleLeft);
        // Only its mark band shows, behind the chance text; the glyphs themselves are transparent.
        highlight.Color = new Color(1f, 1f, 1f, 0f);
        highlight.Bold = true;
        var chance = UiFactory.CreateLabel("Chance", header, string.Empty, 26f, new Vector2(width, 48f), UiAlignment.MiddleLeft);
        chance.Bold = true;
        chance.Color = rarity.GetColor();

        var slots = UiFactory.CreateElement("Slots", root).Pin(new Vector2(0f, 1f), new Vector2(0f, -56f));
        // One row high to begin with; the fitter grows it as tiles arrive.
        slots.SizeDelta = new Vector2(width, SlotSize.Y);
        var grid = slots.GameObject.AddComponent<GridLayoutGroup>();
        grid.CellSize = SlotSize;
        grid.Spacing = new Vector2(12f, 12f);
        // The fixed column count lets the height follow from the number of cards: five cards make
        // two rows, 96 + 12 + 96 = 204.
        grid.Constraint = GridConstraint.FixedColumnCount;
        grid.ConstraintCount = Columns;
        slots.GameObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;

        // Stands for the 8 units between the header and the slots, so the listed heights add up to
        // the slots' bottom edge: 48 + 96 + 8 = 152, the same as 56 + 96.
        var gap = UiFactory.CreateElement("Gap", root);
        gap.SizeDelta = new Vector2(width, 8f);
        var adaptive = root.GameObject.AddComponent<UIAdaptiveHeight>();
        adaptive.uiElements = [header, slots, gap];
        return new ChestInfoPanel.RarityContainer
        {
            rarity = rarity,
            root = root.GameObject,
            container = slots.Transform,
            chanceText = chance,
            chanceHighlightText = highlight,
            uiAdaptiveHeight = adaptive,
        };
    }

    /// <summary>
    /// Makes the tile as a template outside the canvas, with its parts already stored in the
    /// CardInfoSlot fields. Changes here affect the tiles of all rarities, since the panel has this
    /// one template.
    /// </summary>
    private static CardInfoSlot BuildSlotTemplate()
    {
        var canvas = GameObject.CreateTemplate("Card info slot");
        var rect = canvas.AddComponent<RectTransform>();
        rect.SizeDelta = SlotSize;
        var slot = canvas.AddComponent<CardInfoSlot>();
        // The one image in the tile whose raycasts are not switched off; the images above it let
        // the pointer through to it.
        var frame = Add<Image>(rect, "Rarity frame", SlotSize);
        frame.Sprite = UiIcons.Get(UiIcons.Panel);
        // Six units smaller, which leaves a rarity rim 3 units wide.
        var face = Add<Image>(rect, "Face", SlotSize - new Vector2(6f, 6f));
        face.Sprite = UiIcons.Get(UiIcons.Panel);
        face.Color = Color.FromBytes(30, 36, 46);
        face.RaycastTarget = false;
        slot.rarityBackgrounds = [frame];
        slot.cardIcon = Add<Image>(rect, "Icon", new Vector2(72f, 72f));
        slot.cardIcon.RaycastTarget = false;
        slot.cardIcon.RectTransform.Pin(new Vector2(0f, 0.5f), new Vector2(12f, 0f));
        slot.partTypeIcon = Add<Image>(rect, "Part type", new Vector2(26f, 26f));
        slot.partTypeIcon.Color = HudLook.SecondaryText;
        slot.partTypeIcon.RaycastTarget = false;
        slot.partTypeIcon.RectTransform.Pin(new Vector2(1f, 1f), new Vector2(-8f, -8f));
        // The icon ends at 12 + 72 = 84, so both texts start at 92. They are placed from the
        // tile's middle, the name slightly above and the rarity below.
        slot.cardNameText = AddLabel(rect, "Name", 22f, new Vector2(150f, 54f), new Vector2(92f, 8f), new Vector2(0f, 0.5f));
        slot.cardNameText.Bold = true;
        slot.rarityText = AddLabel(rect, "Rarity", 18f, new Vector2(150f, 26f), new Vector2(92f, -30f), new Vector2(0f, 0.5f));
        slot.rarityText.Color = HudLook.SecondaryText;
        slot.bodyIcon = GameIcons.Get(GameIcons.Drone);
        slot.batteryIcon = GameIcons.Get(GameIcons.Battery);
        slot.weaponIcon = UiIcons.Get(UiIcons.Star);

        // The description opens over the tile, above its neighbours.
        var more = Add<Image>(rect, "More info", new Vector2(SlotSize.X + 60f, 150f));
        more.Sprite = UiIcons.Get(UiIcons.Panel);
        more.Color = Color.FromBytes(16, 20, 26, 245);
        more.RaycastTarget = false;
        // At 310 by 150 on a 250 by 96 tile, it hangs over by 30 on each side and 54 at the
        // bottom.
        more.RectTransform.Pin(new Vector2(0.5f, 1f), new Vector2(0f, 0f));
        slot.moreInfoPanel = more.GameObject;
        slot.moreInfoCardName = AddLabel(more.RectTransform, "More name", 22f, new Vector2(SlotSize.X + 30f, 32f), new Vector2(14f, -8f), new Vector2(0f, 1f));
        slot.moreInfoCardName.Bold = true;
        slot.moreInfoCardDescription = AddLabel(more.RectTransform, "More description", 19f, new Vector2(SlotSize.X + 30f, 100f), new Vector2(14f, -42f), new Vector2(0f, 1f));
        slot.moreInfoCardDescription.Alignment = UiAlignment.UpperLeft;
        more.GameObject.SetActive(false);
        return slot;
    }

    private static T Add<T>(RectTransform parent, string name, Vector2 size) where T : Component, new()
    {
        // Children follow their parent: one outside a scene gets template children, so no part of
        // the tile ends up as a live scene object.
        var go = parent.GameObject.Scene is null ? GameObject.CreateTemplate(name) : new GameObject(name);
        go.Transform.SetParent(parent.Transform, false);
        // The rect is added and sized before T, so the component finds it in place.
        var rect = go.AddComponent<RectTransform>();
        rect.SizeDelta = size;
        return go.AddComponent<T>();
    }

    /// <summary>
    /// Aligns to the middle left; a caller wanting otherwise sets Alignment afterwards, as the
    /// description does. The corner is the anchor in the parent and the position is the offset from
    /// it.
    /// </summary>
    private static Label AddLabel(RectTransform parent, string name, float size, Vector2 box, Vector2 position, Vector2 corner)
    {
        var label = Add<Label>(parent, name, box);
        label.FontSize = size;
        label.Alignment = UiAlignment.MiddleLeft;
        label.RectTransform.Pin(corner, position);
        return label;
    }
}
