using Dravonel.Engine.Objects;
using Dravonel.Engine.UI;
using Dravonel.Engine.UI.Widgets;
using Dravonel.Looks;
using Dravonel.UI;

namespace Dravonel.Shop;

/// <summary>
/// The tile of one currency pack: its picture, the amount with the granted currency's sprite, the price
/// and the buy button, a video icon for ad packs and a badge while a hard-currency pack is affordable.
/// A press the player cannot pay shows the not-enough-resources pop-up; an affordable one is reported
/// through <see cref="OnPurchaseClicked"/> to whoever sells the pack (the shop, the resource pop-up).
/// </summary>
public sealed class ShopItemSlot : Component
{
    public const string FreeKey = "Key_Free";
    public const string FreeFallback = "FREE";

    public Image? itemIcon;
    public Label? amountText;
    public Label? priceText;
    public Label? pastAmountText;
    public Button? purchaseButton;
    public GameObject? videoAdIcon;
    [SharedReference]
    public ShopItemData? itemData;
    public AvailabilityIndicator? availabilityIndicator;

    private ShopItemData? _itemData;
    private IAvailabilitySource? _availabilitySource;
    private Action? _onClick;

    public event Action<ShopItemSlot>? OnPurchaseClicked;

    public ShopItemData? GetItemData() => _itemData;

    public void Initialize(ShopItemData? item)
    {
        _itemData = item;
        if (purchaseButton is not null)
        {
            if (_onClick is not null)
            {
                purchaseButton.OnClick.RemoveListener(_onClick);
            }
            _onClick ??= HandleClick;
            purchaseButton.OnClick.AddListener(_onClick);
        }
        BindIndicator();
        UpdateVisuals();
    }

    public void InitializeIfNeeded()
    {
        if (itemData is not null && _itemData is null)
        {
            Initialize(itemData);
        }
    }

    public void UpdateVisuals()
    {
        if (_itemData is not { } item)
        {
            return;
        }
        if (itemIcon is not null && item.icon is not null)
        {
            itemIcon.Sprite = item.icon;
        }
        SetAmount();
        SetPriceText(DefaultPriceText(item));
        videoAdIcon?.SetActive(item.showVideoIcon);
        UpdateAffordability();
    }

    public void SetAmount()
    {
        if (_itemData is not { } item)
        {
            return;
        }
        var tag = item.itemType == ShopItemType.CashPack ? HudLook.CoinTag : HudLook.GemTag;
        if (amountText is not null)
        {
            amountText.Text = AmountLabel(item.rewardAmount, tag);
        }
        if (pastAmountText is not null)
        {
            pastAmountText.Text = AmountLabel(item.rewardAmount / 2, tag);
        }
    }

    public void SetPriceText(string text)
    {
        if (priceText is not null)
        {
            priceText.Text = text;
        }
    }

    /// <summary>The button stays pressable while a pack is bound: affordability is tested on the press.</summary>
    public void UpdateAffordability()
    {
        if (purchaseButton is not null && _itemData is not null)
        {
            purchaseButton.Interactable = true;
        }
    }

    public void BindIndicator()
    {
        DisposeSource();
        if (availabilityIndicator is null || _itemData is not { } item)
        {
            return;
        }
        if (item.priceType == ShopPriceType.HardCurrency)
        {
            _availabilitySource = new CostMet(CostMet.CurrencyKind.Hard, item.currencyPrice);
            availabilityIndicator.Bind(_availabilitySource);
        }
        else
        {
            availabilityIndicator.Bind(null);
        }
    }

    /// <summary>The price as the tile writes it before the store's label, if any, replaces it.</summary>
    public static string DefaultPriceText(ShopItemData item)
    {
        if (!string.IsNullOrEmpty(item.priceDisplayText))
        {
            return item.priceDisplayText;
        }
        return item.priceType switch
        {
            ShopPriceType.IAP => item.iapProductId,
            ShopPriceType.RewardedAd => UiText.Get(FreeKey, FreeFallback),
            _ => PriceLabel(item.currencyPrice),
        };
    }

    /// <summary>A hard-currency price: the amount, a space and the gem.</summary>
    public static string PriceLabel(int price) => price.ToString(System.Globalization.CultureInfo.InvariantCulture) + " " + HudLook.GemTag;

    public static string AmountLabel(int amount, string tag)
        => string.Format(System.Globalization.CultureInfo.InvariantCulture, "+{0} {1}", amount, tag);

    protected override void OnDestroy()
    {
        if (purchaseButton is not null && _onClick is not null)
        {
            purchaseButton.OnClick.RemoveListener(_onClick);
        }
        DisposeSource();
    }

    private void HandleClick()
    {
        if (_itemData is { } item && !ShopSystem.CanAfford(item))
        {
            var currency = item.priceType == ShopPriceType.HardCurrency ? ResourceType.HardCurrency : ResourceType.SoftCurrency;
            PopUpManager.Show(ToastPopUpType.NotEnoughResources, new NotEnoughResourcesPopUpContext { ResourceType = currency }, 0);
            return;
        }
        OnPurchaseClicked?.Invoke(this);
    }

    private void DisposeSource()
    {
        (_availabilitySource as IDisposable)?.Dispose();
        _availabilitySource = null;
    }
}
