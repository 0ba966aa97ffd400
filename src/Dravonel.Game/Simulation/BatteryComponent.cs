using Dravonel.Ecs;
namespace Dravonel.Simulation;

/// <summary>The drone's battery.</summary>
public struct BatteryComponent : IComponent
{
    public float batteryValue;
    public float maxBatteryValue;

    /// <summary>Drain per second at full speed.</summary>
    public float maxBatteryDepletionRate;
    public float depletionOnAcceleration;
    public float normalFlightDepletionModifier;
}
