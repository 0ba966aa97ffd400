/*
 * Reports one applied hit from ConsumeSystem to the OnHits subscriber.
 */
using Dravonel.Ecs;
using Dravonel.Ecs.Messages;

namespace Dravonel.Bench.Ecs;

public struct HitEvent : IEvent
{
    public Entity Target;
    public float Amount;
}
