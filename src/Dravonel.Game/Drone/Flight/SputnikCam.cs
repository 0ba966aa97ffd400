using Dravonel.Ecs;
namespace Dravonel.Drone;

/// <summary>The death camera.</summary>
public struct SputnikCam : IComponent
{
}
