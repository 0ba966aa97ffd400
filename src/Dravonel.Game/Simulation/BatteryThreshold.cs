namespace Dravonel.Simulation;

/// <summary>The battery levels (per cent) whose crossing the drone reports.</summary>
public enum BatteryThreshold
{
    None = -1,
    Battery50 = 50,
    Battery15 = 15,
    Battery5 = 5,
}
