/*
 * Builds the chest tab's objects in code and hands their references to the components that run it;
 * no chest or price is read here. Build lays out the panel's three parts from left to right and
 * fills the fields of one ChestView, which it returns. SlotTemplate and PreviewTemplate make the
 * tile objects that the view keeps beside the containers meant for them. The toggle sits in the
 * footer, outside the panel, and a ChestTabButton ties the two together. Both start off, so the
 * panel and its toggle agree from the first frame.
 */
using System.Numerics;
using Dravonel.Content.Scenes;
using Dravonel.Engine.Objects;
using Dravonel.Engine.Rendering;
using Dravonel.Engine.UI;
using Dravonel.Engine.UI.Imaging;
using Dravonel.Engine.UI.Layout;
using Dravonel.Engine.UI.Widgets;
using Dravonel.Looks;
using Dravonel.Shop;
using Dravonel.UI;

namespace Dravonel.Content.Shop;

/// <summary>
/// The shop's chest tab: a panel over the strip, shown while its ALL CHESTS toggle is on, with a tile
/// per chest down the left, the selected chest with its buy button, and a grid of every card it can drop.
/// </summary>
public static class ChestTabBuilder
{
    /// <summary>
    /// The width is also the width of the chest list, so a wider tile moves the list's right edge
    /// towards the selected chest at x 440. It now ends at 24 + 380 = 404.
    /// </summary>
    public static readonly Vector2 SlotSize = new(380f, 120f);
    /// <summary>
    /// Used both as the grid's cell size and as the template's own size, so the two stay equal.
    /// </summary>
    public static readonly Vector2 PreviewSize = new(112f, 112f);
    /// <summary>
    /// Fixes both the grid's column count and its width: 8 * (112 + 8) = 960, while eight cells
    /// with seven gaps need 952.
    /// </summary>
    private const int PreviewColumns = 8;

    /// <summary>
    /// The one clip, which may be null, serves as the purchase sound, the fail sound and each
    /// tile's click sound. The positions below are fixed numbers that depend on each other, so
    /// resizing one part means checking its neighbours.
    /// </summary>
    public static ChestView Build(RectTransform panel, RectTransform footer, Engine.Audio.AudioClip? click)
    {
        var chestPanel = UiFactory.CreateImage("Chest tab", panel, Vector2.Zero, HudLook.WindowPanel.WithAlpha(1f), UiIcons.Get(UiIcons.Panel));
        var rect = chestPanel.RectTransform;
        rect.StretchToParent();
        // Insets from the stretched edges: 24 at the sides, the footer's height at the bottom and
        // 132 at the top. The top and right values are negative because they are measured inwards
        // from the upper right corner.
        rect.OffsetMin = new Vector2(24f, ShopScreenBuilder.FooterHeight);
        rect.OffsetMax = new Vector2(-24f, -132f);

        var view = chestPanel.GameObject.AddComponent<ChestView>();
        view.audioPurchase = click;
        view.audioFail = click;

        var list = UiFactory.CreateElement("Chests", rect);
        // Anchored to the whole left edge, so the height follows the panel. The size's -48 is
        // relative to that height and, with the pivot at the top and an offset of -24, leaves 24
        // free above and below.
        list.AnchorMin = new Vector2(0f, 0f);
        list.AnchorMax = new Vector2(0f, 1f);
        list.Pivot = new Vector2(0f, 1f);
        list.SizeDelta = new Vector2(SlotSize.X, -48f);
        list.AnchoredPosition = new Vector2(24f, -24f);
        var column = list.GameObject.AddComponent<VerticalLayoutGroup>();
        column.Spacing = 16f;
        // The layout only positions the tiles; they keep the size SlotTemplate gives them. With
        // the spacing, each tile starts 120 + 16 = 136 below the one before.
        column.ChildControlWidth = false;
        column.ChildControlHeight = false;
        column.ChildForceExpandHeight = false;
        column.ChildAlignment = UiAlignment.UpperLeft;
        view.chestsContainer = list;
        view.chestSlotTemplate = SlotTemplate(click);

        var icon = UiFactory.CreateImage("Selected icon", rect, new Vector2(200f, 200f), Color.White, ShopIcons.Find(ShopIcons.ChestCommon));
        icon.PreserveAspect = true;
        // Top of a stack at x 440, placed by hand without a layout group. The icon's 40 + 200 ends
        // at 240, then the name starts at 260, the price at 320 and the button at 390, so a taller
        // part needs those below it moved too.
        icon.RectTransform.Pin(new Vector2(0f, 1f), new Vector2(440f, -40f));
        view.selectedChestIcon = icon;
        var name = UiFactory.CreateLabel("Selected name", rect, string.Empty, 40f, new Vector2(320f, 56f), UiAlignment.MiddleLeft);
        name.Bold = true;
        name.RectTransform.Pin(new Vector2(0f, 1f), new Vector2(440f, -260f));
        view.selectedChestName = name;
        var price = MenuUi.Caption("Selected price", rect, string.Empty, 32f, new Vector2(320f, 48f));
        price.RectTransform.Pin(new Vector2(0f, 1f), new Vector2(440f, -320f));
        view.selectedChestPrice = price;
        var buy = UiFactory.CreateButton("Chest tab buy", rect, string.Empty, new Vector2(300f, 84f), HudLook.Accent);
        buy.GetComponent<RectTransform>()!.Pin(new Vector2(0f, 1f), new Vector2(440f, -390f));
        // CreateButton makes the label itself, so it is looked up here to be styled and handed to
        // the view. The lookup relies on the button having one; its text starts empty.
        var buyText = buy.GetComponentInChildren<Label>(includeInactive: true)!;
        buyText.Bold = true;
        buyText.FontSize = 34f;
        buyText.Color = HudLook.TextOnAccent;
        view.buyButton = buy;
        view.buyButtonText = buyText;

        var contentsTitle = MenuUi.Caption("Contents title", rect, "CONTENTS", 30f, new Vector2(600f, 44f));
        LocalizedText.On(contentsTitle, "Key_Shop_Contents", "CONTENTS");
        // The text column ends at 440 + 320 = 760, so the contents start 30 to the right of it.
        // The grid below shares this x.
        contentsTitle.RectTransform.Pin(new Vector2(0f, 1f), new Vector2(790f, -24f));
        var grid = UiFactory.CreateElement("Cards", rect);
        grid.SizeDelta = new Vector2(PreviewColumns * (PreviewSize.X + 8f), 700f);
        grid.Pin(new Vector2(0f, 1f), new Vector2(790f, -76f));
        var cells = grid.GameObject.AddComponent<GridLayoutGroup>();
        cells.CellSize = PreviewSize;
        cells.Spacing = new Vector2(8f, 8f);
        cells.Constraint = GridConstraint.FixedColumnCount;
        cells.ConstraintCount = PreviewColumns;
        view.cardContentsContainer = grid;
        view.cardPreviewTemplate = PreviewTemplate();

        // Parented to the footer because a toggle inside the panel would vanish with it and could
        // not bring it back.
        var toggle = UiFactory.CreateToggle("All chests", footer, "ALL CHESTS", new Vector2(300f, 56f));
        toggle.GetComponent<RectTransform>()!.Pin(new Vector2(1f, 0.5f), new Vector2(-24f, 0f));
        LocalizedText.On(toggle.GetComponentInChildren<Label>(includeInactive: true)!, "Key_Shop_AllChests", "ALL CHESTS");
        toggle.IsOn = false;
        // Lit while the cheapest chest is affordable.
        toggle.GameObject.AddComponent<ChestAvailabilityBinder>().indicator = ShopTiles.Badge(toggle.GetComponent<RectTransform>()!);
        var tab = toggle.GameObject.AddComponent<ChestTabButton>();
        tab.toggle = toggle;
        tab.chestsPanel = chestPanel.GameObject;
        // Hidden to match the toggle's off state, and done last, once the parts and references are
        // in place.
        chestPanel.GameObject.SetActive(false);
        return view;
    }

    /// <summary>
    /// The tile kept in the view's chestSlotTemplate. The root carries the background and the
    /// button, and ChestSlot refers to the children, whose names and prices start empty.
    /// </summary>
    private static GameObject SlotTemplate(Engine.Audio.AudioClip? click)
    {
        var template = GameObject.CreateTemplate("Chest slot");
        var rect = template.AddComponent<RectTransform>();
        rect.SizeDelta = SlotSize;
        var background = template.AddComponent<Image>();
        background.Color = ShopTiles.TileColour;
        background.Sprite = UiIcons.Get(UiIcons.Panel);
        var button = template.AddComponent<Button>();
        button.TargetGraphic = background;
        var highlight = UiFactory.CreateImage("Selected", rect, Vector2.Zero, HudLook.Accent, UiIcons.Get(UiIcons.PanelOutline));
        highlight.RectTransform.StretchToParent();
        // The children ignore raycasts so that a press anywhere on the tile lands on the root's
        // background, the button's target graphic.
        highlight.RaycastTarget = false;
        var icon = UiFactory.CreateImage("Icon", rect, new Vector2(96f, 96f), Color.White, ShopIcons.Find(ShopIcons.ChestCommon));
        icon.RaycastTarget = false;
        icon.RectTransform.Pin(new Vector2(0f, 0.5f), new Vector2(12f, 0f));
        var name = UiFactory.CreateLabel("Name", rect, string.Empty, 30f, new Vector2(250f, 44f), UiAlignment.MiddleLeft);
        name.Bold = true;
        name.RaycastTarget = false;
        // The icon covers x 12 to 108, so the texts start at 120 and, 250 wide, end at 370 within
        // the tile's 380.
        name.RectTransform.Pin(new Vector2(0f, 1f), new Vector2(120f, -14f));
        var price = MenuUi.Caption("Price", rect, string.Empty, 28f, new Vector2(250f, 40f));
        price.RaycastTarget = false;
        price.RectTransform.Pin(new Vector2(0f, 0f), new Vector2(120f, 14f));
        var slot = template.AddComponent<ChestSlot>();
        slot.button = button;
        slot.chestIcon = icon;
        slot.chestNameText = name;
        slot.priceText = price;
        slot.selectionHighlight = highlight.GameObject;
        slot.clickSound = click;
        // A tile starts unselected; the slot holds the highlight's whole object, so selection can
        // switch it on and off.
        highlight.GameObject.SetActive(false);
        return template;
    }

    /// <summary>
    /// The card tile kept in the view's cardPreviewTemplate. It has no button and none of its
    /// graphics takes raycasts, so it is for display only.
    /// </summary>
    private static GameObject PreviewTemplate()
    {
        var template = GameObject.CreateTemplate("Card preview");
        var rect = template.AddComponent<RectTransform>();
        rect.SizeDelta = PreviewSize;
        var rarity = template.AddComponent<Image>();
        rarity.Sprite = UiIcons.Get(UiIcons.Panel);
        rarity.RaycastTarget = false;
        // 112 - 20 = 92 a side, which leaves a margin where the rarity background on the root
        // stays visible.
        var icon = UiFactory.CreateImage("Icon", rect, PreviewSize - new Vector2(20f, 20f), Color.White);
        icon.RaycastTarget = false;
        // Black at 60% opacity over the whole tile, so a locked card is darkened but can still be
        // made out.
        var locked = UiFactory.CreateImage("Lock", rect, Vector2.Zero, new Color(0f, 0f, 0f, 0.6f), UiIcons.Get(UiIcons.Panel));
        locked.RectTransform.StretchToParent();
        locked.RaycastTarget = false;
        var level = UiFactory.CreateLabel("Level", rect, string.Empty, 24f, new Vector2(60f, 30f), UiAlignment.LowerRight);
        level.Bold = true;
        level.RaycastTarget = false;
        level.RectTransform.Pin(new Vector2(1f, 0f), new Vector2(-6f, 4f));
        var slot = template.AddComponent<CardSlot>();
        slot.cardIcon = icon;
        // The slot takes an array of backgrounds; this tile has just one, the image on its root.
        slot.rarityBackgrounds = new Image?[] { rarity };
        slot.lockOverlay = locked.GameObject;
        slot.currentLevelText = level;
        return template;
    }
}
