namespace Dravonel.Ecs;

/// <summary>An armoured carrier.</summary>
public struct BTR : IComponent
{
}
