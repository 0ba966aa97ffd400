using Dravonel.Core;
using Dravonel.Engine.Hosting;
using Dravonel.Engine.Storage;

namespace Dravonel.Hangar;

/// <summary>
/// The hangar's drone parts: the catalogue (absent until boot feeds it), which parts the player owns,
/// the equipped part of each slot, buying and equipping. Everything persistent lives in the key-value
/// store, written through at once. Unknown ids and refused actions answer false without a log.
/// </summary>
public static partial class DronePartSystem
{
    public const string EquippedBodyKey = "EquippedBodyPart";
    public const string EquippedBatteryKey = "EquippedBatteryPart";
    public const string EquippedWeaponKey = "EquippedWeaponPart";
    public const string DefaultBodyId = "Frame1";
    public const string DefaultBatteryId = "Battery1";
    public const string DefaultWeaponId = "Bomb1";

    /// <summary>Owned by every player without a key.</summary>
    public static readonly string[] DefaultOwnedParts = [DefaultBatteryId, DefaultBodyId, DefaultWeaponId];

    /// <summary>1 under "OwnedPart_" and the id: the part is owned. Never renamed: saved profiles find ownership by it.</summary>
    public static readonly ProfileKeyFamily OwnedParts = new("OwnedPart_");

    private static DronePart[]? _availableParts;
    private static Action<string>? _onEquipped;
    private static Action<string>? _onSelected;

    static DronePartSystem() => EngineStatics.AddReset(static () =>
    {
        _availableParts = null;
        _onEquipped = null;
        _onSelected = null;
        _statBoostSource = null;
    });

    /// <summary>After every successful equip, with the part id (also when it was equipped already).</summary>
    public static event Action<string>? OnEquipped
    {
        add => _onEquipped += value;
        remove => _onEquipped -= value;
    }

    /// <summary>When the hangar selects a part, with its id.</summary>
    public static event Action<string>? OnSelected
    {
        add => _onSelected += value;
        remove => _onSelected -= value;
    }

    /// <summary>The stored id, read as is: neither the catalogue nor ownership is consulted.</summary>
    public static string EquippedBodyId
    {
        get => KeyValueStore.Shared.GetString(EquippedBodyKey, DefaultBodyId);
        private set => WriteThrough(EquippedBodyKey, value);
    }

    public static string EquippedBatteryId
    {
        get => KeyValueStore.Shared.GetString(EquippedBatteryKey, DefaultBatteryId);
        private set => WriteThrough(EquippedBatteryKey, value);
    }

    public static string EquippedWeaponId
    {
        get => KeyValueStore.Shared.GetString(EquippedWeaponKey, DefaultWeaponId);
        private set => WriteThrough(EquippedWeaponKey, value);
    }

    /// <summary>Makes the given array the catalogue; it is kept, not copied.</summary>
    public static void Initialize(DronePart[] parts) => _availableParts = parts;

    /// <summary>The equipped id of a slot; empty for a value that is no slot.</summary>
    public static string GetEquippedId(DronePartType type) => type switch
    {
        DronePartType.Body => EquippedBodyId,
        DronePartType.Battery => EquippedBatteryId,
        DronePartType.Weapon => EquippedWeaponId,
        _ => string.Empty,
    };

    /// <summary>A new array of the catalogue's parts of that type, in catalogue order; empty while there is no catalogue.</summary>
    public static DronePart[] GetPartsByType(DronePartType type)
    {
        if (_availableParts is null)
        {
            return [];
        }

        var count = 0;
        foreach (var part in _availableParts)
        {
            if (part is not null && part.partType == type)
            {
                count++;
            }
        }

        var parts = new DronePart[count];
        var next = 0;
        foreach (var part in _availableParts)
        {
            if (part is not null && part.partType == type)
            {
                parts[next++] = part;
            }
        }

        return parts;
    }

    /// <summary>The first catalogue part of that id (ordinal); none without a catalogue or a match.</summary>
    public static DronePart? GetPartById(string? partId)
    {
        if (_availableParts is null || partId is null)
        {
            return null;
        }
        foreach (var part in _availableParts)
        {
            if (part is not null && string.Equals(part.id, partId, StringComparison.Ordinal))
            {
                return part;
            }
        }
        return null;
    }

    /// <summary>The default parts always; any other exactly when its ownership key holds 1. The catalogue is not consulted.</summary>
    public static bool IsPartOwned(string? partId)
    {
        if (string.IsNullOrEmpty(partId))
        {
            return false;
        }
        return Array.IndexOf(DefaultOwnedParts, partId) >= 0 || OwnedParts.GetInt(partId, 0) == 1;
    }

    /// <summary>Buys a part with coins; it is not equipped.</summary>
    public static bool PurchasePart(string? partId)
    {
        var part = GetPartById(partId);
        if (part is null || IsPartOwned(part.id) || part.cost <= 0 || part.currencyType != CurrencyType.Coins)
        {
            return false;
        }
        if (SaveDataStore.Coins < part.cost)
        {
            return false;
        }
        // The coin change is heard while the part still reads as not owned.
        SaveDataStore.Coins -= part.cost;
        OwnedParts.SetInt(part.id, 1, flush: false);
        SaveDataStore.Save();
        return true;
    }

    /// <summary>Equips an owned part in the slot of its own type and announces it, also when it was equipped already.</summary>
    public static bool EquipPart(string? partId)
    {
        var part = GetPartById(partId);
        if (part is null || !IsPartOwned(part.id))
        {
            return false;
        }
        switch (part.partType)
        {
            case DronePartType.Body:
                EquippedBodyId = part.id;
                break;
            case DronePartType.Battery:
                EquippedBatteryId = part.id;
                break;
            case DronePartType.Weapon:
                EquippedWeaponId = part.id;
                break;
            default:
                return false;
        }
        _onEquipped?.Invoke(part.id);
        return true;
    }

    /// <summary>Announces the part the hangar has selected; nothing is stored.</summary>
    public static void SelectPart(DronePart part)
    {
        ArgumentNullException.ThrowIfNull(part);
        _onSelected?.Invoke(part.id);
    }

    private static void WriteThrough(string key, string value)
    {
        KeyValueStore.Shared.SetString(key, value);
        KeyValueStore.Shared.Save();
    }
}
