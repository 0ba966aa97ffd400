using Dravonel.Ecs.Systems;

namespace Dravonel.Level;

public sealed class UISystem : SystemBase, ISystem
{
}
