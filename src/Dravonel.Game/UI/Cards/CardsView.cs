/*
 * Builds the collection tiles and equip slots once in Start, then keeps them in two dictionaries
 * keyed by part type, which the getters and event handlers read. Start goes in a fixed order:
 * validate, subscribe, build, set up the mask, and only then set the initialized flag. Later
 * showings go through OnEnable, which only gives the slots new contexts. OnDestroy takes back the
 * subscriptions to the card, unlock and pop-up events.
 */
using Dravonel.Cards;
using Dravonel.Engine.Logging;
using Dravonel.Engine.Objects;
using Dravonel.Engine.UI;
using Dravonel.Engine.UI.Widgets;
using Dravonel.Hangar;

namespace Dravonel.UI;

/// <summary>
/// The cards screen: per part type the card collection as tiles (owned first, then by rarity) and the
/// five equip slots; equipping, replacing, unequipping and unlocking slots through the card services.
/// A tap on a tile or a filled slot opens the card pop-up with its one action; a card not owned sends
/// the player to the shop's chests. Built once when first shown; the tiles then follow the card events,
/// which stay subscribed while the screen is hidden.
/// </summary>
public sealed partial class CardsView : Component
{
    /// <summary>
    /// Sets which types are built and searched, and in what order. A type added here also needs an
    /// arm in both container switches, or it gets no tiles and no slots.
    /// </summary>
    public static readonly DronePartType[] PartTypes = [DronePartType.Body, DronePartType.Battery, DronePartType.Weapon];

    /// <summary>
    /// Validate requires all six containers and both templates; with one unset, the component
    /// disables itself before building anything.
    /// </summary>
    public RectTransform? bodyCardsContainer;
    public RectTransform? batteryCardsContainer;
    public RectTransform? weaponCardsContainer;
    public RectTransform? bodyEquippedContainer;
    public RectTransform? batteryEquippedContainer;
    public RectTransform? weaponEquippedContainer;
    public CardSlot? cardSlotTemplate;
    public EquipCardSlot? equipCardSlotTemplate;

    /// <summary>Full-screen mask shown while the screen waits for a slot to be picked; its button cancels the wait.</summary>
    public GameObject? replaceSelectionMask;

    /// <summary>
    /// BuildCollection adds an entry even for a type without a container. GetCardSlots hands out
    /// this same list, so a later sort shows through a reference a caller kept.
    /// </summary>
    [NotCopied]
    private readonly Dictionary<DronePartType, List<CardSlot>> _availableCardSlotsByType = new();

    /// <summary>
    /// The position in the array is the slot index. A type without a container has no entry, and
    /// RefreshEquippedSlots then logs a warning.
    /// </summary>
    [NotCopied]
    private readonly Dictionary<DronePartType, EquipCardSlot?[]> _equippedCardSlotsByType = new();

    [NotCopied]
    private Card? _cardPendingEquip;

    /// <summary>
    /// Kept so that OnDestroy can remove the listener; stays null when there is no mask or the mask
    /// has no Button.
    /// </summary>
    [NotCopied]
    private Button? _replaceSelectionMaskButton;

    /// <summary>
    /// Turns true at the end of Start and stays false when Validate fails, which keeps OnEnable
    /// from refreshing slots that do not exist.
    /// </summary>
    [NotCopied]
    private bool _initialized;

    /// <summary>
    /// One delegate per handler, made in the constructor, serves both subscribing and
    /// unsubscribing, and the tiles and slots share theirs instead of each getting a new one.
    /// </summary>
    private readonly Action<Card, int> _onCardEquipped;
    private readonly Action<Card, int> _onCardUnequipped;
    private readonly Action<Card> _onCardAdded;
    private readonly Action<DronePartType, int> _onSlotUnlocked;
    private readonly Action<ToastPopUpType> _onPopUpHidden;
    private readonly Action<CardSlot> _onAvailableSlotClicked;
    private readonly Action<EquipCardSlot> _onSlotPurchased;
    private readonly Action _exitSelection;

    /// <summary>
    /// The delegates are bound here because a field initializer cannot refer to instance methods.
    /// </summary>
    public CardsView()
    {
        _onCardEquipped = OnCardEquippedHandler;
        _onCardUnequipped = OnCardUnequippedHandler;
        _onCardAdded = OnCardAddedHandler;
        _onSlotUnlocked = OnSlotUnlockedHandler;
        _onPopUpHidden = OnPopUpHidden;
        _onAvailableSlotClicked = OnAvailableCardSlotClicked;
        _onSlotPurchased = OnSlotPurchasedHandler;
        _exitSelection = ExitSlotSelectionMode;
    }

    public bool IsInitialized => _initialized;

    /// <summary>The card waiting for the player to pick a slot (the Replace mode), or none.</summary>
    public Card? CardPendingEquip => _cardPendingEquip;

    /// <summary>The type's collection tiles in display order.</summary>
    public IReadOnlyList<CardSlot> GetCardSlots(DronePartType type)
        => _availableCardSlotsByType.TryGetValue(type, out var list) ? list : Array.Empty<CardSlot>();

    /// <summary>The type's five equip slots by index (an entry is none where it could not be made).</summary>
    public IReadOnlyList<EquipCardSlot?> GetEquipSlots(DronePartType type)
        => _equippedCardSlotsByType.TryGetValue(type, out var slots) ? slots : Array.Empty<EquipCardSlot?>();

    /// <summary>One equip slot, or none.</summary>
    public EquipCardSlot? GetEquipSlot(DronePartType type, int slotIndex)
        => _equippedCardSlotsByType.TryGetValue(type, out var slots) && slotIndex >= 0 && slotIndex < slots.Length ? slots[slotIndex] : null;

    /// <summary>
    /// Null for a type without an arm: BuildCollection then logs an error and skips the type, while
    /// BuildEquipSlots skips it silently.
    /// </summary>
    public RectTransform? GetCardsContainerForType(DronePartType type) => type switch
    {
        DronePartType.Body => bodyCardsContainer,
        DronePartType.Battery => batteryCardsContainer,
        DronePartType.Weapon => weaponCardsContainer,
        _ => null,
    };

    public RectTransform? GetEquippedContainerForType(DronePartType type) => type switch
    {
        DronePartType.Body => bodyEquippedContainer,
        DronePartType.Battery => batteryEquippedContainer,
        DronePartType.Weapon => weaponEquippedContainer,
        _ => null,
    };

    /// <summary>
    /// Meant to run once, after Validate, since both steps use the containers and templates. A
    /// second call would make new slots and replace the stored arrays without removing the earlier
    /// slots.
    /// </summary>
    public void InitializeUI()
    {
        BuildCollection();
        BuildEquipSlots();
    }

    protected override void Start()
    {
        // Leaving before the subscriptions means a badly assigned screen hears no card events and
        // keeps _initialized false.
        if (!Validate())
        {
            Enabled = false;
            return;
        }
        CardSystem.OnCardEquipped += _onCardEquipped;
        CardSystem.OnCardUnequipped += _onCardUnequipped;
        CardDatabase.OnCardAdded += _onCardAdded;
        CardSlotUnlockSystem.OnSlotUnlocked += _onSlotUnlocked;
        PopUpManager.OnHide += _onPopUpHidden;
        InitializeUI();
        SetupReplaceSelectionMask();
        _initialized = true;
    }

    // The tiles follow the card events; the slots are read again from the saved state on each showing.
    protected override void OnEnable()
    {
        // Before Start has finished there are no slots yet, and each refresh would only log a
        // warning.
        if (!_initialized)
        {
            return;
        }
        RefreshEquippedSlots(DronePartType.Battery);
        RefreshEquippedSlots(DronePartType.Body);
        RefreshEquippedSlots(DronePartType.Weapon);
    }

    protected override void OnDestroy()
    {
        // These events are static and hold the view through its handlers, so without the removal a
        // destroyed view would still be called. Removing a handler that was never added does
        // nothing, so this also works after a failed Validate.
        CardSystem.OnCardEquipped -= _onCardEquipped;
        CardSystem.OnCardUnequipped -= _onCardUnequipped;
        CardDatabase.OnCardAdded -= _onCardAdded;
        CardSlotUnlockSystem.OnSlotUnlocked -= _onSlotUnlocked;
        PopUpManager.OnHide -= _onPopUpHidden;
        _replaceSelectionMaskButton?.OnClick.RemoveListener(_exitSelection);
    }

    // Every check runs and logs its own error.
    private bool Validate()
    {
        // The &= operator evaluates its right side even when valid is already false; changing it
        // to && would stop at the first error and leave the other messages unlogged.
        var valid = true;
        valid &= Check(batteryCardsContainer is not null && batteryEquippedContainer is not null, "CardsView: Battery containers are not assigned");
        valid &= Check(bodyCardsContainer is not null && bodyEquippedContainer is not null, "CardsView: Body containers are not assigned");
        valid &= Check(weaponCardsContainer is not null && weaponEquippedContainer is not null, "CardsView: Weapon containers are not assigned");
        valid &= Check(cardSlotTemplate is not null, "CardsView: cardSlotTemplate (the card tile template) is not assigned");
        valid &= Check(equipCardSlotTemplate is not null, "CardsView: equipCardSlotTemplate (the equip slot template) is not assigned");
        // Building reads equipped cards and the slot count from CardSystem, so it has to be ready
        // first.
        valid &= Check(CardSystem.IsInitialized, "CardsView: CardSystem is not initialized");
        return valid;
    }

    private static bool Check(bool condition, string error)
    {
        if (!condition)
        {
            Log.Error(error);
        }
        return condition;
    }

    private void BuildCollection()
    {
        foreach (var type in PartTypes)
        {
            var list = new List<CardSlot>();
            // Stored before the container check, so lookups for a skipped type find an empty list.
            _availableCardSlotsByType[type] = list;
            var container = GetCardsContainerForType(type);
            if (container is null)
            {
                Log.ErrorFormat("CardsView: No container found for part type {0}", type);
                continue;
            }
            // Hand-placed tiles are used before new ones are made. Each match is removed from the
            // dictionary, so what remains after the loop are ids that no card of this type has.
            var pinned = CollectPinnedSlots(container);
            var cards = CardDatabase.GetCardsByType(type);
            // Sorting first puts the list in collection order from the start. An owned Common
            // card, for example, comes before a card not owned of higher rarity.
            cards.Sort(CompareCards);
            foreach (var card in cards)
            {
                CardSlot? tile;
                if (pinned.Remove(card.id, out var pinnedTile))
                {
                    tile = pinnedTile;
                    tile.Initialize(card);
                }
                else
                {
                    tile = CardSlotFactory.CreateCardSlot(card, cardSlotTemplate, container.Transform);
                }
                // A card whose tile could not be made is left out of the list, so later events for
                // it find no tile.
                if (tile is null)
                {
                    continue;
                }
                tile.OnSlotClicked += _onAvailableSlotClicked;
                tile.SetOwned(CardDatabase.IsCardOwned(card.id));
                tile.UpdateVisuals();
                // An equipped card shows in its slot instead. The hidden tile still goes into the
                // list, or OnCardUnequippedHandler could not bring it back.
                if (IsCardEquipped(card))
                {
                    tile.GameObject.SetActive(false);
                }
                list.Add(tile);
            }
            foreach (var id in pinned.Keys)
            {
                Log.ErrorFormat("CardsView: PinnedCardSlot с card.id='{0}' не соответствует ни одной карте типа {1}", id, type);
            }
        }
    }

    /// <summary>The hand-placed tiles under the container, hidden ones too, by card id; the first of two for one id stays.</summary>
    public Dictionary<string, CardSlot> CollectPinnedSlots(RectTransform container)
    {
        // Ids match exactly, including upper and lower case.
        var result = new Dictionary<string, CardSlot>(StringComparer.Ordinal);
        foreach (var pinned in container.GameObject.GetComponentsInChildren<PinnedCardSlot>(includeInactive: true))
        {
            if (pinned.Card is not { } card)
            {
                Log.Error("CardsView: PinnedCardSlot на '" + pinned.GameObject.Name + "' не имеет назначенной карты");
                continue;
            }
            // The marker alone is not enough: without a CardSlot on the same object there is no
            // tile to fill, and BuildCollection makes one from the template.
            if (pinned.GetComponent<CardSlot>() is not { } tile)
            {
                continue;
            }
            if (!result.TryAdd(card.id, tile))
            {
                Log.Error("CardsView: Дублирующий PinnedCardSlot для card.id='" + card.id + "'");
            }
        }
        return result;
    }

    private void BuildEquipSlots()
    {
        foreach (var type in PartTypes)
        {
            var container = GetEquippedContainerForType(type);
            if (container is null)
            {
                continue;
            }
            // Entries start as null and each slot is stored at its own index. If slot 1 cannot be
            // made, slot 2 still sits at index 2, as GetEquipSlot and the unlock event expect.
            var slots = new EquipCardSlot?[CardSystem.SlotsPerPart];
            for (int index = 0; index < slots.Length; index++)
            {
                var slot = CardSlotFactory.CreateEquipCardSlot(type, index, equipCardSlotTemplate, container.Transform);
                if (slot is null)
                {
                    continue;
                }
                var partType = type;
                // The event passes only the slot, so the lambda adds the part type that the click
                // handler also needs.
                slot.OnSlotClicked += tapped => OnEquippedCardSlotClicked(tapped, partType);
                slot.OnSlotPurchased += _onSlotPurchased;
                slots[index] = slot;
            }
            _equippedCardSlotsByType[type] = slots;
        }
    }

    private void SetupReplaceSelectionMask()
    {
        if (replaceSelectionMask is null)
        {
            return;
        }
        _replaceSelectionMaskButton = replaceSelectionMask.GetComponent<Button>();
        if (_replaceSelectionMaskButton is null)
        {
            Log.Warning("CardsView: replaceSelectionMask не имеет компонента Button — клик по маске не будет отменять режим Replace. Добавь Button на маску.");
        }
        else
        {
            _replaceSelectionMaskButton.OnClick.AddListener(_exitSelection);
        }
        // The mask starts hidden whether or not it has a button.
        replaceSelectionMask.SetActive(false);
    }

    public bool IsCardEquipped(Card? card)
    {
        if (card is null)
        {
            return false;
        }
        // Entries may be null for empty slots. Comparing ids lets another instance of the same
        // card count as equipped.
        foreach (var equipped in CardSystem.GetAllEquippedCards(card.type))
        {
            if (equipped is not null && equipped.id == card.id)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>Owned before not owned, then by rarity from Common up; a tile without a card counts as not owned and Common.</summary>
    public static int CompareCards(Card? a, Card? b)
    {
        var ownedA = a is not null && CardDatabase.IsCardOwned(a.id);
        var ownedB = b is not null && CardDatabase.IsCardOwned(b.id);
        // Ownership decides before rarity is looked at: an owned card against one not owned gives
        // -1, the reverse gives 1. It is asked from CardDatabase, not from the tile, so a sort
        // does not depend on the tile's own flag.
        if (ownedA != ownedB)
        {
            return ownedA ? -1 : 1;
        }
        // Two missing cards compare as Common with Common and give 0.
        return (a?.rarity ?? CardRarity.Common).CompareTo(b?.rarity ?? CardRarity.Common);
    }
}
