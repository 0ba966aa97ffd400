using Dravonel.Ecs.Systems;

namespace Dravonel.Level;

public sealed class UiHpSystem : SystemBase, ISystem
{
}
