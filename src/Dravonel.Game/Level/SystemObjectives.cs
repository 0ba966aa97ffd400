using Dravonel.Ecs.Systems;

namespace Dravonel.Level;

/// <summary>Placeholder until the level objectives fill it: win and loss, second chance and the level rewards.</summary>
public sealed class SystemObjectives : SystemBase, ISystem
{
}
