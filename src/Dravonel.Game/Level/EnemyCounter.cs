using Dravonel.Ecs.Systems;

namespace Dravonel.Level;

/// <summary>Placeholder until the HUD counters fill it: enemies and allies left, with their elimination alerts.</summary>
public sealed class EnemyCounter : SystemBase, ISystem
{
}
