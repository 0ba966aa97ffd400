/*
 * Keeps the assembly's name as a constant, usable in attribute arguments.
 */
namespace Dravonel.Ecs;

internal static class EcsAssembly
{
    public const string Name = "Dravonel.Ecs";
}
