/*
 * Ties each content key to a recipe for building that unit, vehicle, prop or turret. Register
 * hands the catalog one delegate per key; a delegate captures the catalog and, when it runs,
 * fetches the balance records it needs and passes them to a template builder. Units that shoot
 * usually take two records, one for themselves and one for their shot. Several keys share a
 * record, so one balance edit can change more than one template.
 */
using Dravonel.Content.Balance;
using Dravonel.Engine.Content;
using Dravonel.Simulation;

namespace Dravonel.Content.Templates;

/// <summary>
/// The unit, vehicle and prop templates by content key, each built from its balance file when first
/// loaded. Levels and units configurations name them by these keys.
/// </summary>
public static class UnitTemplates
{
    /// <summary>
    /// The key values are a contract with the data that names them: changing a string here breaks
    /// each level or unit configuration still using the old one.
    /// </summary>
    public const string EnemySoldier = "units/soldier-enemy";
    public const string AllySoldier = "units/soldier-ally";
    public const string PatrolSoldier = "units/soldier-enemy-patrol";
    public const string EnemySniper = "units/sniper-enemy";
    public const string EnemyTank = "vehicles/tank-enemy";
    public const string EnemySlowingTank = "vehicles/tank-slowing-enemy";
    public const string EnemyArmouredCarrier = "vehicles/armoured-carrier-enemy";
    public const string EnemyTruck = "vehicles/truck-enemy";

    /// <summary>An allied truck that is an objective: a level with it is lost when it is destroyed.</summary>
    public const string AllyTruck = "vehicles/truck-ally";
    /// <summary>The allied field base: where it stands, it alone is the allied objective.</summary>
    public const string AllyFieldBase = "props/field-base-ally";
    public const string ExplosiveBarrel = "props/explosive-barrel";
    public const string EnemyGunEmplacement = "turrets/gun-emplacement-enemy";
    public const string EnemyChargingGun = "turrets/charging-gun-enemy";
    public const string EnemyHomingLauncher = "turrets/homing-launcher-enemy";
    public const string EnemyGuidedLauncher = "turrets/guided-launcher-enemy";
    public const string EnemyRocketLauncher = "turrets/rocket-launcher-enemy";
    public const string EnemySlowCone = "turrets/slow-cone-enemy";

    /// <summary>
    /// Only delegates are stored here, so a balance record is looked up when its template is built,
    /// not during registration.
    /// </summary>
    public static void Register(ContentCatalog catalog)
    {
        // Both sides and the patrol read the same Soldier and Bullet records. The team argument
        // makes the difference: an enemy looks for the drone and gets an objective mark, an ally
        // looks for soldiers and gets none.
        catalog.AddTemplate(EnemySoldier, () => SoldierTemplate.Build(ETeam.Enemy, BalanceBook.Unit(catalog, BalanceBook.Soldier), BalanceBook.Unit(catalog, BalanceBook.Bullet)));
        catalog.AddTemplate(AllySoldier, () => SoldierTemplate.Build(ETeam.Ally, BalanceBook.Unit(catalog, BalanceBook.Soldier), BalanceBook.Unit(catalog, BalanceBook.Bullet)));
        catalog.AddTemplate(PatrolSoldier, () => SoldierTemplate.BuildPatrolling(ETeam.Enemy, BalanceBook.Unit(catalog, BalanceBook.Soldier), BalanceBook.Unit(catalog, BalanceBook.Bullet)));
        catalog.AddTemplate(EnemySniper, () => SniperTemplate.Build(ETeam.Enemy, Unit(catalog, BalanceBook.Sniper)));
        catalog.AddTemplate(EnemyTank, () => TankTemplate.Build(ETeam.Enemy, BalanceBook.Unit(catalog, BalanceBook.Tank), BalanceBook.Unit(catalog, BalanceBook.Missile)));
        // Shares the Tank record with the ordinary tank, but the SlowCone record supplies its shot
        // in place of Missile.
        catalog.AddTemplate(EnemySlowingTank, () => TankTemplate.BuildSlowing(ETeam.Enemy, Unit(catalog, BalanceBook.Tank), Unit(catalog, BalanceBook.SlowCone)));
        catalog.AddTemplate(EnemyArmouredCarrier, () => ArmouredCarrierTemplate.Build(ETeam.Enemy, Unit(catalog, BalanceBook.ArmouredCarrier), Unit(catalog, BalanceBook.Bullet)));
        catalog.AddTemplate(EnemyTruck, () => TruckTemplate.Build(ETeam.Enemy, BalanceBook.Unit(catalog, BalanceBook.Truck)));
        // Same Truck record as the enemy's; the builder adds the objective mark itself, because
        // the shared vehicle build marks enemies only.
        catalog.AddTemplate(AllyTruck, () => TruckTemplate.BuildAllyObjective(BalanceBook.Unit(catalog, BalanceBook.Truck)));
        catalog.AddTemplate(EnemyGunEmplacement, () => EmplacementTemplate.BuildGun(ETeam.Enemy, Unit(catalog, BalanceBook.GunEmplacement), Unit(catalog, BalanceBook.Bullet)));
        catalog.AddTemplate(EnemyChargingGun, () => EmplacementTemplate.BuildCharging(ETeam.Enemy, Unit(catalog, BalanceBook.ChargingGun), Unit(catalog, BalanceBook.Missile)));
        catalog.AddTemplate(EnemyHomingLauncher, () => EmplacementTemplate.BuildHoming(ETeam.Enemy, Unit(catalog, BalanceBook.HomingLauncher), Unit(catalog, BalanceBook.HomingMissile)));
        // One record serves the whole emplacement, and it is the one the slowing tank's cone uses,
        // so tuning it affects both.
        catalog.AddTemplate(EnemySlowCone, () => EmplacementTemplate.BuildSlowCone(ETeam.Enemy, Unit(catalog, BalanceBook.SlowCone)));
        // The guided and rocket launchers read identical records and differ only in the guided
        // flag.
        catalog.AddTemplate(EnemyGuidedLauncher, () => ScriptedLauncherTemplate.Build(ETeam.Enemy, Unit(catalog, BalanceBook.MissileLauncher), Unit(catalog, BalanceBook.LauncherMissile), guided: true));
        catalog.AddTemplate(EnemyRocketLauncher, () => ScriptedLauncherTemplate.Build(ETeam.Enemy, Unit(catalog, BalanceBook.MissileLauncher), Unit(catalog, BalanceBook.LauncherMissile), guided: false));
        catalog.AddTemplate(AllyFieldBase, () => FieldBaseTemplate.Build(Unit(catalog, BalanceBook.FieldBase)));
        catalog.AddTemplate(ExplosiveBarrel, () => ExplosiveBarrelTemplate.Build(BalanceBook.Unit(catalog, BalanceBook.ExplosiveBarrel)));
    }

    /// <summary>
    /// Takes a BalanceBook name, not one of the content keys above.
    /// </summary>
    private static UnitBalance Unit(ContentCatalog catalog, string name) => BalanceBook.Unit(catalog, name);
}
