using System.Runtime.ExceptionServices;
using System.Threading.Tasks.Sources;

namespace Dravonel.Engine.Tasks;

/// <summary>
/// A pooled wait that the frame loop completes. Each use is one <see cref="ValueTask"/>; the version
/// check catches a task awaited twice, and the wait goes back to its pool once its result is read.
/// Completion always happens on the main thread, so continuations run there, inline, in the frame.
/// </summary>
internal abstract class FrameWait : IValueTaskSource
{
    // The framework's own text, given here: without it the first cancel loads the framework's resources (milliseconds).
    internal const string CanceledMessage = "The operation was canceled.";

    private static readonly Action<object?> CancelCallback = static state => ((FrameWait)state!).OnCancelRequested();

    private Action<object?>? _continuation;
    private object? _continuationState;
    private Exception? _error;
    private CancellationToken _cancellation;
    private CancellationTokenRegistration _registration;
    private volatile bool _cancelRequested;
    private bool _finished;

    protected TaskRunner Runner { get; private set; } = null!;

    public short Version { get; private set; }

    public bool IsFinished => _finished;

    public ValueTask AsValueTask() => new(this, Version);

    /// <summary>Checked at the wait's resume point each frame; true once it may resume.</summary>
    protected abstract bool IsDue();

    protected abstract void ReturnToPool();

    protected void Begin(TaskRunner runner, CancellationToken cancellation)
    {
        Runner = runner;
        _finished = false;
        _error = null;
        _cancelRequested = false;
        _cancellation = cancellation;
        if (cancellation.CanBeCanceled)
        {
            _registration = cancellation.UnsafeRegister(CancelCallback, this);
        }
    }

    /// <summary>Called by the runner at the resume point; true when the wait is over (it is then signalled).</summary>
    public bool Poll()
    {
        if (_finished)
        {
            return true;
        }
        if (_cancelRequested)
        {
            Finish(new OperationCanceledException(CanceledMessage, _cancellation));
            return true;
        }
        bool due;
        try
        {
            due = IsDue();
        }
        catch (Exception e)
        {
            Finish(e);
            return true;
        }
        if (due)
        {
            Finish(null);
        }
        return due;
    }

    private void OnCancelRequested()
    {
        if (Runner.IsMainThread && !_finished)
        {
            Finish(new OperationCanceledException(CanceledMessage, _cancellation));
        }
        else
        {
            // Off the main thread the next poll finishes it, so the continuation stays on the main thread.
            _cancelRequested = true;
        }
    }

    private void Finish(Exception? error)
    {
        _error = error;
        _finished = true;
        _registration.Dispose();
        _registration = default;
        var continuation = _continuation;
        if (continuation is null)
        {
            return;
        }
        _continuation = null;
        var state = _continuationState;
        _continuationState = null;
        Runner.RunContinuation(continuation, state);
    }

    public ValueTaskSourceStatus GetStatus(short token)
    {
        CheckVersion(token);
        if (!_finished)
        {
            return ValueTaskSourceStatus.Pending;
        }
        return _error switch
        {
            null => ValueTaskSourceStatus.Succeeded,
            OperationCanceledException => ValueTaskSourceStatus.Canceled,
            _ => ValueTaskSourceStatus.Faulted,
        };
    }

    public void OnCompleted(Action<object?> continuation, object? state, short token, ValueTaskSourceOnCompletedFlags flags)
    {
        CheckVersion(token);
        if (_finished)
        {
            continuation(state);
            return;
        }
        _continuation = continuation;
        _continuationState = state;
    }

    public void GetResult(short token)
    {
        CheckVersion(token);
        if (!_finished)
        {
            throw new InvalidOperationException("A frame wait was read before it finished; await it instead.");
        }
        var error = _error;
        _error = null;
        _cancellation = default;
        Version++;
        ReturnToPool();
        if (error is not null)
        {
            ExceptionDispatchInfo.Throw(error);
        }
    }

    private void CheckVersion(short token)
    {
        if (token != Version)
        {
            throw new InvalidOperationException("A frame wait was awaited twice; a ValueTask may be awaited only once.");
        }
    }
}
