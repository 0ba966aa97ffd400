using Dravonel.Engine.Objects;

namespace Dravonel.UI;

/// <summary>
/// A UI animation whose run can be cancelled and restarted at any time: each run takes a fresh
/// cancellation source, and a new run, a reset or the component's destruction cancels the old one.
/// </summary>
public abstract class CancellableAnimation : Component
{
    private CancellationTokenSource? _cts;

    /// <summary>The running run's token; the never-cancelled token when no live run exists.</summary>
    public CancellationToken AnimationToken => _cts is { IsCancellationRequested: false } ? _cts.Token : CancellationToken.None;

    /// <summary>Cancels the run in progress, if any, and makes the source of a new one.</summary>
    public void StartNewAnimation()
    {
        CancelCurrentAnimation();
        _cts = new CancellationTokenSource();
    }

    /// <summary>Cancels the run in progress, if any, and leaves none.</summary>
    public void CancelCurrentAnimation()
    {
        var source = _cts;
        _cts = null;
        if (source is null)
        {
            return;
        }
        source.Cancel();
        source.Dispose();
    }

    public virtual void Reset() => CancelCurrentAnimation();

    protected override void OnDestroy() => CancelCurrentAnimation();
}
