/*
 * Builds the shop's pop-ups as hidden object trees and wires their parts into the pop-up
 * components that run them later. Build makes one canvas and hands its transform to the builders
 * in turn, ignoring the pop-ups they return. The four builders here follow one order:
 * PopUpWindow.Create makes the window, its fields and listeners are filled in, and the object is
 * switched off last. Pack tiles come from ShopTiles and pack lists from ShopContent, so this code
 * holds only layout and wiring.
 */
using System.Numerics;
using Dravonel.Engine.Content;
using Dravonel.Engine.UI;
using Dravonel.Shop;
using Dravonel.UI;

namespace Dravonel.Content.Shop;

/// <summary>
/// The menu's pop-ups of the shop, on their own canvas over the screens: the not-enough-resources pop-up
/// with three pack tiles, filled with the coin or gem packs of the shop file when it shows; the gift
/// announcement with its claim button, the reward message that pops in, and the no-ads prompt that
/// sells the no-ads product through the store, and the special offer pop-up.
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
        BuildGift(canvas.RectTransform);
        BuildReward(canvas.RectTransform);
        BuildNoAdsPrompt(canvas.RectTransform);
        OfferPopUpBuilder.Build(canvas.RectTransform);
        return canvas;
    }

    /// <summary>
    /// Both pack lists are read from the catalogue here, at build time, but the three tiles get no
    /// item data: the pop-up receives slots and lists separately and matches them when it knows
    /// which currency is short. Only the body is bound to a localisation key; the title goes to the
    /// pop-up as its mainLabel.
    /// </summary>
    public static NotEnoughResourcesPopUp BuildNotEnoughResources(RectTransform parent, ContentCatalog catalog)
    {
        var parts = PopUpWindow.Create<NotEnoughResourcesPopUp>(parent, ToastPopUpType.NotEnoughResources, CoinsTitleFallback, BodyFallback);
        var panel = PanelOf(parts.Title);
        panel.SizeDelta = PanelSize;
        parts.Title.RectTransform.SizeDelta = new Vector2(PanelSize.X - 160f, 70f);
        LocalizedText.Attach(parts.Body, "Key_NotEnough_Body", BodyFallback, "{0}");
        var popUp = parts.PopUp;
        parts.Title.Bold = true;
        popUp.mainLabel = parts.Title;

        var slots = new ShopItemSlot?[TileCount];
        // Centre of the leftmost tile, measured from the panel's middle. With three tiles of 320
        // and gaps of 28 it is -2 * 348 * 0.5 = -348, so the tiles sit at -348, 0 and 348. The row
        // is 1016 wide and leaves 52 free on both sides of the 1120 panel; a fourth tile would not
        // fit.
        var left = -(TileCount - 1) * (TileSize.X + 28f) * 0.5f;
        for (int i = 0; i < TileCount; i++)
        {
            var slot = ShopTiles.BuildPackTile(panel, "Pack " + i, TileSize);
            var rect = slot.GetComponent<RectTransform>()!;
            // Anchors and pivot share the panel's bottom centre, so the position below is the
            // tile's own bottom centre, 44 above the panel's edge.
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

    public static PopUpGiftRecieved BuildGift(RectTransform parent)
    {
        var parts = PopUpWindow.Create<PopUpGiftRecieved>(parent, ToastPopUpType.GiftRecieved, "A gift", string.Empty, "CLAIM");
        var popUp = parts.PopUp;
        var panel = PanelOf(parts.Title);
        popUp.bgImage = panel.GameObject.GetComponent<Image>();
        // Remembers the sprite the window was built with, so the pop-up still has it after bgImage
        // is given another; it stays null when the panel has no Image.
        popUp.defaultBgSprite = popUp.bgImage?.Sprite;
        parts.Title.Bold = true;
        popUp.mainLabel = parts.Title;
        var icon = UiFactory.CreateImage("Icon", panel, new Vector2(140f, 140f), Engine.Rendering.Color.White);
        icon.RaycastTarget = false;
        popUp.iconImage = icon;
        var amount = UiFactory.CreateLabel("Amount", panel, string.Empty, 72f, new Vector2(700f, 100f));
        amount.Bold = true;
        amount.RectTransform.AnchoredPosition = new Vector2(0f, 10f);
        popUp.giftAmountText = amount;
        var info = UiFactory.CreateButton("Info", panel, "i", new Vector2(64f, 64f), PopUpWindow.SecondaryButton, 34f);
        PopUpWindow.Place(info.GetComponent<RectTransform>()!, new Vector2(1f, 1f), new Vector2(-110f, -28f), new Vector2(1f, 1f));
        popUp.infoButton = info;
        // One button caption was passed to Create, so index 0 is the claim button. The info button
        // is made separately and is not looked up in this list.
        var claim = parts.Buttons[0];
        LocalizedText.Attach(claim.GetComponentInChildren<Label>(includeInactive: true)!, "Key_Claim", "CLAIM", "<b>{0}</b>");
        claim.OnClick.AddListener(popUp.OnClaimClicked);
        popUp.GameObject.SetActive(false);
        return popUp;
    }

    public static RewardPopUp BuildReward(RectTransform parent)
    {
        var parts = PopUpWindow.Create<RewardPopUp>(parent, ToastPopUpType.Reward, "Reward", "Your reward is on its way.");
        var popUp = parts.PopUp;
        var panel = PanelOf(parts.Title);
        panel.GameObject.AddComponent<CanvasGroup>();
        var popIn = panel.GameObject.AddComponent<PopInAnimation>();
        popIn.duration = 0.35f;
        popUp.popInAnimations = new PopInAnimation?[] { popIn };
        // The body text has a CanvasGroup apart from the panel's, so its opacity can change
        // independently of the window popping in.
        popUp.textCanvasGroup = parts.Body.GameObject.AddComponent<CanvasGroup>();
        popUp.GameObject.SetActive(false);
        return popUp;
    }

    public static NoAdsPromptPopUp BuildNoAdsPrompt(RectTransform parent)
    {
        const string body = "Remove the banner and the ads between levels for good. Rewarded ads stay, for when you want them.";
        var parts = PopUpWindow.Create<NoAdsPromptPopUp>(parent, ToastPopUpType.Ad, "No ads", body, "BUY", "LATER");
        LocalizedText.Attach(parts.Title, "Key_NoAds_Title", "No ads", "<b>{0}</b>");
        LocalizedText.Attach(parts.Body, "Key_NoAds_Body", body, "{0}");
        LocalizedText.Attach(parts.Buttons[0].GetComponentInChildren<Label>(includeInactive: true)!, "Key_Shop_Buy", "BUY", "<b>{0}</b>");
        LocalizedText.Attach(parts.Buttons[1].GetComponentInChildren<Label>(includeInactive: true)!, "Key_Review_Later", "LATER", "<b>{0}</b>");
        // The store is looked up at the click, not while building, so the menu can be built before
        // the service exists. Without an instance the click does nothing.
        parts.Buttons[0].OnClick.AddListener(static () => Monetization.IAPCore.Instance?.PurchaseNoAds());
        parts.Buttons[1].GameObject.AddComponent<PopUpHider>();
        parts.PopUp.GameObject.SetActive(false);
        return parts.PopUp;
    }

    /// <summary>
    /// Finds the window panel as the direct parent of the title label. Putting another element
    /// between the two would make the callers size and fill that element instead.
    /// </summary>
    private static RectTransform PanelOf(Label title) => title.RectTransform.Transform.Parent!.GameObject.GetComponent<RectTransform>()!;
}
