using Dravonel.Ecs.Systems;

namespace Dravonel.Level;

public sealed class UIDroneHealthSystem : SystemBase, ISystem
{
}
