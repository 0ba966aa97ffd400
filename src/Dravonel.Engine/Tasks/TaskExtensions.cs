/*
 * Lets a caller drop a task without losing its failure. Each Forget overload handles a finished
 * task on the spot and hands a pending one to its ObserveAsync twin, whose own task is discarded
 * because it catches whatever the await throws. Both routes end in Report, which decides what
 * reaches the log.
 */
using Dravonel.Engine.Logging;

namespace Dravonel.Engine.Tasks;

/// <summary>Fire-and-forget for tasks nobody awaits: failures are logged, cancellation is not.</summary>
public static class TaskExtensions
{
    public static void Forget(this ValueTask task)
    {
        if (task.IsCompleted)
        {
            try
            {
                // GetResult rethrows a failure or cancellation and consumes the value task, so the
                // caller must not await it afterwards.
                task.GetAwaiter().GetResult();
            }
            catch (Exception e)
            {
                Report(e);
            }
            return;
        }
        _ = ObserveAsync(task);
    }

    public static void Forget<T>(this ValueTask<T> task)
    {
        if (task.IsCompleted)
        {
            try
            {
                task.GetAwaiter().GetResult();
            }
            catch (Exception e)
            {
                Report(e);
            }
            return;
        }
        _ = ObserveAsync(task);
    }

    public static void Forget(this Task task)
    {
        ArgumentNullException.ThrowIfNull(task);
        if (task.IsCompleted)
        {
            if (task.Exception is { } failure)
            {
                // Exception is an AggregateException, so its first inner one is logged. It is null
                // for a cancelled task, which therefore passes silently.
                Report(failure.InnerException ?? failure);
            }
            return;
        }
        _ = ObserveAsync(task);
    }

    private static async Task ObserveAsync(ValueTask task)
    {
        try
        {
            await task;
        }
        catch (Exception e)
        {
            Report(e);
        }
    }

    private static async Task ObserveAsync<T>(ValueTask<T> task)
    {
        try
        {
            await task;
        }
        catch (Exception e)
        {
            Report(e);
        }
    }

    private static async Task ObserveAsync(Task task)
    {
        try
        {
            await task;
        }
        catch (Exception e)
        {
            Report(e);
        }
    }

    private static void Report(Exception e)
    {
        // Also covers TaskCanceledException, which derives from it.
        if (e is OperationCanceledException)
        {
            return;
        }
        Log.Exception(e);
    }
}
