using System.Numerics;
using Dravonel.Engine.Content;
using Dravonel.Engine.UI;
using Dravonel.Shop;
using Dravonel.UI;

namespace Dravonel.Content.Shop;

/// <summary>
/// The menu's pop-ups of the shop, on their own canvas over the screens: the not-enough-resources pop-up
/// with three pack tiles, filled with the coin or gem packs of the shop file when it shows.
/// </summary>
public static class ShopPopUps
{
    public const int SortingOrder = 210;
    public const int TileCount = 3;
    public const string CoinsTitleFallback = "Not enough coins";
    public const string BodyFallback = "Top up with a pack:";

    public static readonly Vector2 PanelSize = new(1120f, 620f);
    public static readonly Vector2 TileSize = new(320f, 340f);

    public static Canvas Build(ContentCatalog catalog)
    {
        var canvas = UiFactory.CreateCanvas("Shop pop-ups", SortingOrder);
        BuildNotEnoughResources(canvas.RectTransform, catalog);
        return canvas;
    }

    public static NotEnoughResourcesPopUp BuildNotEnoughResources(RectTransform parent, ContentCatalog catalog)
    {
        var parts = PopUpWindow.Create<NotEnoughResourcesPopUp>(parent, ToastPopUpType.NotEnoughResources, CoinsTitleFallback, BodyFallback);
        var panel = parts.Title.RectTransform.Transform.Parent!.GameObject.GetComponent<RectTransform>()!;
        panel.SizeDelta = PanelSize;
        parts.Title.RectTransform.SizeDelta = new Vector2(PanelSize.X - 160f, 70f);
        LocalizedText.Attach(parts.Body, "Key_NotEnough_Body", BodyFallback, "{0}");
        var popUp = parts.PopUp;
        parts.Title.Bold = true;
        popUp.mainLabel = parts.Title;

        var slots = new ShopItemSlot?[TileCount];
        var left = -(TileCount - 1) * (TileSize.X + 28f) * 0.5f;
        for (int i = 0; i < TileCount; i++)
        {
            var slot = ShopTiles.BuildPackTile(panel, "Pack " + i, TileSize);
            var rect = slot.GetComponent<RectTransform>()!;
            rect.AnchorMin = rect.AnchorMax = rect.Pivot = new Vector2(0.5f, 0f);
            rect.AnchoredPosition = new Vector2(left + i * (TileSize.X + 28f), 44f);
            slots[i] = slot;
        }
        popUp.shopSlots = slots;
        popUp.softCurrencyItems = ShopContent.PopUpPacks(catalog, hardCurrency: false);
        popUp.hardCurrencyItems = ShopContent.PopUpPacks(catalog, hardCurrency: true);
        popUp.GameObject.SetActive(false);
        return popUp;
    }
}
