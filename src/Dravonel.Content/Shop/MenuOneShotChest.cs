using System.Numerics;
using Dravonel.Content.Scenes;
using Dravonel.Engine.Content;
using Dravonel.Engine.UI;
using Dravonel.Shop;

namespace Dravonel.Content.Shop;

/// <summary>The menu's one-time chest offer under the screen buttons: the chest the shop file names, sold once for hard currency.</summary>
public static class MenuOneShotChest
{
    public static readonly Vector2 Size = new(300f, 140f);
    public const float Top = -700f;

    /// <summary>None when the shop file names no chest, or the chest is not in the catalogue.</summary>
    public static OneShotChestPurchaseButton? Build(RectTransform root, ContentCatalog catalog)
    {
        var chest = ShopChestCards.Find(catalog, ShopContent.OneShotChestId(catalog));
        if (chest is null)
        {
            return null;
        }
        var (button, price) = MenuOfferCard.Build(root, "One-time chest", Size, new Vector2(MenuScreenButtons.Right, Top), ShopChestCards.IconOf(chest),
            ("Key_Shop_OneShot", "ONE-TIME CHEST"), (chest.NameKey, chest.displayName), 30f);
        var offer = button.GameObject.AddComponent<OneShotChestPurchaseButton>();
        offer.chestData = chest;
        offer.buyButton = button;
        offer.priceText = price;
        button.GameObject.SetActive(true);
        return offer;
    }
}
