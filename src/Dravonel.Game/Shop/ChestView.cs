/*
 * Keeps one selected chest and redraws the tab around it as tiles are clicked, currency changes or
 * chests are bought and opened. Start subscribes, builds the tiles and selects the first;
 * SelectChest then stores the chest that the update methods read. A buy goes through
 * ChestSystem.PurchaseAndOpen, and the card it returns is handed to the reveal scene. The buy
 * handler redraws nothing itself, leaving that to the event handlers. The _subscribed flag makes
 * repeated subscribing or unsubscribing harmless.
 */
using Dravonel.Cards;
using Dravonel.Chests;
using Dravonel.Core;
using Dravonel.Core.Events;
using Dravonel.Engine.Audio;
using Dravonel.Engine.Logging;
using Dravonel.Engine.Objects;
using Dravonel.Engine.Tasks;
using Dravonel.Engine.UI;
using Dravonel.Engine.UI.Widgets;
using Dravonel.UI;

namespace Dravonel.Shop;

/// <summary>
/// The chest tab: one tile per chest of the catalogue, the selected chest's picture, name and price,
/// every card it can drop (owned or not), and a buy button that buys one opening for hard currency and
/// plays its reveal. The tiles are made once, at start; the previews follow every chest opening.
/// </summary>
public sealed class ChestView : Component
{
    public RectTransform? chestsContainer;
    public GameObject? chestSlotTemplate;
    public Image? selectedChestIcon;
    public Label? selectedChestName;
    public Label? selectedChestPrice;
    public Button? buyButton;
    public Label? buyButtonText;
    public RectTransform? cardContentsContainer;
    public GameObject? cardPreviewTemplate;
    public ChestOpenResultView? openResultView;
    public AudioClip? audioPurchase;
    public AudioClip? audioOpen;
    public AudioClip? audioFail;

    private readonly List<ChestSlot> _chestSlots = new();
    /// <summary>
    /// The previews of the last rebuild, kept so that the next one can destroy them.
    /// </summary>
    private readonly List<CardSlot> _cardPreviewSlots = new();
    private ChestData? _selectedChest;
    private bool _subscribed;

    /// <summary>
    /// These handlers are created once in the constructor, so subscribing and unsubscribing use the
    /// same instances.
    /// </summary>
    private readonly Action<ChestData> _onPurchased;
    private readonly Action<ChestData, Card> _onOpened;
    private readonly Action<HardCurrencyChangedEvent> _onHardCurrency;
    private readonly Action<ChestSlot> _onSlotClicked;
    private readonly Action _onBuy;

    public ChestView()
    {
        _onPurchased = OnChestPurchased;
        _onOpened = OnChestOpened;
        _onHardCurrency = OnCurrencyChangedEvent;
        _onSlotClicked = OnChestSlotClicked;
        _onBuy = OnBuyButtonClicked;
    }

    public ChestData? SelectedChest => _selectedChest;

    public IReadOnlyList<CardSlot> CardPreviews => _cardPreviewSlots;

    protected override void Start()
    {
        // Leaving here keeps _subscribed false, so OnDestroy later has nothing to undo, and no
        // tiles are built.
        if (!ChestSystem.IsInitialized)
        {
            Log.Error("ChestView: ChestSystem is not initialized");
            Enabled = false;
            return;
        }
        SubscribeToEvents();
        InitializeChestSlots();
    }

    /// <summary>
    /// Brings price and affordability up to date whenever the tab is enabled again; before the
    /// first selection RefreshUI returns at once.
    /// </summary>
    protected override void OnEnable() => RefreshUI();

    protected override void OnDestroy() => UnsubscribeFromEvents();

    /// <summary>
    /// A null slot leaves the current selection as it is.
    /// </summary>
    public void SelectChest(ChestSlot? slot)
    {
        if (slot is null)
        {
            return;
        }
        // Stored before the three updates below, since they read the field and not the slot.
        _selectedChest = slot.GetChestData();
        foreach (var tile in _chestSlots)
        {
            // Every tile is told its state, so the former selection loses its highlight in the
            // same pass.
            tile.SetSelected(tile == slot);
        }
        UpdateSelectedChestInfo();
        UpdateCardContents();
        UpdateButtons();
    }

    /// <summary>
    /// Leaves out the card previews, which are destroyed and made again on each update and so are
    /// rebuilt only on a selection or an opening.
    /// </summary>
    public void RefreshUI()
    {
        if (_selectedChest is null)
        {
            return;
        }
        UpdateSelectedChestInfo();
        UpdateButtons();
    }

    public void UpdateSelectedChestInfo()
    {
        if (_selectedChest is not { } chest)
        {
            return;
        }
        // A chest without a picture leaves the previous sprite showing.
        if (selectedChestIcon is not null && chest.icon is not null)
        {
            selectedChestIcon.Sprite = chest.icon;
        }
        if (selectedChestName is not null)
        {
            selectedChestName.Text = chest.displayName;
        }
        if (selectedChestPrice is not null)
        {
            selectedChestPrice.Text = ShopItemSlot.PriceLabel(chest.price);
        }
    }

    public void UpdateCardContents()
    {
        // The old previews go before the checks below, so a chest without a card list ends with an
        // empty area and not with the last chest's cards.
        foreach (var preview in _cardPreviewSlots)
        {
            Destroy(preview.GameObject);
        }
        _cardPreviewSlots.Clear();
        if (_selectedChest?.possibleCards is not { } cards || cardPreviewTemplate is null || cardContentsContainer is null)
        {
            return;
        }
        foreach (var card in cards)
        {
            if (card is null)
            {
                continue;
            }
            var copy = GameObject.Instantiate(cardPreviewTemplate, cardContentsContainer.Transform);
            if (copy.GetComponent<CardSlot>() is not { } preview)
            {
                continue;
            }
            preview.Initialize(card);
            // Ownership is read only while the preview is built; a card gained later needs another
            // rebuild to show as owned.
            preview.SetOwned(CardSystem.IsCardOwned(card.id));
            _cardPreviewSlots.Add(preview);
        }
    }

    public void UpdateButtons()
    {
        if (_selectedChest is not { } chest || buyButton is null)
        {
            return;
        }
        // Affordability is asked again on each call, so the button follows the balance as long as
        // every balance change leads here.
        buyButton.Interactable = ChestSystem.CanAfford(chest);
        if (buyButtonText is not null)
        {
            buyButtonText.Text = ShopItemSlot.PriceLabel(chest.price);
        }
    }

    public void InitializeChestSlots()
    {
        // A null catalogue counts as an empty one: no tiles are made and nothing is selected.
        foreach (var chest in ChestSystem.GetAllChests() ?? [])
        {
            if (chest is null || chestSlotTemplate is null || chestsContainer is null)
            {
                continue;
            }
            var copy = GameObject.Instantiate(chestSlotTemplate, chestsContainer.Transform);
            if (copy.GetComponent<ChestSlot>() is not { } slot)
            {
                continue;
            }
            slot.Initialize(chest);
            // Connected here and not in SubscribeToEvents, because the tiles do not exist yet when
            // Start calls that method.
            slot.OnSlotClicked += _onSlotClicked;
            _chestSlots.Add(slot);
        }
        // Selecting the first tile also fills the details, previews and buy button; without a tile
        // the selection stays null and the refreshes do nothing.
        if (_chestSlots.Count > 0)
        {
            SelectChest(_chestSlots[0]);
        }
    }

    public void SubscribeToEvents()
    {
        if (_subscribed)
        {
            return;
        }
        ChestSystem.OnChestPurchased += _onPurchased;
        ChestSystem.OnChestOpened += _onOpened;
        E.S(_onHardCurrency);
        buyButton?.OnClick.AddListener(_onBuy);
        if (openResultView is not null)
        {
            openResultView.OnCloseClicked += OnOpenResultClosed;
        }
        _subscribed = true;
    }

    public void UnsubscribeFromEvents()
    {
        if (!_subscribed)
        {
            return;
        }
        ChestSystem.OnChestPurchased -= _onPurchased;
        ChestSystem.OnChestOpened -= _onOpened;
        E.U(_onHardCurrency);
        buyButton?.OnClick.RemoveListener(_onBuy);
        if (openResultView is not null)
        {
            openResultView.OnCloseClicked -= OnOpenResultClosed;
        }
        // Takes off the click handlers that InitializeChestSlots added, tile by tile.
        foreach (var slot in _chestSlots)
        {
            slot.OnSlotClicked -= _onSlotClicked;
        }
        _subscribed = false;
    }

    public void OnChestSlotClicked(ChestSlot slot) => SelectChest(slot);

    public void OnBuyButtonClicked()
    {
        if (_selectedChest is not { } chest)
        {
            return;
        }
        // A null card is treated as a failed buy: the fail sound is requested and no reveal opens.
        var card = ChestSystem.PurchaseAndOpen(chest.id);
        if (card is null)
        {
            UISoundRequestedEvent.Request(audioFail);
            return;
        }
        UISoundRequestedEvent.Request(audioPurchase);
        UISoundRequestedEvent.Request(audioOpen);
        ChestRevealSource.Set(ChestRevealSourceKind.ShopPurchase, "shop");
        // The card is already decided by now, so the scene only presents it; the click handler
        // does not wait for it to end.
        CaseSceneController.Open(chest, card, null).Forget();
    }

    public void OnOpenResultClosed()
    {
        openResultView?.Hide();
        RefreshUI();
    }

    public void OnChestPurchased(ChestData chest) => RefreshUI();

    /// <summary>
    /// An opening may change which cards are owned, so the previews are rebuilt as well as the
    /// price and button.
    /// </summary>
    public void OnChestOpened(ChestData chest, Card card)
    {
        RefreshUI();
        UpdateCardContents();
    }

    /// <summary>
    /// A new balance affects only whether the chest can be paid for, so the details and previews
    /// are left alone.
    /// </summary>
    public void OnCurrencyChangedEvent(HardCurrencyChangedEvent change) => UpdateButtons();
}
