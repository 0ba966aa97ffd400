using Dravonel.Hangar;

namespace Dravonel.Content.Hangar;

/// <summary>One part of the parts file: who it is, its price, stats and upgrade curve, its look and its mounts.</summary>
public sealed class PartRow
{
    public string id = string.Empty;
    public string displayName = string.Empty;
    public string description = string.Empty;
    public DronePartType partType = DronePartType.Body;
    public int cost;
    public float armorBonus;
    public float batteryBonus;
    public float damageBonus;
    public float radiusBonus;
    public float upgradeCoefficient;
    public int maxUpgradeLevel;
    public int upgradeBaseCost;
    public float upgradeCostCoefficient = 1f;
    public PartLook look = new();

    /// <summary>A body's mounts; the other types have none.</summary>
    public PartPivotsRow? pivots;
}
