namespace Dravonel.Engine.Tasks;

/// <summary>Resumes once a condition reads the wanted value; checked once per frame.</summary>
internal sealed class ConditionWait : FrameWait
{
    private Func<bool>? _condition;
    private bool _wanted;

    public void Begin(TaskRunner runner, Func<bool> condition, bool wanted, CancellationToken cancellation)
    {
        _condition = condition;
        _wanted = wanted;
        Begin(runner, cancellation);
    }

    protected override bool IsDue() => _condition!() == _wanted;

    protected override void ReturnToPool()
    {
        _condition = null;
        Runner.ConditionWaits.Return(this);
    }
}
