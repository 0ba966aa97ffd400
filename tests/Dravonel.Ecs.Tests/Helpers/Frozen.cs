/*
 * Component without data: its mere presence shuts entities out of Without filters.
 */
namespace Dravonel.Ecs.Tests.Helpers;

public struct Frozen : IComponent
{
}
