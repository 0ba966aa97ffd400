namespace Dravonel.Engine.Tasks;

/// <summary>Resumes once a clock has reached a given time.</summary>
internal sealed class TimeWait : FrameWait
{
    // Frame times are sums of float steps; a hair of slack keeps "exactly one second" from slipping a frame.
    private const double Slack = 1e-5;

    private DelayClock _clock;
    private double _due;

    public void Begin(TaskRunner runner, DelayClock clock, double due, CancellationToken cancellation)
    {
        _clock = clock;
        _due = due;
        Begin(runner, cancellation);
    }

    protected override bool IsDue() => Runner.Now(_clock) + Slack >= _due;

    protected override void ReturnToPool() => Runner.TimeWaits.Return(this);
}
