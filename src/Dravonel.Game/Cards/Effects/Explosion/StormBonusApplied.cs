using Dravonel.Ecs;

namespace Dravonel.Cards;

/// <summary>Put on a drone once its battery's bonus has been settled, so that it gets the bonus at most once.</summary>
public struct StormBonusApplied : IComponent
{
}
