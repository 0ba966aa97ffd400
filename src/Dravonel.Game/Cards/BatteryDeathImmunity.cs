using Dravonel.Ecs;

namespace Dravonel.Cards;

/// <summary>A drone with this tag flies on with an empty battery instead of being lost.</summary>
public struct BatteryDeathImmunity : IComponent
{
}
