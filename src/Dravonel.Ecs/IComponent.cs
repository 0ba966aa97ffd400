namespace Dravonel.Ecs;

/// <summary>Marks a struct as component data that a <see cref="Stash{T}"/> can hold. A tag is a component without fields.</summary>
public interface IComponent
{
}
