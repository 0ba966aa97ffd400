using Dravonel.Ecs.Systems;

namespace Dravonel.Level;

/// <summary>Placeholder until the convoy behaviour fills it: the half-way alert and the finish when the convoy reaches its last point.</summary>
public sealed class ConvoySystem : SystemBase, ISystem
{
}
