using Dravonel.Engine.Content;

namespace Dravonel.Content.Balance;

/// <summary>
/// The balance files in the content catalogue: the drone's under "balance/drone", each unit's under
/// "balance/units/&lt;name&gt;" from Balance/Units/&lt;name&gt;.json. Add a unit's name to <see cref="Units"/>
/// when its file is added.
/// </summary>
public static class BalanceBook
{
    public const string DroneKey = "balance/drone";
    public const string DronePath = "Balance/drone.json";
    public const string UnitsFolder = "Balance/Units";

    public const string Tank = "tank";
    public const string ArmouredCarrier = "armoured-carrier";
    public const string Truck = "truck";
    public const string Soldier = "soldier";
    public const string ExplosiveBarrel = "explosive-barrel";
    public const string Missile = "missile";
    public const string Bullet = "bullet";
    public const string GunEmplacement = "gun-emplacement";
    public const string ChargingGun = "charging-gun";
    public const string HomingLauncher = "homing-launcher";
    public const string HomingMissile = "homing-missile";
    public const string SlowCone = "slow-cone";
    public const string Sniper = "sniper";
    public const string MissileLauncher = "missile-launcher";
    public const string LauncherMissile = "launcher-missile";
    public const string FieldBase = "field-base";

    /// <summary>Every unit balance file the game ships.</summary>
    public static IReadOnlyList<string> Units { get; } = new[]
    {
        Tank, ArmouredCarrier, Truck, Soldier, ExplosiveBarrel, Missile, Bullet, GunEmplacement, ChargingGun, HomingLauncher, HomingMissile, SlowCone, Sniper, MissileLauncher, LauncherMissile, FieldBase };

    public static string UnitKey(string name) => "balance/units/" + name;

    public static string UnitPath(string name) => UnitsFolder + "/" + name + ".json";

    public static void Register(ContentCatalog catalog)
    {
        catalog.AddFile(DroneKey, DronePath, stream => BalanceReader.ReadDrone(stream, DronePath));
        foreach (var name in Units)
        {
            var path = UnitPath(name);
            catalog.AddFile(UnitKey(name), path, stream => BalanceReader.ReadUnit(stream, path));
        }
    }

    /// <summary>The unit's numbers; its defaults when the file is missing (the catalogue logs why).</summary>
    public static UnitBalance Unit(ContentCatalog catalog, string name)
        => catalog.Load<UnitBalance>(UnitKey(name)) ?? new UnitBalance();

    public static DroneBalance Drone(ContentCatalog catalog)
        => catalog.Load<DroneBalance>(DroneKey) ?? new DroneBalance();
}
