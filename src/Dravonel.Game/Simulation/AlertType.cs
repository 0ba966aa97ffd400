/*
 * Names the HUD alert that an AlertRequest shows or hides and an AlertEvent reports, each paired
 * with an isAlertActive flag.
 */
namespace Dravonel.Simulation;

/// <summary>The HUD alert kinds.</summary>
public enum AlertType
{
    None = 0,
    BatteryLow = 1,
    LastDrone = 2,
    EnemyDestroyed = 3,
    AllyDestroyed = 4,
    Disconnecting = 5,
    DroneLost = 6,
    ConnectionRestored = 7,
    FirstTankDestroyed = 8,
    LastAllyRemaining = 9,
    LastTargetRemaining = 10,
    HalfWayPassed = 11,
    BatteryDead = 12,
    AlliedHit = 13,
}
