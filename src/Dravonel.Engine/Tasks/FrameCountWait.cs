namespace Dravonel.Engine.Tasks;

/// <summary>Resumes once the frame counter has reached a given frame.</summary>
internal sealed class FrameCountWait : FrameWait
{
    private int _dueFrame;

    public void Begin(TaskRunner runner, int dueFrame, CancellationToken cancellation)
    {
        _dueFrame = dueFrame;
        Begin(runner, cancellation);
    }

    protected override bool IsDue() => Runner.FrameCount >= _dueFrame;

    protected override void ReturnToPool() => Runner.FrameWaits.Return(this);
}
