namespace Dravonel.Ecs.Tests.Helpers;

/// <summary>A component that holds a reference.</summary>
public struct Named : IComponent
{
    public string Name;
}
