namespace Dravonel.Ecs.Messages;

/// <summary>Marks a struct as a request: work that one consumer system takes off its channel.</summary>
public interface IRequest
{
}
