using Dravonel.Ecs.Systems;

namespace Dravonel.Level;

/// <summary>Placeholder until the HUD counters fill it: drones left and the last-drone alert.</summary>
public sealed class UIDroneCounter : SystemBase, ISystem
{
}
