using Dravonel.Content.Balance;
using Dravonel.Ecs;
using Dravonel.Engine.Content;

namespace Dravonel.Content.Templates;

/// <summary>
/// The unit, vehicle and prop templates by content key, each built from its balance file when first
/// loaded. Levels and units configurations name them by these keys.
/// </summary>
public static class UnitTemplates
{
    public const string EnemySoldier = "units/soldier-enemy";
    public const string AllySoldier = "units/soldier-ally";
    public const string PatrolSoldier = "units/soldier-enemy-patrol";
    public const string EnemyTank = "vehicles/tank-enemy";
    public const string EnemyArmouredCarrier = "vehicles/armoured-carrier-enemy";
    public const string EnemyTruck = "vehicles/truck-enemy";
    public const string ExplosiveBarrel = "props/explosive-barrel";

    public static void Register(ContentCatalog catalog)
    {
        catalog.AddTemplate(EnemySoldier, () => SoldierTemplate.Build(ETeam.Enemy, BalanceBook.Unit(catalog, BalanceBook.Soldier), BalanceBook.Unit(catalog, BalanceBook.Bullet)));
        catalog.AddTemplate(AllySoldier, () => SoldierTemplate.Build(ETeam.Ally, BalanceBook.Unit(catalog, BalanceBook.Soldier), BalanceBook.Unit(catalog, BalanceBook.Bullet)));
        catalog.AddTemplate(PatrolSoldier, () => SoldierTemplate.BuildPatrolling(ETeam.Enemy, BalanceBook.Unit(catalog, BalanceBook.Soldier), BalanceBook.Unit(catalog, BalanceBook.Bullet)));
        catalog.AddTemplate(EnemyTank, () => TankTemplate.Build(ETeam.Enemy, BalanceBook.Unit(catalog, BalanceBook.Tank), BalanceBook.Unit(catalog, BalanceBook.Missile)));
        catalog.AddTemplate(EnemyArmouredCarrier, () => ArmouredCarrierTemplate.Build(ETeam.Enemy, BalanceBook.Unit(catalog, BalanceBook.ArmouredCarrier)));
        catalog.AddTemplate(EnemyTruck, () => TruckTemplate.Build(ETeam.Enemy, BalanceBook.Unit(catalog, BalanceBook.Truck)));
        catalog.AddTemplate(ExplosiveBarrel, () => ExplosiveBarrelTemplate.Build(BalanceBook.Unit(catalog, BalanceBook.ExplosiveBarrel)));
    }
}
