/*
 * Reads, prices and buys levels of the global upgrade tracks, whose levels live in SaveDataStore
 * while limits, costs and step figures come from DronePartSystem. Upgrade repeats the CanUpgrade
 * check itself, so callers may invoke it without asking first, and a refused purchase changes
 * nothing.
 */
using Dravonel.Core;

namespace Dravonel.Hangar;

/// <summary>The rules of the older global upgrades over the three profile levels.</summary>
public static class DroneUpgradeTypeExtensions
{
    public static int GetUpgradeLevel(this DroneUpgradeType type) => type switch
    {
        DroneUpgradeType.Battery => SaveDataStore.BatteryLevel,
        DroneUpgradeType.Armor => SaveDataStore.ArmorLevel,
        DroneUpgradeType.Damage => SaveDataStore.DamageLevel,
        _ => 0,
    };

    public static bool CanUpgrade(this DroneUpgradeType type)
    {
        // This level is also the index of the price: the cost asked for is that of leaving the
        // current level.
        var level = type.GetUpgradeLevel();
        return level < DronePartSystem.GetMaxLevel(type) && SaveDataStore.Coins >= DronePartSystem.GetCost(type, level);
    }

    /// <summary>Buys one level: the level first (its event), then the coins, then the profile is saved.</summary>
    public static void Upgrade(this DroneUpgradeType type)
    {
        if (!type.CanUpgrade())
        {
            return;
        }
        // Read before the switch raises the stored level, because the same number prices the
        // purchase below. Going from 2 to 3 costs GetCost(type, 2), the amount CanUpgrade compared
        // with the coins; reading the level again afterwards would charge for the next step.
        var level = type.GetUpgradeLevel();
        switch (type)
        {
            case DroneUpgradeType.Battery:
                SaveDataStore.BatteryLevel = level + 1;
                break;
            case DroneUpgradeType.Armor:
                SaveDataStore.ArmorLevel = level + 1;
                break;
            case DroneUpgradeType.Damage:
                SaveDataStore.DamageLevel = level + 1;
                break;
        }
        SaveDataStore.Coins -= DronePartSystem.GetCost(type, level);
        SaveDataStore.Save();
    }

    public static int GetUpgradeStep(this DroneUpgradeType type) => DronePartSystem.GetUpgradeStepPublic(type);

    public static float CalculateCurrentStepProgress(this DroneUpgradeType type) => DronePartSystem.GetUpgradeProgressPublic(type);

    public static int GetStepSize(this DroneUpgradeType type) => DronePartSystem.GetStepSizePublic(type);
}
