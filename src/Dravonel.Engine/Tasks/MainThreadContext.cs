namespace Dravonel.Engine.Tasks;

/// <summary>
/// The main thread's synchronisation context: whatever is posted to it runs from the frame loop, so a
/// plain <c>async Task</c> method that awaits anything resumes on the main thread, inside a frame.
/// The runtime installs it on the thread that starts it; tests that start a headless host therefore
/// step frames and check tasks rather than awaiting them (an await would wait for a frame that never runs).
/// </summary>
internal sealed class MainThreadContext : SynchronizationContext
{
    private readonly TaskRunner _runner;
    private readonly Lock _gate = new();
    private Queue<(SendOrPostCallback Callback, object? State)> _incoming = new();
    private Queue<(SendOrPostCallback Callback, object? State)> _running = new();

    public MainThreadContext(TaskRunner runner)
    {
        _runner = runner;
    }

    public override void Post(SendOrPostCallback d, object? state)
    {
        lock (_gate)
        {
            _incoming.Enqueue((d, state));
        }
    }

    public override void Send(SendOrPostCallback d, object? state)
    {
        if (_runner.IsMainThread)
        {
            d(state);
            return;
        }
        using var done = new ManualResetEventSlim();
        Exception? error = null;
        Post(
            _ =>
            {
                try
                {
                    d(state);
                }
                catch (Exception e)
                {
                    error = e;
                }
                finally
                {
                    done.Set();
                }
            },
            null);
        // Send promises to return only after the callback ran; there is no time-out it could honour.
#pragma warning disable RS0030
        done.Wait();
#pragma warning restore RS0030
        if (error is not null)
        {
            throw new InvalidOperationException("A callback sent to the main thread threw", error);
        }
    }

    public override SynchronizationContext CreateCopy() => this;

    /// <summary>Runs what was posted before this call; what those callbacks post waits for the next drain.</summary>
    public void Drain()
    {
        lock (_gate)
        {
            if (_incoming.Count == 0)
            {
                return;
            }
            (_incoming, _running) = (_running, _incoming);
        }
        while (_running.TryDequeue(out var item))
        {
            _runner.RunPosted(item.Callback, item.State);
        }
    }
}
