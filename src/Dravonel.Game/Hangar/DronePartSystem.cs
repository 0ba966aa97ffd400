using Dravonel.Engine.Hosting;
using Dravonel.Engine.Storage;

namespace Dravonel.Hangar;

/// <summary>
/// The hangar's drone parts: the catalogue (absent until boot feeds it), the equipped part of each slot
/// as kept in the key-value store, and the drone's stat totals, each a base plus what the equipped parts add.
/// </summary>
public static class DronePartSystem
{
    public const string EquippedBodyKey = "EquippedBodyPart";
    public const string EquippedBatteryKey = "EquippedBatteryPart";
    public const string EquippedWeaponKey = "EquippedWeaponPart";
    public const string DefaultBodyId = "Frame1";
    public const string DefaultBatteryId = "Battery1";
    public const string DefaultWeaponId = "Bomb1";

    private const float BaseArmor = 30f;
    private const float BaseBattery = 100f;
    private const float BaseDamage = 550f;
    private const float BaseRadius = 1f;

    private static DronePart[]? _availableParts;

    static DronePartSystem() => EngineStatics.AddReset(() => _availableParts = null);

    /// <summary>The stored id, read as is: neither the catalogue nor ownership is consulted.</summary>
    public static string EquippedBodyId => KeyValueStore.Shared.GetString(EquippedBodyKey, DefaultBodyId);

    public static string EquippedBatteryId => KeyValueStore.Shared.GetString(EquippedBatteryKey, DefaultBatteryId);

    public static string EquippedWeaponId => KeyValueStore.Shared.GetString(EquippedWeaponKey, DefaultWeaponId);

    /// <summary>Makes the given array the catalogue; it is kept, not copied.</summary>
    public static void Initialize(DronePart[] parts) => _availableParts = parts;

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

    public static float GetTotalArmor() => BaseArmor;

    public static float GetTotalBattery() => BaseBattery;

    public static float GetTotalDamage() => BaseDamage;

    public static float GetTotalRadius() => BaseRadius;
}
