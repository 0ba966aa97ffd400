/*
 * Builds the row of special-offer tiles as a tree of UI elements and returns one SpecialOfferSlot
 * per offer. BuildRow makes the note, then the row with its layout group and size fitter, and
 * calls BuildTile for each offer before measuring the row once. BuildTile creates a tile's visual
 * parts and stores them in the slot's fields, while the offer itself travels in slot.offerData.
 * The link between a tile and the fitter is made only in BuildRow, so a tile built alone has none.
 */
using System.Numerics;
using Dravonel.Content.Scenes;
using Dravonel.Engine.Rendering;
using Dravonel.Engine.UI;
using Dravonel.Engine.UI.Imaging;
using Dravonel.Engine.UI.Layout;
using Dravonel.Looks;
using Dravonel.Shop;
using Dravonel.UI;

namespace Dravonel.Content.Shop;

/// <summary>
/// The offer tiles of the shop's Offers section, in a row that closes up when a bought offer's tile
/// hides; under the row a note, covered by the tiles' opaque backgrounds, shows once every offer is bought.
/// </summary>
public static class OfferTiles
{
    /// <summary>
    /// Most offsets in BuildTile are plain numbers fitted to this size; only the rewards label, the
    /// note and the buy button take their width from Size.X, so a new width means checking the
    /// others by hand.
    /// </summary>
    public static readonly Vector2 Size = new(460f, 560f);

    /// <summary>The row of tiles, one per offer, placed at the top-left of the section.</summary>
    public static List<SpecialOfferSlot> BuildRow(RectTransform section, IReadOnlyList<SpecialOfferData> offers, Vector2 position)
    {
        // Made before the row so that the tiles draw over it. Its width of 460 - 40 = 420,
        // starting 20 in from the left, keeps it within the first tile's area, so one remaining
        // tile at the front is enough to cover it.
        var note = UiFactory.CreateLabel("No offers", section, "No offers right now. Come back later!", 32f, new Vector2(Size.X - 40f, 200f), UiAlignment.MiddleCenter);
        note.Color = HudLook.SecondaryText;
        LocalizedText.On(note, "Key_Shop_NoOffers", "No offers right now. Come back later!");
        note.RectTransform.Pin(new Vector2(0f, 1f), position + new Vector2(20f, -180f));

        var row = UiFactory.CreateElement("Offer tiles", section);
        row.SizeDelta = new Vector2(Size.X, Size.Y);
        row.Pin(new Vector2(0f, 1f), position);
        var layout = row.GameObject.AddComponent<HorizontalLayoutGroup>();
        // The fitter below gets the same gap; with two different values its measure would not
        // match the space the tiles really take.
        layout.Spacing = ShopScreenBuilder.TileGap;
        // With size control and forced expansion off, the group only positions the tiles and each
        // keeps the Size that BuildTile gave it.
        layout.ChildControlWidth = false;
        layout.ChildControlHeight = false;
        layout.ChildForceExpandWidth = false;
        layout.ChildForceExpandHeight = false;
        layout.ChildAlignment = UiAlignment.UpperLeft;
        var fitter = row.GameObject.AddComponent<ReferenceContentSizeFitter>();
        fitter.spacing = ShopScreenBuilder.TileGap;

        var tiles = new List<SpecialOfferSlot>();
        foreach (var offer in offers)
        {
            var tile = BuildTile(row, offer);
            // The row shares one fitter: the slot keeps it to have the row measured again, and the
            // fitter keeps the tile's rectangle as something to measure.
            tile.referenceContentSizeFitter = fitter;
            fitter.targets.Add(tile.GetComponent<RectTransform>());
            tiles.Add(tile);
        }
        // Runs after the loop because an earlier call would measure a partly filled row. With no
        // offers there are no targets, the list comes back empty and the note lies uncovered.
        fitter.Recalculate();
        return tiles;
    }

    /// <summary>
    /// Creates one tile and wires its parts into the slot; the labels made here hold no text yet.
    /// </summary>
    public static SpecialOfferSlot BuildTile(RectTransform parent, SpecialOfferData offer)
    {
        var tile = UiFactory.CreateImage("Offer " + offer.id, parent, Size, HudLook.MenuPanel, UiIcons.Get(UiIcons.Panel));
        var rect = tile.RectTransform;
        var slot = tile.GameObject.AddComponent<SpecialOfferSlot>();
        slot.offerData = offer;

        // Background and border are created first so the later parts draw on top; their zero size
        // does not matter because both are stretched to the tile.
        var background = UiFactory.CreateImage("Background", rect, Vector2.Zero, Color.White);
        background.RectTransform.StretchToParent();
        background.RaycastTarget = false;
        slot.background = background;
        var border = UiFactory.CreateImage("Border", rect, Vector2.Zero, HudLook.Accent, UiIcons.Get(UiIcons.PanelOutline));
        border.RectTransform.StretchToParent();
        border.RaycastTarget = false;

        var icon = UiFactory.CreateImage("Icon", rect, new Vector2(132f, 132f), Color.White);
        icon.RaycastTarget = false;
        icon.PreserveAspect = true;
        icon.RectTransform.Pin(new Vector2(0f, 1f), new Vector2(20f, -20f));
        slot.icon = icon;
        var title = UiFactory.CreateLabel("Title", rect, string.Empty, 36f, new Vector2(280f, 50f), UiAlignment.MiddleLeft);
        title.Bold = true;
        title.RaycastTarget = false;
        title.RectTransform.Pin(new Vector2(0f, 1f), new Vector2(164f, -24f));
        slot.titleText = title;
        var description = UiFactory.CreateLabel("Description", rect, string.Empty, 24f, new Vector2(280f, 96f), UiAlignment.UpperLeft);
        description.Color = HudLook.SecondaryText;
        description.RaycastTarget = false;
        description.RectTransform.Pin(new Vector2(0f, 1f), new Vector2(164f, -78f));
        slot.descriptionText = description;
        var rewards = UiFactory.CreateLabel("Rewards", rect, string.Empty, 32f, new Vector2(Size.X - 48f, 200f), UiAlignment.UpperLeft);
        rewards.Bold = true;
        rewards.RaycastTarget = false;
        rewards.RectTransform.Pin(new Vector2(0f, 1f), new Vector2(24f, -178f));
        slot.rewardsText = rewards;

        var timer = UiFactory.CreateLabel("Countdown", rect, string.Empty, 28f, new Vector2(240f, 44f), UiAlignment.MiddleLeft);
        timer.Bold = true;
        timer.Color = HudLook.Accent;
        timer.RaycastTarget = false;
        // Sits 28 above the buy button's height, level with the old price: this label ends at 24 +
        // 240 = 264 and that one starts at 460 - 24 - 160 = 276, leaving 12 between them.
        timer.RectTransform.Pin(new Vector2(0f, 0f), new Vector2(24f, ShopTiles.ButtonHeight + 28f));
        var timerView = timer.GameObject.AddComponent<SpecialOfferTimerView>();
        timerView.timerText = timer;
        slot.timerView = timerView;

        // Holds the old price and its strike line under one parent, so both can be shown or hidden
        // together.
        var before = UiFactory.CreateElement("Price before sale", rect);
        before.SizeDelta = new Vector2(160f, 44f);
        before.Pin(new Vector2(1f, 0f), new Vector2(-24f, ShopTiles.ButtonHeight + 28f));
        var beforeText = UiFactory.CreateLabel("Text", before, string.Empty, 30f, before.SizeDelta, UiAlignment.MiddleRight);
        beforeText.Color = HudLook.SecondaryText;
        beforeText.RaycastTarget = false;
        var strike = UiFactory.CreateImage("Strike", before, new Vector2(96f, 3f), HudLook.Attention);
        strike.RaycastTarget = false;
        // Pinned to the right edge because the text is right-aligned; the line is 96 wide whatever
        // the text's length.
        strike.RectTransform.Pin(new Vector2(1f, 0.5f), Vector2.Zero);
        slot.priceBeforeDiscountText = beforeText;
        slot.priceBeforeDiscountContainer = before.GameObject;

        var (button, price) = ShopTiles.BuyButton(rect, Size.X);
        slot.purchaseButton = button;
        slot.priceText = price;
        return slot;
    }
}
