/*
 * Holds the state and lifetime of one equip slot around a single context object. Setup is the way
 * in: it stores the context, wires the buy buttons, binds the availability indicator and redraws.
 * Later changes either edit that context and redraw, or replace it through another Setup, as
 * OnEnable does. Awake and OnDestroy pair the slot's own click listeners, while OnEnable and
 * OnDisable pair the locale subscription.
 */
using Dravonel.Cards;
using Dravonel.Core.Events;
using Dravonel.Engine.Audio;
using Dravonel.Engine.Localization;
using Dravonel.Engine.Logging;
using Dravonel.Engine.Objects;
using Dravonel.Engine.Rendering;
using Dravonel.Engine.UI;
using Dravonel.Engine.UI.Widgets;
using Dravonel.Hangar;
using Dravonel.Monetization;

namespace Dravonel.UI;

/// <summary>
/// One of the five equip slots of a part type: locked with its price and buy button (or the VIP mark),
/// empty, or showing the card in it; highlighted and blinking while the screen waits for the player to
/// pick it. A tap on an unlocked slot raises <see cref="OnSlotClicked"/>; locked slots answer only
/// through their buttons. Coins buy at once, gems after a confirmation, a rewarded slot after an ad.
/// </summary>
public sealed partial class EquipCardSlot : Component
{
    /// <summary>
    /// Awake hands this to the ad handler as its placement.
    /// </summary>
    public const string REWARDED_AD_PLACEMENT = "card_slot_unlock";

    // The equipped look.
    public Image? iconImage;
    public Label? equippedCardName;
    public Label? equippedCardMainStat;
    public Label? equippedCardMainStatAmount;
    public Label? equippedCardSubStat;
    public Label? equippedCardSubStatAmount;
    public GameObject? equippedCardSubStatContainer;
    /// <summary>
    /// Empty rather than null by default, so the colouring loop needs no check of the array itself.
    /// </summary>
    public Image?[] equippedRarityImages = Array.Empty<Image?>();
    public Label? equippedCardRarityText;
    public Label? equippedCardLevelText;

    // The frame.
    public Image? cardFrame;
    public Color lockedColor = new(0.4f, 0.4f, 0.4f, 1f);
    public Color unlockedColor = Color.White;

    // The locked look and buying.
    public GameObject? purchasePanel;
    public Button? softBuyButton;
    public Label? softPriceText;
    public Button? hardBuyButton;
    public Label? hardPriceText;
    public Button? rewardedBuyButton;
    public Label? rewardedButtonText;

    /// <summary>Shows the rewarded ad for the rewarded button; it owns that button's click.</summary>
    public RewardedAdButtonHandler? rewardedAdHandler;
    /// <summary>
    /// Also the text shown when the table is missing or lacks this key.
    /// </summary>
    public string rewardedClaimLocalizationKey = "Key_Claim";
    public GameObject? vipOverlay;
    public Button? vipButton;

    // The state objects.
    public GameObject? lockedOverlay;
    public GameObject? emptySlotVisual;
    public GameObject? cardVisual;
    public GameObject? selectionHighlight;
    public BlinkImage? mainImageBlink;

    public AudioClip? clickSound;
    public AudioClip? audioSuccess;
    public AudioClip? audioFail;
    public AvailabilityIndicator? availabilityIndicator;

    /// <summary>
    /// Setup replaces the object, while SetCard, Unlock, SetSelected and PurchaseSlot change it in
    /// place. Most methods do nothing while it is null.
    /// </summary>
    [NotCopied]
    private EquipCardSlotContext? _context;

    /// <summary>
    /// Owned by this slot: made in BindAvailability and released in DisposeAvailability.
    /// </summary>
    [NotCopied]
    private IAvailabilitySource? _availabilitySource;

    /// <summary>
    /// Set by the rewarded button's press; cleared by either outcome of the ad and on each
    /// enabling.
    /// </summary>
    [NotCopied]
    private bool _isShowingRewardedAd;

    [NotCopied]
    private StringTable? _stringTable;

    [NotCopied]
    private LocalizationService? _localizationSettings;

    /// <summary>
    /// Kept in fields so that the listener added is the one later removed.
    /// </summary>
    private readonly Action _onClicked;
    private readonly Action _onSoft;
    private readonly Action _onHard;
    private readonly Action _onRewarded;
    private readonly Action _onRewardPaid;
    private readonly Action _onRewardFailed;
    private readonly Action _onVip;
    private readonly Action<Locale> _onLocaleChanged;
    private Button? _button;

    public EquipCardSlot()
    {
        _onClicked = OnClicked;
        _onSoft = OnSoftPurchaseClicked;
        _onHard = OnHardPurchaseClicked;
        _onRewarded = OnRewardedPurchaseClicked;
        _onRewardPaid = OnRewardedAdPaid;
        _onRewardFailed = OnRewardedAdFailed;
        _onVip = OnVIPClicked;
        _onLocaleChanged = OnLocaleChanged;
    }

    public event Action<EquipCardSlot>? OnSlotClicked;

    public event Action<EquipCardSlot>? OnSlotPurchased;

    /// <summary>The view model on show; none before the first set-up.</summary>
    public EquipCardSlotContext? Context => _context;

    public bool IsShowingRewardedAd => _isShowingRewardedAd;

    /// <summary>
    /// A null context is refused and the slot keeps what it showed. The context is stored first
    /// because the steps after it read the field.
    /// </summary>
    public void Setup(EquipCardSlotContext? context)
    {
        if (context is null)
        {
            Log.Error("EquipCardSlot: Cannot setup with null context");
            return;
        }
        _context = context;
        SetupPurchaseButtons();
        BindAvailability();
        UpdateVisuals();
    }

    /// <summary>
    /// Changes only what is shown; nothing is passed to CardSystem from here.
    /// </summary>
    public void SetCard(Card? card)
    {
        if (_context is null)
        {
            return;
        }
        _context.EquippedCard = card;
        UpdateVisuals();
    }

    /// <summary>
    /// Changes the look without paying or going through the unlock service; PurchaseSlot does both.
    /// </summary>
    public void Unlock()
    {
        if (_context is null)
        {
            return;
        }
        _context.IsUnlocked = true;
        UpdateVisuals();
    }

    /// <summary>
    /// The flag lives in the context, so a later Setup replaces it with the new context's value.
    /// </summary>
    public void SetSelected(bool selected)
    {
        if (_context is null)
        {
            return;
        }
        _context.IsSelected = selected;
        UpdateSelectionVisual();
    }

    public void Refresh() => UpdateVisuals();

    public Card? GetCard() => _context?.EquippedCard;

    public bool IsUnlocked() => _context?.IsUnlocked ?? false;

    /// <summary>
    /// Also true for a locked slot without a card and before the first Setup, so a caller looking
    /// for a free slot must check IsUnlocked too.
    /// </summary>
    public bool IsEmpty() => _context?.EquippedCard is null;

    /// <summary>
    /// Returns -1 before the first Setup, which GetEquipSlot answers with none.
    /// </summary>
    public int GetSlotIndex() => _context?.SlotIndex ?? -1;

    /// <summary>
    /// Before the first Setup this is the enum's default value, which looks like a real answer;
    /// check Context to tell them apart.
    /// </summary>
    public DronePartType GetPartType() => _context?.PartType ?? default;

    /// <summary>A tap on the slot: only an unlocked slot answers, with its sound and the event.</summary>
    public void OnClicked()
    {
        if (_context is not { IsUnlocked: true })
        {
            return;
        }
        UISoundRequestedEvent.Request(clickSound);
        OnSlotClicked?.Invoke(this);
    }

    protected override void Awake()
    {
        _button = GetComponent<Button>();
        _button?.OnClick.AddListener(_onClicked);
        // The rewarded button's click belongs to the ad handler; the slot only hears how the ad ended.
        if (rewardedAdHandler is not null)
        {
            rewardedAdHandler.placementOverride = REWARDED_AD_PLACEMENT;
            rewardedAdHandler.rewardOnSuccessEvent = _onRewardPaid;
            rewardedAdHandler.rewardOnFailureEvent = _onRewardFailed;
        }
        // Added beside the existing listeners and not through Rewire, which would clear the ad
        // handler's own click listener.
        rewardedBuyButton?.OnClick.AddListener(_onRewarded);
    }

    protected override void OnEnable()
    {
        // The service is kept in a field so that OnDisable unsubscribes from the same object.
        _localizationSettings = LocalizationService.Shared;
        _stringTable = LoadTable(_localizationSettings);
        _localizationSettings.SelectedLocaleChanged += _onLocaleChanged;
        // An ad still marked as running from before the slot was hidden must not keep the button
        // locked.
        _isShowingRewardedAd = false;
        if (_context is not null)
        {
            // The slot's state may have changed while it was hidden, so the context is made anew
            // from the same type and index. On the first enabling there may be none yet.
            Setup(CardSlotFactory.CreateContextForSlot(_context.PartType, _context.SlotIndex));
        }
    }

    protected override void OnDisable()
    {
        if (_localizationSettings is not null)
        {
            _localizationSettings.SelectedLocaleChanged -= _onLocaleChanged;
        }
    }

    protected override void OnDestroy()
    {
        _button?.OnClick.RemoveListener(_onClicked);
        rewardedBuyButton?.OnClick.RemoveListener(_onRewarded);
        DisposeAvailability();
    }

    private void SetupPurchaseButtons()
    {
        // Runs on each Setup, so Rewire clears the button before adding. Without that, three
        // set-ups would leave three listeners and one press would try to buy three times.
        Rewire(softBuyButton, _onSoft);
        Rewire(hardBuyButton, _onHard);
        Rewire(vipButton, _onVip);
    }

    private static void Rewire(Button? button, Action listener)
    {
        if (button is null)
        {
            return;
        }
        // Drops listeners added by other code as well, so nothing else should listen on these
        // buttons.
        button.OnClick.RemoveAllListeners();
        button.OnClick.AddListener(listener);
    }

    private void BindAvailability()
    {
        // The old source goes first, even when no new one follows, so repeated set-ups do not pile
        // up sources.
        DisposeAvailability();
        if (availabilityIndicator is null || _context is null)
        {
            return;
        }
        _availabilitySource = SlotUnlockAvailability.Create(_context.PartType, _context.SlotIndex);
        availabilityIndicator.Bind(_availabilitySource);
    }

    private void DisposeAvailability()
    {
        // The indicator lets go before the source is disposed, so it is not left bound to a
        // disposed object. Calling this with nothing bound is expected: the first Setup does so.
        availabilityIndicator?.Unbind();
        (_availabilitySource as IDisposable)?.Dispose();
        _availabilitySource = null;
    }

    private void OnLocaleChanged(Locale locale)
    {
        // The table is reloaded before ClaimText reads it, or the button would keep the old
        // language.
        _stringTable = LoadTable(_localizationSettings);
        if (_context is { IsUnlocked: false, CurrencyType: SlotCurrencyType.Rewarded } && rewardedButtonText is not null)
        {
            rewardedButtonText.Text = ClaimText();
        }
    }

    /// <summary>
    /// Null until the service is initialized and has a locale; ClaimText then falls back to the
    /// key.
    /// </summary>
    private static StringTable? LoadTable(LocalizationService? settings)
        => settings is { IsInitialized: true, SelectedLocale: not null } ? settings.GetTable(PopUpTexts.Table) : null;

    /// <summary>
    /// With no table or no entry for the key, the button reads "Key_Claim" unless the field was set
    /// to something else.
    /// </summary>
    private string ClaimText()
        => _stringTable is not null && _stringTable.TryGetString(rewardedClaimLocalizationKey, out var text) ? text : rewardedClaimLocalizationKey;

}
