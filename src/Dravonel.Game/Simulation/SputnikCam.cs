using Dravonel.Ecs;
namespace Dravonel.Simulation;

/// <summary>The death camera.</summary>
public struct SputnikCam : IComponent
{
}
