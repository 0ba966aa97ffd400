using Dravonel.Ecs.Systems;

namespace Dravonel.Level;

public sealed class ConvoySystem : SystemBase, ISystem
{
}
