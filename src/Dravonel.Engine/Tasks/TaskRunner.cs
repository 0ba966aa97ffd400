using Dravonel.Engine.Hosting;
using Dravonel.Engine.Logging;
using Dravonel.Engine.Loop;

namespace Dravonel.Engine.Tasks;

/// <summary>
/// Completes the frame waits of one runtime at their points of the frame and drains what other code
/// posted to the main thread. Waits resume in Update (after components), in a fixed step, or at the
/// end of the frame; posted continuations run at the start of the Update pass and at the end of the frame.
/// </summary>
internal sealed class TaskRunner
{
    /// <summary>Early in the Update handlers, so resumed code sees the same frame as components did.</summary>
    public const int HandlerOrder = -1000;

    private readonly TimeState _time;
    private readonly List<Entry> _update = new(64);
    private readonly List<Entry> _fixedStep = new(16);
    private readonly List<Entry> _endOfFrame = new(16);
    private int _mainThreadId;
    private SynchronizationContext? _previousContext;
    private bool _installed;

    public TaskRunner(TimeState time, FrameLoop loop)
    {
        _time = time;
        _mainThreadId = Environment.CurrentManagedThreadId;
        Context = new MainThreadContext(this);
        loop.Add(FramePhase.FixedUpdate, HandlerOrder, _ => Tick(_fixedStep));
        loop.Add(FramePhase.Update, HandlerOrder, _ =>
        {
            Context.Drain();
            Tick(_update);
        });
        loop.Add(FramePhase.EndOfFrame, HandlerOrder, _ =>
        {
            Tick(_endOfFrame);
            Context.Drain();
        });
    }

    public static TaskRunner Current =>
        EngineRuntime.Current?.Tasks ?? throw new InvalidOperationException("Waiting on frames needs a running engine");

    public MainThreadContext Context { get; }

    public bool IsMainThread => Environment.CurrentManagedThreadId == _mainThreadId;

    public int FrameCount => _time.FrameCount;

    public WaitPool<FrameCountWait> FrameWaits { get; } = new();

    public WaitPool<TimeWait> TimeWaits { get; } = new();

    public WaitPool<ConditionWait> ConditionWaits { get; } = new();

    /// <summary>Waits not yet resumed; for tests and diagnostics.</summary>
    public int PendingCount => _update.Count + _fixedStep.Count + _endOfFrame.Count;

    public double Now(DelayClock clock) => clock switch
    {
        DelayClock.Unscaled => _time.UnscaledTime,
        DelayClock.Fixed => _time.FixedTime,
        _ => _time.Time,
    };

    public void InstallOnThisThread()
    {
        _mainThreadId = Environment.CurrentManagedThreadId;
        _previousContext = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(Context);
        _installed = true;
    }

    public void UninstallFromThisThread()
    {
        if (_installed && SynchronizationContext.Current == Context)
        {
            SynchronizationContext.SetSynchronizationContext(_previousContext);
        }
        _installed = false;
        _previousContext = null;
    }

    public ValueTask WaitForFrame(int dueFrame, ResumePoint point, CancellationToken cancellation)
    {
        CheckThread();
        var wait = FrameWaits.Rent();
        wait.Begin(this, dueFrame, cancellation);
        return Enlist(wait, point);
    }

    public ValueTask WaitForTime(DelayClock clock, double seconds, CancellationToken cancellation)
    {
        CheckThread();
        var wait = TimeWaits.Rent();
        wait.Begin(this, clock, Now(clock) + seconds, cancellation);
        return Enlist(wait, clock == DelayClock.Fixed ? ResumePoint.FixedStep : ResumePoint.Update);
    }

    public ValueTask WaitForCondition(Func<bool> condition, bool wanted, CancellationToken cancellation)
    {
        CheckThread();
        var wait = ConditionWaits.Rent();
        wait.Begin(this, condition, wanted, cancellation);
        return Enlist(wait, ResumePoint.Update);
    }

    public void RunContinuation(Action<object?> continuation, object? state)
    {
        try
        {
            continuation(state);
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
    }

    public void RunPosted(SendOrPostCallback callback, object? state)
    {
        try
        {
            callback(state);
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
    }

    private ValueTask Enlist(FrameWait wait, ResumePoint point)
    {
        var task = wait.AsValueTask();
        if (!wait.IsFinished)
        {
            ListFor(point).Add(new Entry(wait, wait.Version));
        }
        return task;
    }

    private List<Entry> ListFor(ResumePoint point) => point switch
    {
        ResumePoint.FixedStep => _fixedStep,
        ResumePoint.EndOfFrame => _endOfFrame,
        _ => _update,
    };

    private void CheckThread()
    {
        if (!IsMainThread)
        {
            throw new InvalidOperationException("Frame waits can only be started on the main thread");
        }
    }

    // Continuations run inline and may start new waits: those land past the snapshot and wait a pass.
    private static void Tick(List<Entry> waits)
    {
        int count = waits.Count;
        if (count == 0)
        {
            return;
        }
        int kept = 0;
        for (int i = 0; i < count; i++)
        {
            var entry = waits[i];
            // A stale entry belongs to a wait that finished early (cancelled) and may already be reused.
            bool over = entry.Wait.Version != entry.Version || entry.Wait.Poll();
            if (!over)
            {
                waits[kept++] = entry;
            }
        }
        for (int i = count; i < waits.Count; i++)
        {
            waits[kept++] = waits[i];
        }
        waits.RemoveRange(kept, waits.Count - kept);
    }

    private readonly record struct Entry(FrameWait Wait, short Version);
}
