using Dravonel.Ecs;

namespace Dravonel.Units;

/// <summary>Marks a soldier or a tank whose decisions <see cref="AIMindSystem"/> makes.</summary>
public struct AIMind : IComponent
{
}
