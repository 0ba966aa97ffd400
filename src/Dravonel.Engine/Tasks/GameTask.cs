namespace Dravonel.Engine.Tasks;

/// <summary>
/// Waits on the frame loop, for <c>async</c> code on the main thread. Each returns a
/// <see cref="ValueTask"/> to await once; awaiting it resumes on the main thread, inside a frame, and
/// a loop of such awaits allocates nothing once warm. Cancelled waits end with
/// <see cref="OperationCanceledException"/>; cancelling on the main thread resumes the awaiting code at once.
/// </summary>
public static class GameTask
{
    /// <summary>Resumes in the Update pass of the next frame.</summary>
    public static ValueTask NextFrame(CancellationToken cancellation = default) => Frames(1, cancellation);

    /// <summary>Resumes in the Update pass <paramref name="count"/> frames from now; 0 or less does not wait.</summary>
    public static ValueTask Frames(int count, CancellationToken cancellation = default)
    {
        if (cancellation.IsCancellationRequested)
        {
            return ValueTask.FromCanceled(cancellation);
        }
        if (count <= 0)
        {
            return ValueTask.CompletedTask;
        }
        var runner = TaskRunner.Current;
        return runner.WaitForFrame(runner.FrameCount + count, ResumePoint.Update, cancellation);
    }

    /// <summary>
    /// Resumes once <paramref name="seconds"/> have passed on the clock: in Update for scaled and unscaled
    /// time, inside a fixed step for fixed time. A delay of 0 or less does not wait.
    /// </summary>
    public static ValueTask Delay(float seconds, DelayClock clock = DelayClock.Scaled, CancellationToken cancellation = default)
    {
        if (cancellation.IsCancellationRequested)
        {
            return ValueTask.FromCanceled(cancellation);
        }
        if (!(seconds > 0f))
        {
            return ValueTask.CompletedTask;
        }
        return TaskRunner.Current.WaitForTime(clock, seconds, cancellation);
    }

    /// <summary>Delay in real time, which runs on while the game is paused.</summary>
    public static ValueTask DelayUnscaled(float seconds, CancellationToken cancellation = default)
        => Delay(seconds, DelayClock.Unscaled, cancellation);

    /// <summary>Resumes in the first Update pass (this frame's, if it has not run yet) where the condition holds.</summary>
    public static ValueTask WaitUntil(Func<bool> condition, CancellationToken cancellation = default)
        => WaitFor(condition, true, cancellation);

    /// <summary>Resumes in the first Update pass where the condition no longer holds.</summary>
    public static ValueTask WaitWhile(Func<bool> condition, CancellationToken cancellation = default)
        => WaitFor(condition, false, cancellation);

    /// <summary>Resumes at the end of this frame (after late update, before deferred destroys and rendering).</summary>
    public static ValueTask EndOfFrame(CancellationToken cancellation = default)
    {
        if (cancellation.IsCancellationRequested)
        {
            return ValueTask.FromCanceled(cancellation);
        }
        var runner = TaskRunner.Current;
        return runner.WaitForFrame(runner.FrameCount, ResumePoint.EndOfFrame, cancellation);
    }

    /// <summary>Completes when every task has; faults with the first failure, or cancels when one was cancelled.</summary>
    public static Task WhenAll(params ReadOnlySpan<ValueTask> tasks)
    {
        var all = new Task[tasks.Length];
        for (int i = 0; i < tasks.Length; i++)
        {
            all[i] = tasks[i].AsTask();
        }
        return Task.WhenAll(all);
    }

    public static Task<T[]> WhenAll<T>(params ReadOnlySpan<ValueTask<T>> tasks)
    {
        var all = new Task<T>[tasks.Length];
        for (int i = 0; i < tasks.Length; i++)
        {
            all[i] = tasks[i].AsTask();
        }
        return Task.WhenAll(all);
    }

    /// <summary>Completes with the index of the first task to finish; the others keep running.</summary>
    public static async Task<int> WhenAny(params ValueTask[] tasks)
    {
        ArgumentNullException.ThrowIfNull(tasks);
        if (tasks.Length == 0)
        {
            throw new ArgumentException("WhenAny needs at least one task", nameof(tasks));
        }
        var all = new Task[tasks.Length];
        for (int i = 0; i < tasks.Length; i++)
        {
            all[i] = tasks[i].AsTask();
        }
        var first = await Task.WhenAny(all);
        // The losers are observed, so a later failure of one is not reported as unobserved.
        for (int i = 0; i < all.Length; i++)
        {
            if (all[i] != first)
            {
                all[i].Forget();
            }
        }
        return Array.IndexOf(all, first);
    }

    private static ValueTask WaitFor(Func<bool> condition, bool wanted, CancellationToken cancellation)
    {
        ArgumentNullException.ThrowIfNull(condition);
        if (cancellation.IsCancellationRequested)
        {
            return ValueTask.FromCanceled(cancellation);
        }
        return TaskRunner.Current.WaitForCondition(condition, wanted, cancellation);
    }
}
