namespace Dravonel.Engine.Loop;

/// <summary>A callback the frame loop runs in one phase; lower order runs first, ties by registration.</summary>
public sealed class FrameHandler
{
    internal FrameHandler(FramePhase phase, int order, long sequence, Action<float> callback)
    {
        Phase = phase;
        Order = order;
        Sequence = sequence;
        Callback = callback;
    }

    public FramePhase Phase { get; }

    public int Order { get; }

    internal long Sequence { get; }

    internal Action<float> Callback { get; }

    internal bool Removed { get; set; }
}
