using Dravonel.Ecs;

namespace Dravonel.Level;

/// <summary>Marks a base: it alone stands for its side among the objectives.</summary>
public struct Base : IComponent
{
}
