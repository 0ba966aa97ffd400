namespace Dravonel.Core.Events;

/// <summary>The game left the menu.</summary>
public struct GameStartedEvent
{
}
