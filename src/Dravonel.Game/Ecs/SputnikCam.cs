namespace Dravonel.Ecs;

/// <summary>The death camera.</summary>
public struct SputnikCam : IComponent
{
}
