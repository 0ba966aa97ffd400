/*
 * Asks ConsumeSystem to take Amount from the target's hitpoints.
 */
using Dravonel.Ecs;
using Dravonel.Ecs.Messages;

namespace Dravonel.Bench.Ecs;

public struct HitRequest : IRequest
{
    public Entity Target;
    public float Amount;
}
