using Dravonel.Ecs.Systems;

namespace Dravonel.Level;

public sealed class EnemyCounter : SystemBase, ISystem
{
}
