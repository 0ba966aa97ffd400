/*
 * Puts one chest on a shop tile and turns presses on it into events or a pop-up; the purchase
 * itself is left to whoever subscribes. Initialize stores the chest, hooks the buttons and the
 * locale event once, then rebinds the badges and redraws. The press handlers and redraws read the
 * stored chest when they run, so they follow a later Initialize with another chest. OnDestroy
 * takes the hooks off and disposes the two price sources the card owns.
 */
using System.Globalization;
using Dravonel.Cards;
using Dravonel.Chests;
using Dravonel.Engine.Localization;
using Dravonel.Engine.Objects;
using Dravonel.Engine.UI;
using Dravonel.Engine.UI.Widgets;
using Dravonel.UI;

namespace Dravonel.Shop;

/// <summary>
/// The shop tile of one chest: its picture, name and bundle sub-title, the single and bundle offers
/// with their prices and badges, the bundle's guaranteed rarity and a button for the drop chances. An
/// affordable press is reported through <see cref="OnBuyClicked"/> or <see cref="OnBuyBundleClicked"/>;
/// one the player cannot pay shows the not-enough-resources pop-up.
/// </summary>
public sealed class ShopChestCard : Component
{
    public Image? chestIcon;
    public Label? chestNameText;
    public Label? chestSubText;
    public Button? buyButton;
    public Label? singlePriceText;
    public Label? singleAmountText;
    public Button? buyBundleButton;
    public Label? bundlePriceText;
    public Label? bundleAmountText;
    public Image? bundleGuaranteedRarityBg;
    public Label? bundleGuaranteedRarityText;
    /// <summary>
    /// The preset chest, used only by InitializeIfNeeded; the rest of the card works from
    /// _chestData.
    /// </summary>
    [SharedReference]
    public ChestData? chestData;
    public Button? cardInfos;
    public AvailabilityIndicator? singleIndicator;
    public AvailabilityIndicator? bundleIndicator;

    private ChestData? _chestData;
    private IAvailabilitySource? _singleSource;
    private IAvailabilitySource? _bundleSource;
    private bool _hooked;
    private readonly Action _onSingle;
    private readonly Action _onBundle;
    private readonly Action _onInfo;
    /// <summary>
    /// Kept in a field because removal needs the same delegate: a second lambda written at the
    /// unsubscribe would not match this one.
    /// </summary>
    private readonly Action<Locale> _onLocaleChanged;

    public ShopChestCard()
    {
        _onSingle = HandleSingle;
        _onBundle = HandleBundle;
        _onInfo = HandleInfo;
        _onLocaleChanged = _ => UpdateVisuals();
    }

    public event Action<ShopChestCard>? OnBuyClicked;

    public event Action<ShopChestCard>? OnBuyBundleClicked;

    public ChestData? GetChestData() => _chestData;

    /// <summary>
    /// May be called again to change the chest. With null the price sources are dropped, but the
    /// texts and picture stay as last drawn, since UpdateVisuals returns early.
    /// </summary>
    public void Initialize(ChestData? chest)
    {
        _chestData = chest;
        // Without this guard a second Initialize would add the listeners twice, and one press
        // would then raise its event twice.
        if (!_hooked)
        {
            buyButton?.OnClick.AddListener(_onSingle);
            buyBundleButton?.OnClick.AddListener(_onBundle);
            cardInfos?.OnClick.AddListener(_onInfo);
            LocalizationService.Shared.SelectedLocaleChanged += _onLocaleChanged;
            _hooked = true;
        }
        BindIndicators();
        UpdateVisuals();
    }

    /// <summary>
    /// Falls back to the preset chest only while none is stored, so a chest already passed to
    /// Initialize is kept.
    /// </summary>
    public void InitializeIfNeeded()
    {
        if (chestData is not null && _chestData is null)
        {
            Initialize(chestData);
        }
    }

    public void UpdateVisuals()
    {
        if (_chestData is not { } chest)
        {
            return;
        }
        // A chest without an icon leaves the previous sprite in place.
        if (chestIcon is not null && chest.icon is not null)
        {
            chestIcon.Sprite = chest.icon;
        }
        // The display name is part of the text key: "Wood" looks up "Key_WoodName". Renaming a
        // chest therefore needs matching table entries, or the label goes blank.
        SetText(chestNameText, Localized("Key_" + chest.displayName + "Name"));
        // A label set on the chest replaces only the shown price; the badge still compares against
        // chest.price.
        SetText(singlePriceText, string.IsNullOrEmpty(chest.singlePriceLabel) ? ShopItemSlot.PriceLabel(chest.price) : chest.singlePriceLabel);
        SetText(singleAmountText, Times(chest.singleBuyAmount));
        SetText(bundlePriceText, string.IsNullOrEmpty(chest.bundlePriceLabel) ? ShopItemSlot.PriceLabel(chest.bundlePrice) : chest.bundlePriceLabel);
        SetText(bundleAmountText, Times(chest.bundleBuyAmount));
        // The two parts are joined without a space: an amount of 10 gives "x10" directly followed
        // by the entry's text, so any separator has to come from the entry.
        SetText(chestSubText, Times(chest.bundleBuyAmount) + Localized("Key_" + chest.displayName + "Sub"));
        if (bundleGuaranteedRarityBg is not null)
        {
            bundleGuaranteedRarityBg.Color = chest.guaranteeRarity.GetColor();
        }
        SetText(bundleGuaranteedRarityText, Localized(string.Format(CultureInfo.InvariantCulture, "Key_{0}Garant", chest.guaranteeRarity)));
        UpdateAffordability();
    }

    /// <summary>Both offers stay pressable: affordability is tested on the press.</summary>
    public void UpdateAffordability()
    {
        if (buyButton is not null)
        {
            buyButton.Interactable = true;
        }
        if (buyBundleButton is not null)
        {
            buyBundleButton.Interactable = true;
        }
    }

    /// <summary>
    /// Releases the old pair of sources before building the new one, so repeated calls leave no
    /// earlier source undisposed.
    /// </summary>
    public void BindIndicators()
    {
        DisposeSources();
        if (_chestData is not { } chest)
        {
            return;
        }
        _singleSource = new CostMet(CostMet.CurrencyKind.Hard, chest.price);
        _bundleSource = new CostMet(CostMet.CurrencyKind.Hard, chest.bundlePrice);
        singleIndicator?.Bind(_singleSource);
        bundleIndicator?.Bind(_bundleSource);
    }

    protected override void OnDestroy()
    {
        // A card that was never initialized has nothing to unhook.
        if (_hooked)
        {
            buyButton?.OnClick.RemoveListener(_onSingle);
            buyBundleButton?.OnClick.RemoveListener(_onBundle);
            cardInfos?.OnClick.RemoveListener(_onInfo);
            LocalizationService.Shared.SelectedLocaleChanged -= _onLocaleChanged;
            _hooked = false;
        }
        DisposeSources();
    }

    private void HandleSingle()
    {
        // The button stays pressable whatever the balance, so this test is what keeps an
        // unaffordable press from reaching subscribers.
        if (!ChestSystem.CanAfford(_chestData))
        {
            ShowShortOfGems();
            return;
        }
        OnBuyClicked?.Invoke(this);
    }

    private void HandleBundle()
    {
        if (!ChestSystem.CanAffordBundle(_chestData))
        {
            ShowShortOfGems();
            return;
        }
        OnBuyBundleClicked?.Invoke(this);
    }

    private void HandleInfo() => PopUpManager.Show(ToastPopUpType.ChestInfo, new ChestInfoPopUpContext { Chest = _chestData }, 0);

    private static void ShowShortOfGems()
        => PopUpManager.Show(ToastPopUpType.NotEnoughResources, new NotEnoughResourcesPopUpContext { ResourceType = ResourceType.HardCurrency }, 0);

    private static string Times(int amount) => "x" + amount.ToString(CultureInfo.InvariantCulture);

    // A missing entry is an empty text.
    private static string Localized(string key) => UiText.Get(key, string.Empty);

    private static void SetText(Label? label, string text)
    {
        if (label is not null)
        {
            label.Text = text;
        }
    }

    /// <summary>
    /// Clearing the fields makes a repeated call harmless, as when OnDestroy follows BindIndicators
    /// with no chest.
    /// </summary>
    private void DisposeSources()
    {
        (_singleSource as IDisposable)?.Dispose();
        (_bundleSource as IDisposable)?.Dispose();
        _singleSource = null;
        _bundleSource = null;
    }
}
