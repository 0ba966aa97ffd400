using System.Numerics;
using Dravonel.Content.Scenes;
using Dravonel.Engine.Content;
using Dravonel.Engine.Rendering;
using Dravonel.Engine.UI;
using Dravonel.Engine.UI.Imaging;
using Dravonel.Looks;
using Dravonel.Shop;
using Dravonel.UI;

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
        var button = UiFactory.CreateButton("One-time chest", root, string.Empty, Size, HudLook.MenuPanel);
        // Built switched off: the button decides in its creation hook, once its chest is set, whether it stays.
        button.GameObject.SetActive(false);
        var rect = button.GetComponent<RectTransform>()!;
        rect.Pin(new Vector2(1f, 1f), new Vector2(MenuScreenButtons.Right, Top));
        var label = button.GetComponentInChildren<Label>(includeInactive: true)!;
        label.Text = string.Empty;

        var outline = UiFactory.CreateImage("Outline", rect, Vector2.Zero, HudLook.Accent, UiIcons.Get(UiIcons.PanelOutline));
        outline.RectTransform.StretchToParent();
        outline.RaycastTarget = false;
        var icon = UiFactory.CreateImage("Icon", rect, new Vector2(96f, 96f), Color.White, ShopChestCards.IconOf(chest));
        icon.RaycastTarget = false;
        icon.RectTransform.Pin(new Vector2(0f, 0.5f), new Vector2(14f, 0f));
        var caption = MenuUi.Caption("Caption", rect, "ONE-TIME CHEST", 20f, new Vector2(180f, 32f));
        caption.Color = HudLook.Accent;
        caption.RaycastTarget = false;
        LocalizedText.On(caption, "Key_Shop_OneShot", "ONE-TIME CHEST");
        caption.RectTransform.Pin(new Vector2(0f, 1f), new Vector2(116f, -16f));
        var name = UiFactory.CreateLabel("Name", rect, chest.displayName, 24f, new Vector2(180f, 36f), UiAlignment.MiddleLeft);
        name.Bold = true;
        name.RaycastTarget = false;
        LocalizedText.On(name, "Key_" + chest.displayName + "Name", chest.displayName);
        name.RectTransform.Pin(new Vector2(0f, 1f), new Vector2(116f, -52f));
        var price = UiFactory.CreateLabel("Price", rect, string.Empty, 30f, new Vector2(170f, 40f), UiAlignment.MiddleLeft);
        price.Bold = true;
        price.RaycastTarget = false;
        price.RectTransform.Pin(new Vector2(0f, 0f), new Vector2(116f, 16f));

        var offer = button.GameObject.AddComponent<OneShotChestPurchaseButton>();
        offer.chestData = chest;
        offer.buyButton = button;
        offer.priceText = price;
        button.GameObject.SetActive(true);
        return offer;
    }
}
