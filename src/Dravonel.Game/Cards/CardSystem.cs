using Dravonel.Core;
using Dravonel.Core.Events;
using Dravonel.Hangar;

namespace Dravonel.Cards;

/// <summary>
/// The card service as every other part of the game reaches it: the catalogue and grants
/// (<see cref="CardDatabase"/>), the equipment (<see cref="CardEquipment"/>), the per-level copies
/// (<see cref="CardRuntime"/>) and the card texts (<see cref="CardLocalization"/>). Slot locks are
/// reached through <see cref="CardSlotUnlockSystem"/> itself.
/// </summary>
public static class CardSystem
{
    public const int SlotsPerPart = CardEquipment.SlotCount;

    /// <summary>Catalogue, equipment, texts, then the level hooks on the bus; a failed catalogue does not stop the rest.</summary>
    public static void Initialize(Card?[]? cards)
    {
        CardDatabase.Initialize(cards);
        CardEquipment.Initialize();
        CardLocalization.Initialize();
        SubscribeToEvents();
        // The hangar's stat totals take the equipped stat-boost cards from here.
        DronePartSystem.StatBoostSource = new CardStatBoostSource();
    }

    public static bool IsInitialized => CardDatabase.IsInitialized;

    public static Card? GetCardByID(string? cardId) => CardDatabase.GetCardByID(cardId);

    public static List<Card> GetCardsByType(DronePartType type) => CardDatabase.GetCardsByType(type);

    public static bool IsCardOwned(string? cardId) => CardDatabase.IsCardOwned(cardId);

    public static int GetCardLevel(string? cardId) => CardDatabase.GetCardLevel(cardId);

    public static void SetAvailable(string? cardId) => CardDatabase.SetAvailable(cardId);

    public static event Action<Card>? OnCardAdded
    {
        add => CardDatabase.OnCardAdded += value;
        remove => CardDatabase.OnCardAdded -= value;
    }

    public static bool EquipCard(DronePartType type, Card? card, int slotIndex) => CardEquipment.EquipCard(type, card, slotIndex);

    public static void UnequipCard(DronePartType type, int slotIndex) => CardEquipment.UnequipCard(type, slotIndex);

    public static Card? GetEquippedCard(DronePartType type, int slotIndex) => CardEquipment.GetEquippedCard(type, slotIndex);

    public static Card?[] GetAllEquippedCards(DronePartType type) => CardEquipment.GetAllEquippedCards(type);

    public static bool IsSlotEmpty(DronePartType type, int slotIndex) => CardEquipment.IsSlotEmpty(type, slotIndex);

    public static event Action<Card, int>? OnCardEquipped
    {
        add => CardEquipment.OnCardEquipped += value;
        remove => CardEquipment.OnCardEquipped -= value;
    }

    public static event Action<Card, int>? OnCardUnequipped
    {
        add => CardEquipment.OnCardUnequipped += value;
        remove => CardEquipment.OnCardUnequipped -= value;
    }

    public static bool IsRuntimeCardsReady => CardRuntime.IsRuntimeCardsReady;

    public static void EnsureRuntimeCardsReady() => CardRuntime.EnsureRuntimeCardsReady();

    public static Card?[] GetAllRuntimeCards(DronePartType type) => CardRuntime.GetAllRuntimeCards(type);

    public static CardInfo GetCardInfo(string cardId) => CardLocalization.GetCardInfo(cardId);

    /// <summary>After the stored keys were deleted: the copies go and the equipment is read again from the store.</summary>
    public static void ReloadFromSave()
    {
        CardRuntime.CleanupRuntimeCards();
        CardEquipment.Initialize();
    }

    /// <summary>The level hooks; the handlers are static, so a second call adds nothing (the bus warns for each).</summary>
    public static void SubscribeToEvents()
    {
        E.S<GameStartedEvent>(CardRuntime.OnGameStartedEvent);
        E.S<GameEndedEvent>(CardRuntime.OnGameEndedEvent);
        E.S<DroneCreatedEvent>(CardRuntime.OnDroneCreatedEvent);
        E.S<DroneDamagedEvent>(CardRuntime.OnDroneDamagedEvent);
        E.S<DroneExplodedEvent>(CardRuntime.OnDroneExplodedEvent);
        E.S<DroneLowAltitudeEvent>(CardRuntime.OnDroneLowAltitudeEvent);
        E.S<DroneBatteryStateChangedEvent>(CardRuntime.OnDroneBatteryStateChangedEvent);
        E.S<DroneAccelerateStateChangedEvent>(CardRuntime.OnDroneAccelerateStateChangedEvent);
        E.S<DroneJoystickRotateStateChangedEvent>(CardRuntime.OnDroneJoystickStateChangedEvent);
    }
}
