/*
 * Builds the pack tile as an object tree and stores its parts in a ShopItemSlot, which later fills
 * in the item's picture, amount and price. BuildPackTile works from the size it is given, so the
 * tall shop tile and the short pop-up tile share one layout. The item itself is left to the
 * caller. BuyButton, Badge and Pin are public helpers that other tiles can use for the same look.
 */
using System.Numerics;
using Dravonel.Engine.Rendering;
using Dravonel.Engine.UI;
using Dravonel.Engine.UI.Imaging;
using Dravonel.Engine.UI.Widgets;
using Dravonel.Looks;
using Dravonel.Shop;
using Dravonel.UI;

namespace Dravonel.Content.Shop;

/// <summary>The pack tile of the shop and of the resource pop-up: picture, amount, video mark, badge and the price on its buy button.</summary>
public static class ShopTiles
{
    public static readonly Color TileColour = new(1f, 1f, 1f, 0.06f);
    public static readonly Color TileBorder = new(1f, 1f, 1f, 0.1f);

    public const float ButtonHeight = 76f;

    public static ShopItemSlot BuildPackTile(RectTransform parent, string name, Vector2 size)
    {
        var tile = UiFactory.CreateImage(name, parent, size, TileColour, UiIcons.Get(UiIcons.Panel));
        var rect = tile.RectTransform;
        var border = UiFactory.CreateImage("Border", rect, Vector2.Zero, TileBorder, UiIcons.Get(UiIcons.PanelOutline));
        border.RectTransform.StretchToParent();
        border.RaycastTarget = false;
        var slot = tile.GameObject.AddComponent<ShopItemSlot>();

        // The largest square that fits both ways. A 320 by 560 tile gives min(260, 374) = 260, and
        // a 320 by 340 one gives min(260, 154) = 154, whose lower edge stays 10 above the amount
        // label.
        var iconSize = MathF.Min(size.X - 60f, size.Y - ButtonHeight - 110f);
        var icon = UiFactory.CreateImage("Icon", rect, new Vector2(iconSize, iconSize), Color.White, UiIcons.Get(UiIcons.Circle));
        icon.RaycastTarget = false;
        icon.PreserveAspect = true;
        Pin(icon.RectTransform, new Vector2(0.5f, 1f), new Vector2(0f, -18f));
        slot.itemIcon = icon;

        var amount = UiFactory.CreateLabel("Amount", rect, string.Empty, 38f, new Vector2(size.X - 16f, 52f));
        amount.Bold = true;
        amount.RaycastTarget = false;
        // The button's top is at 16 + 76 = 92, so the label starts at 106, 14 above it.
        Pin(amount.RectTransform, new Vector2(0.5f, 0f), new Vector2(0f, ButtonHeight + 30f));
        slot.amountText = amount;

        var (button, price) = BuyButton(rect, size.X);
        slot.purchaseButton = button;
        slot.priceText = price;

        var video = UiFactory.CreateImage("Video", rect, new Vector2(56f, 56f), Color.White, ShopIcons.Find(ShopIcons.Video));
        video.RaycastTarget = false;
        Pin(video.RectTransform, new Vector2(1f, 1f), new Vector2(-10f, -10f));
        // Hidden at first; the slot holds the whole object so that it can switch the mark on for
        // its item.
        video.GameObject.SetActive(false);
        slot.videoAdIcon = video.GameObject;

        slot.availabilityIndicator = Badge(rect);
        return slot;
    }

    /// <summary>The amber button along a tile's foot, its label the price.</summary>
    public static (Button Button, Label Price) BuyButton(RectTransform tile, float tileWidth)
    {
        var button = UiFactory.CreateButton("Buy", tile, string.Empty, new Vector2(tileWidth - 32f, ButtonHeight), HudLook.Accent);
        Pin(button.GetComponent<RectTransform>()!, new Vector2(0.5f, 0f), new Vector2(0f, 16f));
        var price = button.GetComponentInChildren<Label>(includeInactive: true)!;
        price.FontSize = 34f;
        price.Bold = true;
        price.Color = HudLook.TextOnAccent;
        return (button, price);
    }

    /// <summary>A red dot in the top-left corner, hidden until its condition holds.</summary>
    public static AvailabilityIndicator Badge(RectTransform parent)
    {
        var dot = UiFactory.CreateImage("Badge", parent, new Vector2(28f, 28f), HudLook.Attention, UiIcons.Get(UiIcons.Circle));
        dot.RaycastTarget = false;
        Pin(dot.RectTransform, new Vector2(0f, 1f), new Vector2(8f, -8f));
        // Only the image is disabled, not its object, so the indicator added to the same object
        // stays active and can show the dot again.
        dot.Enabled = false;
        var indicator = dot.GameObject.AddComponent<AvailabilityIndicator>();
        indicator.badge = dot;
        return indicator;
    }

    /// <summary>
    /// Uses one point as both anchors and pivot, so the position is an offset from that corner:
    /// inward is negative x at the right edge and negative y at the top.
    /// </summary>
    public static void Pin(RectTransform rect, Vector2 corner, Vector2 position)
    {
        rect.AnchorMin = rect.AnchorMax = rect.Pivot = corner;
        rect.AnchoredPosition = position;
    }
}
