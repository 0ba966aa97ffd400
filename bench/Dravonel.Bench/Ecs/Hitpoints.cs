/*
 * Stores the value that ConsumeSystem lowers with each hit.
 */
using Dravonel.Ecs;

namespace Dravonel.Bench.Ecs;

public struct Hitpoints : IComponent
{
    public float Value;
}
