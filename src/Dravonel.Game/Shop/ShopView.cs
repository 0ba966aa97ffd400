/*
 * Routes presses on the shop's pack, chest and offer tiles to the code that sells them, and keeps
 * prices and affordability current. Start gathers the non-null tiles of the public lists into
 * private ones and subscribes to them, to the balance and purchase events and to the store;
 * refreshes and OnDestroy then work on the private lists. A pack sale does not update the tiles
 * itself: the grant raises an event that leads back to RefreshUI. ShopSystem must be initialized
 * before Start runs, or the view disables itself.
 */
using Dravonel.Cards;
using Dravonel.Chests;
using Dravonel.Core;
using Dravonel.Core.Events;
using Dravonel.Engine.Audio;
using Dravonel.Engine.Logging;
using Dravonel.Engine.Objects;
using Dravonel.Engine.Tasks;
using Dravonel.Monetization;
using Dravonel.UI;

namespace Dravonel.Shop;

/// <summary>
/// Wires the shop's tiles: a pack press is routed by its price kind (the store, a rewarded ad, or a
/// hard-currency purchase after its confirmation), chest presses are confirmed, bought and revealed,
/// and the shop comes back on its Chests tab when the reveal ends; an offer tile opens its offer's
/// pop-up. Labels and badges follow the balances, the purchases and the store's prices.
/// </summary>
public sealed partial class ShopView : Component
{
    public const string DefaultRewardedPlacement = "shop_rewarded";

    public List<ShopItemSlot?> goldPackSlots = new();
    public List<ShopChestCard?> chestCardSlots = new();
    public List<ShopItemSlot?> cashPackSlots = new();
    public ChestOpenResultView? openResultView;
    public IAPCore? iapCore;
    public AdManager? adManager;
    public string rewardedPlacement = DefaultRewardedPlacement;
    public AudioClip? audioPurchase;
    public AudioClip? audioFail;

    private readonly List<ShopItemSlot> _goldSlots = new();
    private readonly List<ShopItemSlot> _cashSlots = new();
    private readonly List<ShopChestCard> _chestCards = new();
    private ShopChestCard? _lastOpenedCard;
    private bool _lastWasBundle;
    /// <summary>
    /// True from the end of a successful Start until OnDestroy; OnEnable and OnDestroy do nothing
    /// while it is false.
    /// </summary>
    private bool _initialized;

    /// <summary>
    /// The handlers are kept in fields because a lambda written again at the -= would be a
    /// different delegate and remove nothing.
    /// </summary>
    private readonly Action<ShopItemData, int> _onItemPurchased;
    private readonly Action<ChestData> _onChestPurchased;
    private readonly Action<ChestData, Card> _onChestOpened;
    private readonly Action<CoinsChangedEvent> _onCoins;
    private readonly Action<HardCurrencyChangedEvent> _onHardCurrency;
    private readonly Action _onPricesUpdated;
    private readonly Action<string> _onDelivered;
    private readonly Action<ShopItemSlot> _onSlotClicked;
    private readonly Action<ShopChestCard> _onChestBuy;
    private readonly Action<ShopChestCard> _onChestBundleBuy;

    public ShopView()
    {
        _onItemPurchased = (_, _) => RefreshUI();
        _onChestPurchased = _ => RefreshUI();
        _onChestOpened = (_, _) => RefreshUI();
        _onCoins = _ => RefreshUI();
        _onHardCurrency = _ => RefreshUI();
        _onPricesUpdated = RefreshPrices;
        _onDelivered = OnStoreDelivered;
        _onSlotClicked = OnShopItemPurchaseClicked;
        _onChestBuy = OnChestCardBuyClicked;
        _onChestBundleBuy = OnChestCardBuyBundleClicked;
    }

    public bool IsInitialized => _initialized;

    protected override void Start()
    {
        // Tested before the first subscription, so that on failure OnDestroy has nothing to undo.
        if (!ShopSystem.IsInitialized)
        {
            Log.Error("ShopView: ShopSystem is not initialized");
            Enabled = false;
            return;
        }
        iapCore ??= IAPCore.Instance;
        adManager ??= AdManager.Instance;
        // The events reached through a type name are static and would keep a destroyed view alive
        // and called, so a += added here needs its -= in OnDestroy.
        ShopSystem.OnItemPurchased += _onItemPurchased;
        ChestSystem.OnChestPurchased += _onChestPurchased;
        ChestSystem.OnChestOpened += _onChestOpened;
        E.S(_onCoins);
        E.S(_onHardCurrency);
        IAPCore.OnLocalizedPricesUpdated += _onPricesUpdated;
        IAPCore.OnPurchaseDelivered += _onDelivered;
        TakePackSlots(goldPackSlots, _goldSlots);
        foreach (var card in chestCardSlots)
        {
            if (card is null)
            {
                continue;
            }
            card.InitializeIfNeeded();
            card.OnBuyClicked += _onChestBuy;
            card.OnBuyBundleClicked += _onChestBundleBuy;
            _chestCards.Add(card);
        }
        TakePackSlots(cashPackSlots, _cashSlots);
        TakeOfferSlots();
        if (openResultView is not null)
        {
            openResultView.OnCloseClicked += OnOpenResultClosed;
            openResultView.OnOpenAnotherClicked += OnOpenAnotherClicked;
        }
        _initialized = true;
    }

    protected override void OnEnable()
    {
        if (_initialized)
        {
            RefreshUI();
        }
    }

    protected override void OnDestroy()
    {
        if (!_initialized)
        {
            return;
        }
        ShopSystem.OnItemPurchased -= _onItemPurchased;
        ChestSystem.OnChestPurchased -= _onChestPurchased;
        ChestSystem.OnChestOpened -= _onChestOpened;
        E.U(_onCoins);
        E.U(_onHardCurrency);
        IAPCore.OnLocalizedPricesUpdated -= _onPricesUpdated;
        IAPCore.OnPurchaseDelivered -= _onDelivered;
        // Goes through the tiles taken in Start, not the public lists, which can hold nulls and
        // may have changed since.
        foreach (var slot in _goldSlots.Concat(_cashSlots))
        {
            slot.OnPurchaseClicked -= _onSlotClicked;
        }
        foreach (var card in _chestCards)
        {
            card.OnBuyClicked -= _onChestBuy;
            card.OnBuyBundleClicked -= _onChestBundleBuy;
        }
        ReleaseOfferSlots();
        if (openResultView is not null)
        {
            openResultView.OnCloseClicked -= OnOpenResultClosed;
            openResultView.OnOpenAnotherClicked -= OnOpenAnotherClicked;
        }
        _initialized = false;
    }

    public void RefreshUI()
    {
        foreach (var slot in _goldSlots.Concat(_cashSlots))
        {
            slot.UpdateAffordability();
            TryUpdateIAPPrice(slot, slot.GetItemData());
        }
        foreach (var card in _chestCards)
        {
            card.UpdateAffordability();
        }
    }

    /// <summary>A real-money pack's tile shows the store's price label once the store has one.</summary>
    public void TryUpdateIAPPrice(ShopItemSlot? slot, ShopItemData? item)
    {
        // Ad and hard-currency packs, and real-money packs without a product id, stop here and
        // keep the label they have.
        if (slot is null || item is not { priceType: ShopPriceType.IAP, iapProductId: { Length: > 0 } productId } || iapCore is null)
        {
            return;
        }
        // Until the store has a price, the tile keeps its default label: priceDisplayText if set,
        // else the product id.
        if (iapCore.GetLocalizedPrice(productId) is { Length: > 0 } price)
        {
            slot.SetPriceText(price);
        }
    }

    /// <summary>
    /// The tile reports a press after its own affordability test, so a hard-currency pack was
    /// payable at the moment of the press.
    /// </summary>
    public void OnShopItemPurchaseClicked(ShopItemSlot slot)
    {
        if (slot.GetItemData() is not { } item)
        {
            return;
        }
        switch (item.priceType)
        {
            case ShopPriceType.IAP:
                // Granted by the store's confirmation, through the grant the shop service registered.
                if (iapCore is null)
                {
                    Log.Error("ShopView: IAPCore not assigned");
                    UISoundRequestedEvent.Request(audioFail);
                    return;
                }
                iapCore.Purchase(item.iapProductId);
                break;
            case ShopPriceType.RewardedAd:
                // Not awaited: the press returns at once, and the outcome is handled when the ad
                // call completes.
                HandleRewardedAdPurchase(item).Forget();
                break;
            case ShopPriceType.HardCurrency:
                HandleGoldPurchase(item);
                break;
        }
    }

    private void TakePackSlots(List<ShopItemSlot?> from, List<ShopItemSlot> into)
    {
        foreach (var slot in from)
        {
            if (slot is null)
            {
                continue;
            }
            // Must come before the price lookup: it binds the tile's itemData if no pack is bound
            // yet, which GetItemData then returns, and it writes the default label, which would
            // otherwise overwrite the store's price.
            slot.InitializeIfNeeded();
            slot.OnPurchaseClicked += _onSlotClicked;
            into.Add(slot);
            TryUpdateIAPPrice(slot, slot.GetItemData());
        }
    }

    private void RefreshPrices()
    {
        foreach (var slot in _goldSlots.Concat(_cashSlots))
        {
            TryUpdateIAPPrice(slot, slot.GetItemData());
        }
        RefreshOfferPrices();
    }

    private void OnStoreDelivered(string productId)
    {
        // Only plays the sound, and only for a product that a pack tile carries; the grant itself
        // is made by ShopSystem.
        if (_goldSlots.Concat(_cashSlots).Any(slot => slot.GetItemData()?.iapProductId == productId))
        {
            UISoundRequestedEvent.Request(audioPurchase);
        }
    }

    private async Task HandleRewardedAdPurchase(ShopItemData item)
    {
        if (adManager is null)
        {
            Log.Error("ShopView: AdManager not assigned");
            return;
        }
        // The grant and the save happen inside this call, and the event they raise refreshes the
        // tiles, so only the sound is left to do here.
        var paid = await ShopSystem.AwardAfterRewardedAdAsync(item, adManager, rewardedPlacement);
        UISoundRequestedEvent.Request(paid ? audioPurchase : audioFail);
    }

    private void HandleGoldPurchase(ShopItemData item)
    {
        // Same label as on the tile: with a currencyPrice of 50 and no priceDisplayText it reads
        // "50", a space and the gem tag. It is display text only; the amount deducted is
        // currencyPrice.
        var price = string.IsNullOrEmpty(item.priceDisplayText) ? ShopItemSlot.PriceLabel(item.currencyPrice) : item.priceDisplayText;
        PopUpManager.Show(ToastPopUpType.ChestPurchaseConfirm, new ChestPurchaseConfirmPopUpContext
        {
            ItemNameOverride = item.displayName,
            PriceLabelOverride = price,
            OnConfirm = () => ExecuteGoldPurchase(item),
        }, 0);
    }

    private void ExecuteGoldPurchase(ShopItemData item)
    {
        // The balance is tested again here because it may have dropped while the confirmation was
        // open: with a price of 50 and 40 left, this returns false and deducts nothing.
        if (!ShopSystem.PurchaseWithGold(item.id))
        {
            PopUpManager.Show(ToastPopUpType.NotEnoughResources, new NotEnoughResourcesPopUpContext { ResourceType = ResourceType.HardCurrency }, 0);
            return;
        }
        UISoundRequestedEvent.Request(audioPurchase);
    }

}
