using Dravonel.Ecs.Systems;

namespace Dravonel.Level;

public sealed class BatteryUISystem : SystemBase, ISystem
{
}
