namespace Dravonel.Hangar;

/// <summary>The drone's four stats, as the stat bars and the info panel show them.</summary>
public enum StatsType
{
    None = 0,
    BatteryAmount = 1,
    ArmorAmount = 2,
    BombDamage = 3,
    ExplosionRadius = 4,
}
