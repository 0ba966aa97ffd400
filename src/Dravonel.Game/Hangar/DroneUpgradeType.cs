namespace Dravonel.Hangar;

/// <summary>The older global upgrade tracks (there is no 2 or 3).</summary>
public enum DroneUpgradeType
{
    Battery = 0,
    Armor = 1,
    Damage = 4,
}
