using System.Numerics;
using Dravonel.Core.Events;
using Dravonel.Ecs;
using Dravonel.Engine.Hosting;
using Dravonel.Engine.Logging;
using Dravonel.Engine.Objects;
using Dravonel.Hangar;
using Dravonel.Simulation;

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

    // The fields of the event being handed out: the hooks below read them, so a drone event reaches
    // the cards without a new closure per event (these come in steady flight, on every stick or
    // throttle change). A nested event of the same kind puts the outer one's fields back afterwards.
    private static Entity _eventDrone;
    private static (float Amount, Entity Dealer) _eventHit;
    private static Vector3 _eventPosition;
    private static bool _eventFlag;
    private static BatteryThreshold _eventThreshold = BatteryThreshold.None;

    private static readonly Action<Card> DroneCreatedHook = card => card.OnDroneCreated(_eventDrone);
    private static readonly Action<Card> DroneDamagedHook = card => card.OnDroneDamaged(_eventHit.Amount, _eventHit.Dealer);
    private static readonly Action<Card> DroneExplodedHook = card => card.OnDroneExploded(_eventPosition);
    private static readonly Action<Card> LowAltitudeHook = card => card.OnDroneLowAltitude(_eventFlag);
    private static readonly Action<Card> BatteryStateHook = card => card.OnBatteryStateChanged(_eventThreshold);
    private static readonly Action<Card> AccelerateHook = card => card.OnAccelerateStateChanged(_eventFlag);
    private static readonly Action<Card> JoystickHook = card => card.OnJoystickRotateStateChanged(_eventFlag);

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

    public static void OnDroneCreatedEvent(DroneCreatedEvent e) => BroadcastWith(DroneCreatedHook, ref _eventDrone, e.DroneEntity);

    public static void OnDroneDamagedEvent(DroneDamagedEvent e) => BroadcastWith(DroneDamagedHook, ref _eventHit, (e.DamageAmount, e.Dealer));

    public static void OnDroneExplodedEvent(DroneExplodedEvent e) => BroadcastWith(DroneExplodedHook, ref _eventPosition, e.Position);

    public static void OnDroneLowAltitudeEvent(DroneLowAltitudeEvent e) => BroadcastWith(LowAltitudeHook, ref _eventFlag, e.IsLowAltitude);

    public static void OnDroneBatteryStateChangedEvent(DroneBatteryStateChangedEvent e) => BroadcastWith(BatteryStateHook, ref _eventThreshold, e.State);

    public static void OnDroneAccelerateStateChangedEvent(DroneAccelerateStateChangedEvent e) => BroadcastWith(AccelerateHook, ref _eventFlag, e.IsAccelerating);

    public static void OnDroneJoystickStateChangedEvent(DroneJoystickRotateStateChangedEvent e) => BroadcastWith(JoystickHook, ref _eventFlag, e.IsRotating);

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
        _eventDrone = default;
        _eventHit = default;
        _eventPosition = default;
        _eventFlag = false;
        _eventThreshold = BatteryThreshold.None;
    }

    /// <summary>
    /// Hands an event to the copies while the game is on: its value goes into the field the hook reads,
    /// and the outer event's value comes back afterwards.
    /// </summary>
    private static void BroadcastWith<T>(Action<Card> hook, ref T field, T value)
    {
        if (!_gameActive)
        {
            return;
        }
        var outer = field;
        field = value;
        BroadcastToRuntimeCards(hook);
        field = outer;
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
                // A copy takes the asset's fields as they are, so the effect objects are set first.
                CardTemplates.SetNow(asset);
                var copy = DataAsset.Instantiate(asset);
                copy.level = string.IsNullOrEmpty(asset.id) ? 0 : CardSaveData.GetCardLevel(asset.id);
                slots[slot] = copy;
            }
        }
    }
}
