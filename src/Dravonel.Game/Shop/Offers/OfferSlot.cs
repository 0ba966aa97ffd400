/*
 * Binds one offer to a shop tile and keeps it current. Initialize stores the offer, picks the
 * string table of the selected language, attaches to the button, the language change and the
 * purchase event, then draws the tile and binds the countdown. A language change swaps the table
 * and rewrites the texts only. A tap raises OnPurchaseClicked for the listener to act on, and the
 * tile itself starts no purchase. Both the stored bought flag and the purchase event lead to
 * HideForGood.
 */
using System.Globalization;
using System.Text;
using Dravonel.Engine.Localization;
using Dravonel.Engine.Objects;
using Dravonel.Engine.UI;
using Dravonel.Engine.UI.Widgets;
using Dravonel.Looks;
using Dravonel.UI;

namespace Dravonel.Shop;

/// <summary>
/// The tile of one offer in the shop's Offers section: picture, background, title, description, what
/// it grants, the price, the price before the sale and the countdown. A tap asks the shop to open the
/// offer's pop-up. Once the offer is bought the tile hides for good and its list closes the gap.
/// </summary>
public sealed class SpecialOfferSlot : Component
{
    public const string LocalizationTableName = "UI_Texts";
    public const string CoinsSpriteTag = HudLook.CoinTag;
    public const string HardCurrencySpriteTag = HudLook.GemTag;

    /// <summary>
    /// The widgets are optional: each is checked for null before use, so a tile can leave out parts
    /// it does not show.
    /// </summary>
    public Image? icon;
    public Image? background;
    public Label? titleText;
    public Label? descriptionText;
    public Label? rewardsText;
    public Label? priceText;
    public Label? priceBeforeDiscountText;
    public GameObject? priceBeforeDiscountContainer;
    public Button? purchaseButton;
    public SpecialOfferTimerView? timerView;
    /// <summary>
    /// The offer assigned from outside, which only InitializeIfNeeded reads. The rest of the tile
    /// works from _offerData, set by Initialize, so changing this field after binding has no effect
    /// on what is shown.
    /// </summary>
    [SharedReference]
    public SpecialOfferData? offerData;
    public ReferenceContentSizeFitter? referenceContentSizeFitter;

    private readonly Action<SpecialOfferData> _onPurchased;
    private readonly Action<Locale> _onLocaleChanged;
    private SpecialOfferData? _offerData;
    /// <summary>
    /// Stays null until Initialize meets a ready localization service. Null therefore also means
    /// that no language handler is attached, which OnLocaleChanged and OnDestroy rely on.
    /// </summary>
    private LocalizationService? _localizationSettings;
    private StringTable? _stringTable;

    public SpecialOfferSlot()
    {
        _onPurchased = HandleAnyOfferPurchased;
        _onLocaleChanged = OnLocaleChanged;
    }

    /// <summary>Raised when the tile is tapped while its offer is not bought.</summary>
    public event Action<SpecialOfferSlot>? OnPurchaseClicked;

    public SpecialOfferData? GetOfferData() => _offerData;

    /// <summary>
    /// Does nothing once an offer is bound, so it can be called repeatedly without redrawing the
    /// tile or replacing an offer given directly to Initialize.
    /// </summary>
    public void InitializeIfNeeded()
    {
        if (offerData is not null && _offerData is null)
        {
            Initialize(offerData);
        }
    }

    /// <summary>
    /// May be called again, also with another offer: each handler is removed before it is added, so
    /// one tap or one purchase is still handled once.
    /// </summary>
    public void Initialize(SpecialOfferData offer)
    {
        _offerData = offer;
        if (purchaseButton is not null)
        {
            purchaseButton.OnClick.RemoveListener(OnButtonClicked);
            purchaseButton.OnClick.AddListener(OnButtonClicked);
        }
        var localization = LocalizationService.Shared;
        // With a service that is not ready the table stays as it was, null on a first call, and
        // ResolveLocalized then returns the offer's own texts.
        if (localization.IsInitialized)
        {
            _localizationSettings = localization;
            _stringTable = localization.SelectedLocale is { } locale ? localization.GetTable(LocalizationTableName, locale) : null;
            localization.SelectedLocaleChanged -= _onLocaleChanged;
            localization.SelectedLocaleChanged += _onLocaleChanged;
        }
        SpecialOfferSystem.OnSpecialOfferPurchased -= _onPurchased;
        SpecialOfferSystem.OnSpecialOfferPurchased += _onPurchased;
        // Drawn after the table is chosen, because the title, description and chest names are
        // looked up in it.
        UpdateVisuals();
        ApplyPurchasedState();
        timerView?.Bind(offer.id, offer.offerDuration.ToTimeSpan());
    }

    public void SetPriceText(string? text)
    {
        if (priceText is not null)
        {
            priceText.Text = text ?? string.Empty;
        }
    }

    /// <summary>
    /// Null or empty text hides the old price. The container is switched when there is one; only
    /// without it is the label's own object switched.
    /// </summary>
    public void ApplyPriceBeforeDiscount(string? text)
    {
        var shown = !string.IsNullOrEmpty(text);
        if (priceBeforeDiscountText is not null)
        {
            priceBeforeDiscountText.Text = shown ? text! : string.Empty;
            if (priceBeforeDiscountContainer is null)
            {
                priceBeforeDiscountText.GameObject.SetActive(shown);
            }
        }
        priceBeforeDiscountContainer?.SetActive(shown);
    }

    public void SetPriceBeforeDiscountText(string? text) => ApplyPriceBeforeDiscount(text);

    public void OnButtonClicked()
    {
        if (_offerData is null)
        {
            return;
        }
        // The flag is read again at the tap, so a tile still visible for a bought offer hides
        // instead of raising the event.
        if (SpecialOfferSystem.IsPurchased(_offerData.id))
        {
            ApplyPurchasedState();
            return;
        }
        OnPurchaseClicked?.Invoke(this);
    }

    public void ApplyPurchasedState()
    {
        if (_offerData is not null && SpecialOfferSystem.IsPurchased(_offerData.id))
        {
            HideForGood();
        }
    }

    /// <summary>
    /// Hides on a matching id alone, without asking IsPurchased. SpecialOfferRewardHandler sets the
    /// bought flag while handling this same event, so the flag may still be unset when this handler
    /// runs first.
    /// </summary>
    public void HandleAnyOfferPurchased(SpecialOfferData? offer)
    {
        if (_offerData is not null && offer is not null && offer.id == _offerData.id)
        {
            HideForGood();
        }
    }

    public void OnLocaleChanged(Locale locale)
    {
        if (_localizationSettings is null)
        {
            return;
        }
        // The table is taken for the locale the event passes, then the texts are rewritten;
        // pictures and prices do not come from the table and are left alone.
        _stringTable = _localizationSettings.GetTable(LocalizationTableName, locale);
        RefreshLocalizedTexts();
    }

    public void RefreshLocalizedTexts()
    {
        if (_offerData is null)
        {
            return;
        }
        WriteTexts(_offerData);
    }

    public void UpdateVisuals()
    {
        if (_offerData is not { } offer)
        {
            return;
        }
        ShowImage(icon, offer.icon);
        ShowImage(background, offer.background);
        WriteTexts(offer);
        // An offer without a price text shows its store product id in the price label.
        SetPriceText(string.IsNullOrEmpty(offer.priceDisplayText) ? offer.iapProductId : offer.priceDisplayText);
        ApplyPriceBeforeDiscount(offer.priceBeforeDiscountText);
    }

    /// <summary>The entry of the tile's table, or the fallback without a table, a key or a text for it.</summary>
    public string ResolveLocalized(string? key, string? fallback)
    {
        if (_stringTable is null || string.IsNullOrEmpty(key))
        {
            return fallback ?? string.Empty;
        }
        // An entry that exists but is empty counts as missing, so the label gets the fallback
        // rather than a blank.
        return _stringTable.TryGetString(key, out var text) && !string.IsNullOrEmpty(text) ? text : fallback ?? string.Empty;
    }

    /// <summary>One line per reward: coins, hard currency, then each listed chest with its count.</summary>
    public string BuildRewardsText()
    {
        // Rewards of zero take no line. An offer with 500 coins, no hard currency and one listed
        // chest of count 2 gives two lines: the coin amount, then the chest's name followed by
        // "x2".
        if (_offerData is not { } offer)
        {
            return string.Empty;
        }
        var lines = new StringBuilder();
        if (offer.coinsReward > 0)
        {
            AppendLine(lines, ShopItemSlot.AmountLabel(offer.coinsReward, CoinsSpriteTag));
        }
        if (offer.hardCurrencyReward > 0)
        {
            AppendLine(lines, ShopItemSlot.AmountLabel(offer.hardCurrencyReward, HardCurrencySpriteTag));
        }
        foreach (var entry in offer.chestRewards ?? [])
        {
            if (entry.IsListed)
            {
                // IsListed is taken to mean that the entry has a chest, so it must be checked
                // before the chest is read.
                var name = ResolveLocalized(entry.chest!.NameKey, entry.chest.displayName);
                AppendLine(lines, string.Format(CultureInfo.InvariantCulture, "{0} x{1}", name, entry.count));
            }
        }
        return lines.ToString();
    }

    /// <summary>
    /// The static purchase event and the shared localization service can outlive the tile and would
    /// go on calling it after its destruction, so both are detached here.
    /// </summary>
    protected override void OnDestroy()
    {
        purchaseButton?.OnClick.RemoveListener(OnButtonClicked);
        SpecialOfferSystem.OnSpecialOfferPurchased -= _onPurchased;
        if (_localizationSettings is not null)
        {
            _localizationSettings.SelectedLocaleChanged -= _onLocaleChanged;
        }
    }

    private void WriteTexts(SpecialOfferData offer)
    {
        SetText(titleText, ResolveLocalized(offer.TitleKey, offer.displayName));
        SetText(descriptionText, ResolveLocalized(offer.DescriptionKey, offer.description));
        // The rewards are rebuilt along with the title and description because they contain
        // localized chest names.
        SetText(rewardsText, BuildRewardsText());
    }

    private void HideForGood()
    {
        // Deactivated before the recalculation, so the list is measured without this tile.
        GameObject.SetActive(false);
        referenceContentSizeFitter?.Recalculate();
    }

    private static void AppendLine(StringBuilder lines, string line)
    {
        // The break is written before each line but the first, so the text has no empty line at
        // its start or end.
        if (lines.Length > 0)
        {
            lines.Append('\n');
        }
        lines.Append(line);
    }

    private static void ShowImage(Image? image, Engine.UI.Imaging.Sprite? sprite)
    {
        if (image is null)
        {
            return;
        }
        image.Sprite = sprite;
        // An image without a sprite is switched off rather than left enabled with nothing to show,
        // and comes back on when a later offer brings one.
        image.Enabled = sprite is not null;
    }

    private static void SetText(Label? label, string text)
    {
        if (label is not null)
        {
            label.Text = text;
        }
    }
}
