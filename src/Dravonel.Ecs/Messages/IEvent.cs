namespace Dravonel.Ecs.Messages;

/// <summary>Marks a struct as an event: a notice raised for the next frame, read by any number of systems and subscribers.</summary>
public interface IEvent
{
}
