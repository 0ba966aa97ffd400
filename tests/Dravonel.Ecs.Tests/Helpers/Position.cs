/*
 * Component with one float, by which tests recognise entities and check writes.
 */
namespace Dravonel.Ecs.Tests.Helpers;

public struct Position : IComponent
{
    public float X;
}
