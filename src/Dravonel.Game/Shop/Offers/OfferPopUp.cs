/*
 * Shows one offer at a time and follows its purchase through to an answer. Show stores the
 * context, looks up the offer behind it, fills the widgets, binds the countdown and attaches three
 * static event handlers; Hide detaches them and drops that state. OnBuyClicked only starts a
 * purchase, and the outcome comes back through the events: a bought offer closes the pop-up, a
 * store failure frees the button. A price update rewrites just the price labels, using the same
 * resolvers that BuildContext used for the opening.
 */
using Dravonel.Core;
using Dravonel.Core.Events;
using Dravonel.Engine.Audio;
using Dravonel.Engine.Logging;
using Dravonel.Engine.Objects;
using Dravonel.Engine.UI;
using Dravonel.Engine.UI.Widgets;
using Dravonel.Looks;
using Dravonel.Monetization;
using Dravonel.Platform.Store;
using Dravonel.UI;

namespace Dravonel.Shop;

/// <summary>
/// Where a special offer is bought: its coins and hard-currency rows, a line per chest, the price and
/// the price before the sale, the countdown and the buy button. Buying asks the store; the pop-up
/// closes with the purchase sound once the store has confirmed and the offer is bought, and makes its
/// buy button usable again when the store reports the purchase was not made.
/// </summary>
public sealed partial class SpecialOfferPopUp : PopUp
{
    public const string CoinsSpriteTag = HudLook.CoinTag;
    public const string HardCurrencySpriteTag = HudLook.GemTag;

    /// <summary>
    /// Each widget reference may be left unset, and the code then skips that part. Chest lines need
    /// both the parent and the template.
    /// </summary>
    public GameObject? coinsContainer;
    public Label? coinsAmountText;
    public GameObject? hardCurrencyContainer;
    public Label? hardCurrencyAmountText;
    public RectTransform? chestEntriesParent;
    public SpecialOfferChestEntryView? chestEntryTemplate;
    public Label? priceText;
    public Label? priceBeforeDiscountText;
    public GameObject? priceBeforeDiscountContainer;
    public Button? buyButton;
    public Button? closeButton;
    public SpecialOfferTimerView? timerView;
    [SharedReference]
    public AudioClip? audioPurchase;

    private readonly List<SpecialOfferChestEntryView> _spawnedEntries = new();
    /// <summary>
    /// Each handler is turned into a delegate once, in the constructor, so repeated openings attach
    /// and detach the same instance instead of allocating new ones.
    /// </summary>
    private readonly Action<SpecialOfferData> _onPurchased;
    private readonly Action _onPricesUpdated;
    private readonly Action<string, StoreFailure> _onPurchaseFailed;
    private SpecialOfferPopUpContext? _ctx;
    private SpecialOfferData? _offerData;
    private IAPCore? _iapCore;
    /// <summary>
    /// True from an accepted tap on the buy button until the request is refused, the store reports
    /// a failure, or Show or Hide resets it. While it is set, further taps are ignored.
    /// </summary>
    private bool _purchaseInFlight;

    public SpecialOfferPopUp()
    {
        _onPurchased = HandleOfferPurchased;
        _onPricesUpdated = OnIapPricesUpdated;
        _onPurchaseFailed = OnStorePurchaseFailed;
    }

    public override ToastPopUpType Type => ToastPopUpType.SpecialOffer;

    /// <summary>The context shown now, or none.</summary>
    public SpecialOfferPopUpContext? Context => _ctx;

    public bool IsPurchaseInFlight => _purchaseInFlight;

    /// <summary>The chest lines made for the current opening.</summary>
    public IReadOnlyList<SpecialOfferChestEntryView> ChestLines => _spawnedEntries;

    // The buttons are handed over after the component is added, so they are bound when it starts.
    protected override void Start()
    {
        buyButton?.OnClick.AddListener(OnBuyClicked);
        closeButton?.OnClick.AddListener(OnCloseClicked);
    }

    /// <summary>
    /// The events are static and would keep a destroyed pop-up reachable and call into it, so they
    /// are released here even if Hide never ran.
    /// </summary>
    protected override void OnDestroy()
    {
        buyButton?.OnClick.RemoveListener(OnBuyClicked);
        closeButton?.OnClick.RemoveListener(OnCloseClicked);
        Unsubscribe();
    }

    /// <summary>
    /// A context of another type is logged and leaves the current state untouched, without reaching
    /// base.Show.
    /// </summary>
    public override void Show(PopUpContext? context)
    {
        if (context is not SpecialOfferPopUpContext offer)
        {
            Log.Error("SpecialOfferPopUp.Show: context must be SpecialOfferPopUpContext");
            return;
        }
        _ctx = offer;
        _purchaseInFlight = false;
        _offerData = SpecialOfferSystem.GetOfferById(offer.OfferId);
        // The first instance found is kept for later openings; the lookup is repeated only while
        // none is held.
        _iapCore ??= IAPCore.Instance;
        ApplyVisuals(offer);
        if (buyButton is not null)
        {
            buyButton.Interactable = true;
        }
        timerView?.Bind(offer.OfferId, offer.TimerDuration);
        // Detaching first keeps each handler attached once when Show runs again without a Hide in
        // between; otherwise one purchase would be handled twice.
        Unsubscribe();
        SpecialOfferSystem.OnSpecialOfferPurchased += _onPurchased;
        IAPCore.OnLocalizedPricesUpdated += _onPricesUpdated;
        IAPCore.OnPurchaseFailed += _onPurchaseFailed;
        base.Show(context);
    }

    public override void Hide()
    {
        Unsubscribe();
        timerView?.Unbind();
        ClearChestEntries();
        _ctx = null;
        _offerData = null;
        _purchaseInFlight = false;
        base.Hide();
    }

    public void OnCloseClicked() => PopUpManager.Hide();

    public void OnBuyClicked()
    {
        if (_purchaseInFlight || _ctx is not { OfferId.Length: > 0 } context)
        {
            return;
        }
        // Raised before the request, because the store's answer may arrive inside RequestPurchase.
        // A failure reported there has already cleared the flag, so the check after the call does
        // not release the button a second time.
        _purchaseInFlight = true;
        if (buyButton is not null)
        {
            buyButton.Interactable = false;
        }
        // Bought only when the store confirms: the pop-up then closes from the bought-offer event.
        var asked = SpecialOfferSystem.RequestPurchase(context.OfferId, _iapCore);
        if (!asked && _purchaseInFlight)
        {
            ReleaseBuyButton();
        }
    }

    /// <summary>
    /// The event is raised for whichever offer was bought, so the id is compared with the one on
    /// show: a pop-up for offer A stays open when offer B is bought.
    /// </summary>
    public void HandleOfferPurchased(SpecialOfferData? offer)
    {
        if (_ctx is null || offer is null || offer.id != _ctx.OfferId)
        {
            return;
        }
        if (audioPurchase is not null)
        {
            E.P(new UISoundRequestedEvent { Clip = audioPurchase });
        }
        PopUpManager.Hide();
    }

    public void OnIapPricesUpdated()
    {
        if (_ctx is null || _offerData is null || _iapCore is null)
        {
            return;
        }
        // The new texts go into the context as well as the labels, so Context keeps matching what
        // is on screen.
        _ctx.PriceText = ResolvePriceText(_offerData, _iapCore);
        _ctx.PriceBeforeDiscountText = ResolveOriginalPriceText(_offerData, _iapCore);
        ApplyPricesOnly(_ctx.PriceText, _ctx.PriceBeforeDiscountText);
    }

    public void ApplyVisuals(SpecialOfferPopUpContext context)
    {
        // A reward of zero hides its row, and the label is then left unwritten, since a hidden row
        // shows no text.
        coinsContainer?.SetActive(context.Coins > 0);
        if (context.Coins > 0 && coinsAmountText is not null)
        {
            coinsAmountText.Text = ShopItemSlot.AmountLabel(context.Coins, CoinsSpriteTag);
        }
        hardCurrencyContainer?.SetActive(context.HardCurrency > 0);
        if (context.HardCurrency > 0 && hardCurrencyAmountText is not null)
        {
            hardCurrencyAmountText.Text = ShopItemSlot.AmountLabel(context.HardCurrency, HardCurrencySpriteTag);
        }
        // Earlier lines go first, so applying a context twice does not list its chests twice.
        ClearChestEntries();
        if (context.ChestEntries is { } entries && chestEntriesParent is not null && chestEntryTemplate is not null)
        {
            foreach (var (icon, count, name) in entries)
            {
                // Entries with counts 3, 0 and 1 give two lines.
                if (count <= 0)
                {
                    continue;
                }
                var line = GameObject.Instantiate(chestEntryTemplate, chestEntriesParent.Transform);
                // The copy is activated explicitly, so the template itself can stay inactive.
                line.GameObject.SetActive(true);
                line.Bind(icon, count, name);
                _spawnedEntries.Add(line);
            }
        }
        ApplyPricesOnly(context.PriceText, context.PriceBeforeDiscountText);
    }

    public void ApplyPricesOnly(string? price, string? priceBeforeDiscount)
    {
        if (priceText is not null)
        {
            priceText.Text = price ?? string.Empty;
        }
        var shown = !string.IsNullOrEmpty(priceBeforeDiscount);
        // The container, when there is one, carries the visibility of the label inside it. Only
        // without a container is the label's own object switched, so a null or empty price hides
        // whichever of the two is in use.
        priceBeforeDiscountContainer?.SetActive(shown);
        if (priceBeforeDiscountText is not null)
        {
            priceBeforeDiscountText.Text = shown ? priceBeforeDiscount! : string.Empty;
            if (priceBeforeDiscountContainer is null)
            {
                priceBeforeDiscountText.GameObject.SetActive(shown);
            }
        }
    }

    public void ClearChestEntries()
    {
        foreach (var line in _spawnedEntries)
        {
            // A line may already have been destroyed elsewhere, so it is not destroyed again; the
            // list is emptied either way.
            if (!line.IsDestroyed)
            {
                Destroy(line.GameObject);
            }
        }
        _spawnedEntries.Clear();
    }

    private void OnStorePurchaseFailed(string productId, StoreFailure reason)
    {
        // The store reports a product id rather than an offer id, so it is matched against the
        // offer's product. A failure for another product, or one arriving when nothing was asked
        // for, changes nothing.
        if (_purchaseInFlight && _offerData is not null && productId == _offerData.iapProductId)
        {
            ReleaseBuyButton();
        }
    }

    private void ReleaseBuyButton()
    {
        _purchaseInFlight = false;
        if (buyButton is not null)
        {
            buyButton.Interactable = true;
        }
    }

    private void Unsubscribe()
    {
        // Removing a handler that is not attached does nothing in C#, so Show, Hide and OnDestroy
        // may call this in whatever state the pop-up is.
        SpecialOfferSystem.OnSpecialOfferPurchased -= _onPurchased;
        IAPCore.OnLocalizedPricesUpdated -= _onPricesUpdated;
        IAPCore.OnPurchaseFailed -= _onPurchaseFailed;
    }
}
