namespace Dravonel.Core.Events;

/// <summary>The level was decided; published before the game stage turns to the post-match.</summary>
public struct FinishReasonChangedEvent
{
    public FinishReason Reason;
}
