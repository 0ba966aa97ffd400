using Dravonel.Ecs.Systems;

namespace Dravonel.Level;

public sealed class SystemObjectives : SystemBase, ISystem
{
}
