using Dravonel.Ecs;
namespace Dravonel.Simulation;

/// <summary>A drone wreck that is still an entity.</summary>
public struct BrokenDrone : IComponent
{
}
