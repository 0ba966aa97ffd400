/*
 * Tags an entity by its presence alone, having no fields.
 */
using Dravonel.Ecs;

namespace Dravonel.Bench.Ecs;

public struct Marked : IComponent
{
}
