/*
 * Second component, added or removed to make entities enter or leave filters.
 */
namespace Dravonel.Ecs.Tests.Helpers;

public struct Speed : IComponent
{
    public float Value;
}
