using Dravonel.Core;
using Dravonel.Core.Events;
using Dravonel.Engine.Audio;
using Dravonel.Engine.Localization;
using Dravonel.Engine.Tasks;
using Dravonel.Engine.UI;
using Dravonel.Monetization;
using Dravonel.UI;

namespace Dravonel.Shop;

/// <summary>
/// Shown when the player cannot pay a price: it names the missing currency and offers the shop's packs
/// of that currency in pack tiles. A pack priced in hard currency is bought right here, and the pop-up
/// closes when that purchase succeeds. It follows its tiles and the store's price labels only while shown.
/// </summary>
public sealed class NotEnoughResourcesPopUp : PopUp
{
    public const string GoldKey = "Key_NotEnough_Gold";
    public const string CashKey = "Key_NotEnough_Cash";
    public const string RewardedPlacement = "not_enough_resources";

    public ShopItemSlot?[] shopSlots = Array.Empty<ShopItemSlot?>();
    public ShopItemData?[] softCurrencyItems = Array.Empty<ShopItemData?>();
    public ShopItemData?[] hardCurrencyItems = Array.Empty<ShopItemData?>();
    public Label? mainLabel;
    public IAPCore? iapCore;
    public AudioClip? audioFail;

    private readonly Action<ShopItemSlot> _onSlotPurchase;
    private readonly Action _onPricesUpdated;
    private int _filledSlots;

    public NotEnoughResourcesPopUp()
    {
        _onSlotPurchase = OnSlotPurchaseClicked;
        _onPricesUpdated = RefreshPrices;
    }

    public override void Show(PopUpContext? context)
    {
        if (context is not NotEnoughResourcesPopUpContext resources)
        {
            return;
        }
        // A showing that replaces one in place starts from no subscriptions.
        Unsubscribe();
        base.Show(context);
        if (audioFail is not null)
        {
            E.P(new UISoundRequestedEvent { Clip = audioFail });
        }
        iapCore ??= IAPCore.Instance;
        var items = resources.ResourceType == ResourceType.HardCurrency ? hardCurrencyItems : softCurrencyItems;
        _filledSlots = Math.Min(shopSlots.Length, items.Length);
        for (int i = 0; i < _filledSlots; i++)
        {
            if (shopSlots[i] is not { } slot)
            {
                continue;
            }
            slot.Initialize(items[i]);
            slot.OnPurchaseClicked += _onSlotPurchase;
            RefreshPrice(slot);
        }
        IAPCore.OnLocalizedPricesUpdated += _onPricesUpdated;
        if (mainLabel is not null)
        {
            mainLabel.Text = Localized(resources.ResourceType == ResourceType.HardCurrency ? GoldKey : CashKey);
        }
    }

    public override void Hide()
    {
        Unsubscribe();
        base.Hide();
    }

    public void OnSlotPurchaseClicked(ShopItemSlot slot)
    {
        if (slot.GetItemData() is not { } item)
        {
            return;
        }
        switch (item.priceType)
        {
            case ShopPriceType.HardCurrency:
                if (ShopSystem.PurchaseWithGold(item.id))
                {
                    PopUpManager.Hide();
                }
                break;
            // The other tiles sell as the shop's do: the store's confirmation or a paid-out ad grants them.
            case ShopPriceType.IAP:
                iapCore?.Purchase(item.iapProductId);
                break;
            case ShopPriceType.RewardedAd:
                if (AdManager.Instance is { } ads)
                {
                    ShopSystem.AwardAfterRewardedAdAsync(item, ads, RewardedPlacement).Forget();
                }
                break;
        }
    }

    private void Unsubscribe()
    {
        foreach (var slot in shopSlots)
        {
            if (slot is not null)
            {
                slot.OnPurchaseClicked -= _onSlotPurchase;
            }
        }
        IAPCore.OnLocalizedPricesUpdated -= _onPricesUpdated;
    }

    private void RefreshPrices()
    {
        for (int i = 0; i < _filledSlots; i++)
        {
            if (shopSlots[i] is { } slot)
            {
                RefreshPrice(slot);
            }
        }
    }

    private void RefreshPrice(ShopItemSlot slot)
    {
        if (slot.GetItemData() is { priceType: ShopPriceType.IAP, iapProductId: { Length: > 0 } productId } && iapCore is not null
            && iapCore.GetLocalizedPrice(productId) is { Length: > 0 } price)
        {
            slot.SetPriceText(price);
        }
    }

    // The key itself when there is no localisation to ask.
    private static string Localized(string key)
    {
        var localization = LocalizationService.Shared;
        return localization.IsInitialized ? localization.GetString(UiText.Table, key, key) : key;
    }
}
