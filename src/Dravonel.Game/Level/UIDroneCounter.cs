using Dravonel.Ecs.Systems;

namespace Dravonel.Level;

public sealed class UIDroneCounter : SystemBase, ISystem
{
}
