using Dravonel.Ecs;
namespace Dravonel.Units;

/// <summary>An armoured carrier.</summary>
public struct BTR : IComponent
{
}
