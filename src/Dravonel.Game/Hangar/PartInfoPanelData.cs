using Dravonel.UI;

namespace Dravonel.Hangar;

/// <summary>The info panel's contents for a part, shared by the part shop and the part upgrade tabs.</summary>
internal static class PartInfoPanelData
{
    /// <summary>The part's name over the drone's totals now; the values after are the caller's to set.</summary>
    public static InfoPanelData WithCurrentTotals(InfoPanelMode mode, DronePart part) => new()
    {
        Mode = mode,
        Name = part.displayName,
        ShowStats = true,
        Armor = DronePartSystem.GetTotalArmor(),
        Battery = DronePartSystem.GetTotalBattery(),
        Damage = DronePartSystem.GetTotalDamage(),
        Radius = DronePartSystem.GetTotalRadius(),
    };

    /// <summary>A part not equipped, in the shop mode: its description and the totals with it in its slot.</summary>
    public static InfoPanelData ShopPreview(DronePart part) => WithCurrentTotals(InfoPanelMode.PartShop, part) with
    {
        Description = part.description,
        ArmorAfter = TotalWith(StatsType.ArmorAmount, part),
        BatteryAfter = TotalWith(StatsType.BatteryAmount, part),
        DamageAfter = TotalWith(StatsType.BombDamage, part),
        RadiusAfter = TotalWith(StatsType.ExplosionRadius, part),
    };

    /// <summary>The total with the part in its own slot, card bonus included.</summary>
    public static float TotalWith(StatsType type, DronePart part)
        => DronePartSystem.GetStatWithPart(type, part) + DronePartSystem.GetBonusAmount(type);
}
