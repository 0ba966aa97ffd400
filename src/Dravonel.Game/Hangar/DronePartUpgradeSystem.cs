using Dravonel.Core;
using Dravonel.Engine.Hosting;
using Dravonel.Engine.Storage;

namespace Dravonel.Hangar;

/// <summary>
/// Each part's own upgrade level, bought one level at a time with coins and kept in the save file under
/// the part id and "_level"; a level adds the same share of each of the part's stats again.
/// </summary>
public static class DronePartUpgradeSystem
{
    /// <summary>Never renamed: saved profiles find a part's level by the id followed by it.</summary>
    public const string LevelKeySuffix = "_level";

    private static Action<string>? _onUpgraded;

    static DronePartUpgradeSystem() => EngineStatics.AddReset(static () => _onUpgraded = null);

    /// <summary>After every successful upgrade, with the part id, once the coins and the level are stored.</summary>
    public static event Action<string>? OnUpgraded
    {
        add => _onUpgraded += value;
        remove => _onUpgraded -= value;
    }

    /// <summary>The saved level, 0 when absent; neither the catalogue nor ownership is consulted.</summary>
    public static int GetPartUpgradeLevel(string? partId)
        => string.IsNullOrEmpty(partId) ? 0 : SaveFile.Shared.Get(partId + LevelKeySuffix, 0);

    /// <summary>
    /// The coin price of going from <paramref name="currentLevel"/> to the next level: the cost
    /// coefficient to the power of the level times the base cost in single precision, rounded half to
    /// even; 0 for an id the catalogue does not hold.
    /// </summary>
    public static int GetUpgradeCost(string? partId, int currentLevel)
    {
        var part = DronePartSystem.GetPartById(partId);
        if (part is null)
        {
            return 0;
        }
        var price = MathF.Pow(part.upgradeCostCoefficient, currentLevel) * part.upgradeBaseCost;
        return (int)Math.Round((double)price, MidpointRounding.ToEven);
    }

    public static bool CanUpgradePart(string? partId)
    {
        var part = DronePartSystem.GetPartById(partId);
        if (part is null || !DronePartSystem.IsPartOwned(part.id))
        {
            return false;
        }
        var level = GetPartUpgradeLevel(part.id);
        return level < part.maxUpgradeLevel && SaveDataStore.Coins >= GetUpgradeCost(part.id, level);
    }

    /// <summary>Pays the price of the current level and raises the level by one.</summary>
    public static bool TryUpgradePart(string? partId)
    {
        if (!CanUpgradePart(partId))
        {
            return false;
        }
        var part = DronePartSystem.GetPartById(partId)!;
        var level = GetPartUpgradeLevel(part.id);
        var price = GetUpgradeCost(part.id, level);
        if (level >= part.maxUpgradeLevel || SaveDataStore.Coins < price)
        {
            return false;
        }
        SaveDataStore.Coins -= price;
        SaveFile.Shared.Set(part.id + LevelKeySuffix, level + 1);
        SaveDataStore.Save();
        _onUpgraded?.Invoke(part.id);
        return true;
    }

    /// <summary>One stat of a part at its saved level: s + (s × coefficient) × level; 0 for no part.</summary>
    public static float GetPartStatWithUpgrades(DronePart? part, Func<DronePart, float> statSelector)
    {
        ArgumentNullException.ThrowIfNull(statSelector);
        if (part is null)
        {
            return 0f;
        }
        var stat = statSelector(part);
        return stat + stat * part.upgradeCoefficient * GetPartUpgradeLevel(part.id);
    }

    /// <summary>What one more level of the part adds to a stat: its field × its coefficient.</summary>
    public static float GetLevelGain(DronePart part, Func<DronePart, float> statSelector) => statSelector(part) * part.upgradeCoefficient;
}
