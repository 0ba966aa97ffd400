using Dravonel.Ecs.Systems;
using Dravonel.Engine.Objects;

namespace Dravonel.Cards;

/// <summary>A perk card: a data asset whose virtual operations act on the drone during a level.</summary>
public abstract class Card : DataAsset
{
    /// <summary>The phase in which the card's own system runs.</summary>
    public virtual CardSystemExecutionOrder SystemExecutionOrder => CardSystemExecutionOrder.AfterGameSystems;

    /// <summary>A new system configured from the card's level on every call, or none.</summary>
    public virtual IWorldSystem? CardSystem => null;
}
