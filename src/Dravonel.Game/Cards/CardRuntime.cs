using Dravonel.Core.Events;
using Dravonel.Engine.Hosting;
using Dravonel.Engine.Logging;
using Dravonel.Engine.Objects;
using Dravonel.Hangar;

namespace Dravonel.Cards;

/// <summary>
/// The per-level copies of the equipped cards, each at its saved level: made when the level's systems
/// are prepared (or at the game's start), handed the drone events of the bus in part and slot order,
/// and destroyed when the game returns to the menu.
/// </summary>
public static class CardRuntime
{
    private static readonly Dictionary<DronePartType, Card?[]> _runtimeEquippedCards = new();
    private static bool _gameActive;
    private static bool _runtimeCardsReady;

    static CardRuntime() => EngineStatics.AddReset(Reset);

    public static bool IsRuntimeCardsReady => _runtimeCardsReady;

    public static void EnsureRuntimeCardsReady()
    {
        if (_runtimeCardsReady)
        {
            return;
        }
        CreateRuntimeCards();
        _runtimeCardsReady = true;
    }

    /// <summary>A copy of the type's five slots of copies; five empty slots when there are no copies.</summary>
    public static Card?[] GetAllRuntimeCards(DronePartType type)
    {
        var copy = new Card?[CardEquipment.SlotCount];
        if (_runtimeCardsReady && _runtimeEquippedCards.TryGetValue(type, out var slots))
        {
            Array.Copy(slots, copy, copy.Length);
        }
        return copy;
    }

    public static void CleanupRuntimeCards()
    {
        if (_runtimeEquippedCards.Count == 0)
        {
            return;
        }
        foreach (var slots in _runtimeEquippedCards.Values)
        {
            for (int i = 0; i < slots.Length; i++)
            {
                if (slots[i] is { } copy)
                {
                    EngineObject.DestroyImmediate(copy);
                    slots[i] = null;
                }
            }
        }
        InitializeRuntimeSlots();
        _runtimeCardsReady = false;
    }

    public static void OnGameStartedEvent(GameStartedEvent e)
    {
        if (_gameActive)
        {
            Log.Warning("CardRuntime: Game already active, cleaning up old runtime cards first");
            CleanupRuntimeCards();
        }
        _gameActive = true;
        // Copies made by the level's system preparation stay: its card systems and the hooks share them.
        EnsureRuntimeCardsReady();
    }

    public static void OnGameEndedEvent(GameEndedEvent e)
    {
        _gameActive = false;
        CleanupRuntimeCards();
    }

    public static void OnDroneCreatedEvent(DroneCreatedEvent e)
    {
        if (_gameActive)
        {
            var drone = e.DroneEntity;
            BroadcastToRuntimeCards(card => card.OnDroneCreated(drone));
        }
    }

    public static void OnDroneDamagedEvent(DroneDamagedEvent e)
    {
        if (_gameActive)
        {
            var (amount, dealer) = (e.DamageAmount, e.Dealer);
            BroadcastToRuntimeCards(card => card.OnDroneDamaged(amount, dealer));
        }
    }

    public static void OnDroneExplodedEvent(DroneExplodedEvent e)
    {
        if (_gameActive)
        {
            var position = e.Position;
            BroadcastToRuntimeCards(card => card.OnDroneExploded(position));
        }
    }

    public static void OnDroneLowAltitudeEvent(DroneLowAltitudeEvent e)
    {
        if (_gameActive)
        {
            var low = e.IsLowAltitude;
            BroadcastToRuntimeCards(card => card.OnDroneLowAltitude(low));
        }
    }

    public static void OnDroneBatteryStateChangedEvent(DroneBatteryStateChangedEvent e)
    {
        if (_gameActive)
        {
            var state = e.State;
            BroadcastToRuntimeCards(card => card.OnBatteryStateChanged(state));
        }
    }

    public static void OnDroneAccelerateStateChangedEvent(DroneAccelerateStateChangedEvent e)
    {
        if (_gameActive)
        {
            var accelerating = e.IsAccelerating;
            BroadcastToRuntimeCards(card => card.OnAccelerateStateChanged(accelerating));
        }
    }

    public static void OnDroneJoystickStateChangedEvent(DroneJoystickRotateStateChangedEvent e)
    {
        if (_gameActive)
        {
            var rotating = e.IsRotating;
            BroadcastToRuntimeCards(card => card.OnJoystickRotateStateChanged(rotating));
        }
    }

    /// <summary>Calls the action on every copy, Body, Battery, Weapon and slot by slot; a card that throws is logged and the others still run.</summary>
    public static void BroadcastToRuntimeCards(Action<Card>? action)
    {
        if (!_gameActive)
        {
            return;
        }
        if (action is null)
        {
            Log.Warning("CardRuntime: Attempted to broadcast null action");
            return;
        }
        foreach (var type in PartTypes)
        {
            if (!_runtimeEquippedCards.TryGetValue(type, out var slots))
            {
                continue;
            }
            for (int slot = 0; slot < slots.Length; slot++)
            {
                if (slots[slot] is not { } card)
                {
                    continue;
                }
                try
                {
                    action(card);
                }
                catch (Exception error)
                {
                    Log.ErrorFormat("CardRuntime: Error broadcasting event to card {0} in slot {1}: {2}\n{3}", card.id, slot, error.Message, error.StackTrace);
                }
            }
        }
    }

    public static void Reset()
    {
        _runtimeEquippedCards.Clear();
        _gameActive = false;
        _runtimeCardsReady = false;
    }

    private static readonly DronePartType[] PartTypes = Enum.GetValues<DronePartType>();

    private static void InitializeRuntimeSlots()
    {
        _runtimeEquippedCards.Clear();
        foreach (var type in PartTypes)
        {
            _runtimeEquippedCards[type] = new Card?[CardEquipment.SlotCount];
        }
    }

    private static void CreateRuntimeCards()
    {
        InitializeRuntimeSlots();
        foreach (var type in PartTypes)
        {
            var equipped = CardEquipment.GetAllEquippedCards(type);
            var slots = _runtimeEquippedCards[type];
            for (int slot = 0; slot < equipped.Length; slot++)
            {
                if (equipped[slot] is not { } asset)
                {
                    continue;
                }
                var copy = DataAsset.Instantiate(asset);
                copy.level = string.IsNullOrEmpty(asset.id) ? 0 : CardSaveData.GetCardLevel(asset.id);
                slots[slot] = copy;
            }
        }
    }
}
