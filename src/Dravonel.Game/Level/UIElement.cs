/*
 * Names each HUD value by a number, which UISlider and UITextLabel write into their receiver
 * component when they initialize.
 */
namespace Dravonel.Level;

/// <summary>Ids of the HUD's value receivers.</summary>
public enum UIElement
{
    None = 0,
    DroneHealth = 1,
    RetranslatorUI = 2,
    DroneCount = 3,
    DroneOverallAndCount = 4,
    EnemyCount = 5,
    Battery = 6,
    DroneHeight = 7,
    AlliesHp = 8,
    TankDestroyed = 9,
    AllyTankDestroyed = 10,
    EnemyConvoy = 11,
    RocketDroneCount = 12,
    EnemiesHp = 13,
    GoldGiven = 14,
    ExpirienceGiven = 15,
    GoldGivenForLevel = 16,
    GoldGivenForDrones = 17,
    GoldGivenForAllies = 18,
    /// <summary>
    /// Without the explicit number this would become 19, one more than the member before it.
    /// </summary>
    Connection = 31,
}
