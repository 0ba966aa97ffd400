using Dravonel.Simulation;

namespace Dravonel.Core.Events;

/// <summary>The drone's battery crossed a threshold.</summary>
public struct DroneBatteryStateChangedEvent
{
    public BatteryThreshold State;
}
