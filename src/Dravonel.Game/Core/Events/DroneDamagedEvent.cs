using Dravonel.Ecs;

namespace Dravonel.Core.Events;

/// <summary>The active drone took damage.</summary>
public struct DroneDamagedEvent
{
    public float DamageAmount;
    public Entity Dealer;
}
