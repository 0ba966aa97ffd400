using Dravonel.Engine.Content;
using Dravonel.Units;

namespace Dravonel.Content.Balance;

/// <summary>
/// One unit's, vehicle's or prop's numbers, one file each under Balance/Units. A template reads only
/// the sections it uses; a section the file leaves out keeps its defaults.
/// </summary>
public sealed class UnitBalance
{
    public HealthSettings Health { get; set; } = new();

    public EyeSettings Eye { get; set; } = new();

    public LegsSettings Legs { get; set; } = new();

    public TurretSettings Turret { get; set; } = new();

    public ExplosiveBalance Explosive { get; set; } = new();

    public ProjectileBalance Projectile { get; set; } = new();

    public LaserBalance Laser { get; set; } = new();

    public ConeBalance Cone { get; set; } = new();

    public HomingBalance Homing { get; set; } = new();

    internal void Validate(DataCheck check)
    {
        // A section written as null reads as its defaults.
        (Health ??= new()).Fill(check, "health");
        (Eye ??= new()).Fill(check, "eye");
        (Legs ??= new()).Fill(check, "legs");
        (Turret ??= new()).Fill(check, "turret");
        (Explosive ??= new()).Validate(check, "explosive");
        (Projectile ??= new()).Validate(check, "projectile");
        (Laser ??= new()).Validate(check, "laser");
        (Cone ??= new()).Validate(check, "cone");
        (Homing ??= new()).Validate(check, "homing");
    }
}
