namespace Dravonel.Core.Events;

/// <summary>The game returned to the menu.</summary>
public struct GameEndedEvent
{
}
