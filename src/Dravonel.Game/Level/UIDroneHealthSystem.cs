using Dravonel.Ecs.Systems;

namespace Dravonel.Level;

/// <summary>Placeholder until the HUD counters fill it: the drone's health readout and its hit flash.</summary>
public sealed class UIDroneHealthSystem : SystemBase, ISystem
{
}
