using Dravonel.Ecs.Systems;

namespace Dravonel.Level;

/// <summary>Placeholder until the HUD counters fill it: the allied and enemy objectives' health bars.</summary>
public sealed class UiHpSystem : SystemBase, ISystem
{
}
