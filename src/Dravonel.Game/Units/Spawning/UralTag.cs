using Dravonel.Ecs;
namespace Dravonel.Units;

/// <summary>A truck.</summary>
public struct UralTag : IComponent
{
}
