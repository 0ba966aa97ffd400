using Dravonel.Ecs;

namespace Dravonel.Cards;

/// <summary>Marks a drone launched with the low-battery strike card equipped.</summary>
public struct LowBatteryStrikeTag : IComponent
{
}
