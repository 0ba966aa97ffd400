/*
 * Finds the chests the shop sells and builds a tile for a chest. ShopChests and Find look chests
 * up by id in the chest database, and IconOf picks the picture, which GiveDrawnIcons can write
 * into the chests for other views to use. Build creates a tile's elements and hands them to its
 * ShopChestCard, using Offer twice for the single and bundle halves. Name, picture and the colour
 * of the rarity band come from the chest here; the remaining texts start empty, apart from the
 * info button's "i".
 */
using System.Numerics;
using Dravonel.Cards;
using Dravonel.Chests;
using Dravonel.Content.Chests;
using Dravonel.Content.Scenes;
using Dravonel.Engine.Content;
using Dravonel.Engine.Rendering;
using Dravonel.Engine.UI;
using Dravonel.Engine.UI.Imaging;
using Dravonel.Engine.UI.Widgets;
using Dravonel.Looks;
using Dravonel.Shop;
using Dravonel.UI;

namespace Dravonel.Content.Shop;

/// <summary>
/// The chest tile of the shop: the chest's picture, name and bundle line at the top, an info button, and
/// two offers below it, one chest and the bundle with its guaranteed rarity, each with its price button.
/// </summary>
public static class ShopChestCards
{
    /// <summary>
    /// Two offers and three margins fill the width exactly: 24 + 264 + 24 + 264 + 24 = 600. Change
    /// Size.X, OfferSize.X and the 24 offsets together.
    /// </summary>
    public static readonly Vector2 Size = new(600f, 560f);
    private static readonly Vector2 OfferSize = new(264f, 84f);

    /// <summary>The chests the shop sells, in the shop file's order, as the chest service holds them.</summary>
    public static List<ChestData> ShopChests(ContentCatalog catalog)
    {
        // A missing database counts as an empty list, so the shop then simply has no chest tiles.
        var all = ChestContent.LoadDatabase(catalog)?.chests ?? [];
        var chests = new List<ChestData>();
        foreach (var id in ShopContent.ChestIds(catalog))
        {
            // Walking the shop file's ids, not the database, is what gives the file's order. An id
            // that matches no chest is skipped, and one listed twice gives its chest twice.
            if (all.FirstOrDefault(chest => chest?.id == id) is { } chest)
            {
                chests.Add(chest);
            }
        }
        return chests;
    }

    /// <summary>Chests the catalogue gives no picture get the drawn one, so every chest view shows the same picture.</summary>
    public static void GiveDrawnIcons(ContentCatalog catalog)
    {
        foreach (var chest in ChestContent.LoadDatabase(catalog)?.chests ?? [])
        {
            if (chest is not null)
            {
                // Writes into the loaded chest object itself; ??= leaves a picture that is already
                // there, so running this again changes nothing.
                chest.icon ??= IconOf(chest);
            }
        }
    }

    /// <summary>
    /// Returns null for an empty id, a missing database or an unknown id, so callers need only one
    /// check.
    /// </summary>
    public static ChestData? Find(ContentCatalog catalog, string? id)
        => string.IsNullOrEmpty(id) ? null : ChestContent.LoadDatabase(catalog)?.chests.FirstOrDefault(chest => chest?.id == id);

    /// <summary>The chest's own picture, else the drawn one: violet for a chest that guarantees a rarity above Common.</summary>
    public static Sprite? IconOf(ChestData chest)
        => chest.icon ?? ShopIcons.Find(chest.guaranteeRarity > CardRarity.Common ? ShopIcons.ChestPremium : ShopIcons.ChestCommon);

    /// <summary>
    /// Builds the tile under the parent and returns its card with the chest and the parts set.
    /// Offsets are measured from the corner each part is pinned to, so y is negative from the top
    /// and positive from the bottom.
    /// </summary>
    public static ShopChestCard Build(RectTransform parent, ChestData chest)
    {
        var tile = UiFactory.CreateImage("Chest " + chest.id, parent, Size, ShopTiles.TileColour, UiIcons.Get(UiIcons.Panel));
        var rect = tile.RectTransform;
        var border = UiFactory.CreateImage("Border", rect, Vector2.Zero, ShopTiles.TileBorder, UiIcons.Get(UiIcons.PanelOutline));
        border.RectTransform.StretchToParent();
        border.RaycastTarget = false;
        var card = tile.GameObject.AddComponent<ShopChestCard>();
        card.chestData = chest;

        var icon = UiFactory.CreateImage("Icon", rect, new Vector2(230f, 230f), Color.White, IconOf(chest));
        icon.RaycastTarget = false;
        icon.PreserveAspect = true;
        ShopTiles.Pin(icon.RectTransform, new Vector2(0f, 1f), new Vector2(24f, -24f));
        card.chestIcon = icon;

        // Starts at 272, right of the picture's edge at 24 + 230 = 254, and ends at 272 + 304 =
        // 576, which leaves the 24 margin. Its height of 90 ends at 120, just above the bundle
        // line at 124.
        var name = UiFactory.CreateLabel("Name", rect, chest.displayName, 34f, new Vector2(304f, 90f), UiAlignment.UpperLeft);
        name.Bold = true;
        ShopTiles.Pin(name.RectTransform, new Vector2(0f, 1f), new Vector2(272f, -30f));
        card.chestNameText = name;
        var sub = MenuUi.Caption("Sub", rect, string.Empty, 26f, new Vector2(304f, 40f));
        ShopTiles.Pin(sub.RectTransform, new Vector2(0f, 1f), new Vector2(272f, -124f));
        card.chestSubText = sub;

        var info = UiFactory.CreateButton("Info", rect, "i", new Vector2(56f, 56f), PopUpWindow.SecondaryButton, 34f);
        // On the picture's corner, clear of a name that takes two lines.
        ShopTiles.Pin(info.GetComponent<RectTransform>()!, new Vector2(0f, 1f), new Vector2(206f, -16f));
        card.cardInfos = info;

        var rarity = UiFactory.CreateImage("Guarantee", rect, new Vector2(OfferSize.X, 40f), chest.guaranteeRarity.GetColor(), UiIcons.Get(UiIcons.Panel));
        rarity.RaycastTarget = false;
        // Stacks on the bundle offer: 24 + 84 + 58 = 166 from the bottom, where the amount label
        // below it ends at 24 + 84 + 8 + 48 = 164. A taller amount label would run into the band.
        ShopTiles.Pin(rarity.RectTransform, new Vector2(1f, 0f), new Vector2(-24f, 24f + OfferSize.Y + 58f));
        var rarityText = UiFactory.CreateLabel("Text", rarity.RectTransform, string.Empty, 21f, Vector2.Zero);
        rarityText.RectTransform.StretchToParent();
        rarityText.Bold = true;
        rarityText.Color = HudLook.TextOnAccent;
        card.bundleGuaranteedRarityBg = rarity;
        card.bundleGuaranteedRarityText = rarityText;

        (card.buyButton, card.singlePriceText, card.singleAmountText, card.singleIndicator) = Offer(rect, "Single", new Vector2(24f, 24f), new Vector2(0f, 0f));
        (card.buyBundleButton, card.bundlePriceText, card.bundleAmountText, card.bundleIndicator) = Offer(rect, "Bundle", new Vector2(-24f, 24f), new Vector2(1f, 0f));
        return card;
    }

    /// <summary>
    /// Makes one offer: an amount label above a price button with a badge. The corner is the anchor
    /// and position the offset from it, so the bundle passes a negative x to move inwards from the
    /// right edge.
    /// </summary>
    private static (Button Button, Label Price, Label Amount, AvailabilityIndicator Badge) Offer(RectTransform tile, string name, Vector2 position, Vector2 corner)
    {
        var amount = UiFactory.CreateLabel(name + " amount", tile, string.Empty, 34f, new Vector2(OfferSize.X, 48f));
        amount.Bold = true;
        ShopTiles.Pin(amount.RectTransform, corner, position + new Vector2(0f, OfferSize.Y + 8f));
        var button = UiFactory.CreateButton(name + " buy", tile, string.Empty, OfferSize, HudLook.Accent);
        var rect = button.GetComponent<RectTransform>()!;
        ShopTiles.Pin(rect, corner, position);
        // The price is the button's own label, restyled rather than added; includeInactive finds
        // it even if its object is inactive.
        var price = button.GetComponentInChildren<Label>(includeInactive: true)!;
        price.FontSize = 34f;
        price.Bold = true;
        price.Color = HudLook.TextOnAccent;
        // The badge is attached to the button's rectangle, not the tile's, so it is placed
        // relative to the button.
        return (button, price, amount, ShopTiles.Badge(rect));
    }
}
