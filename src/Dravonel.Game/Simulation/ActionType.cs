namespace Dravonel.Simulation;

/// <summary>HUD and flow actions carried by <see cref="ActionEvent"/>.</summary>
public enum ActionType
{
    None = 0,
    ReleaseDrone = 1,
    LaunchDrone = 2,
    NextDrone = 3,
    PreviousDrone = 4,
    AccelerationStart = 5,
    AccelerationStop = 6,
    FinishScene = 7,
    DroneDamaged = 8,
    BatteryLowerThen50 = 9,
    BatteryLowerThen15 = 10,
    DashUp = 11,
    DashDown = 12,
    SkipCutscene = 13,
    DroneDied = 14,
    SputnikDied = 15,
    KillSputnik = 16,

    /// <summary>The level is won as if its area were cleared: a scripted course ended.</summary>
    DeclareVictory = 17,
}
