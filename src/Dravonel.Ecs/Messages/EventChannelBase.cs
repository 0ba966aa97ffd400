namespace Dravonel.Ecs.Messages;

/// <summary>What the world needs of every event channel at the end of its frame.</summary>
public abstract class EventChannelBase
{
    private protected EventChannelBase()
    {
    }

    /// <summary>Hands last frame's events to the subscribers, drops them, and makes this frame's visible.</summary>
    internal abstract void EndFrame(bool catchSubscriberErrors);
}
