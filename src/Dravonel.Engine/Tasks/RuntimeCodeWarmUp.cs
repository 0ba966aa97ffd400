namespace Dravonel.Engine.Tasks;

/// <summary>
/// Compiles on a worker thread, from the process's start, framework code that the ahead-of-time image
/// lacks and the boot runs on the main thread: an await is generic over its awaiter (a value task's,
/// a task's, a task result's, a yield's), and an event with a second handler needs the invoke code of
/// its delegate's signature. The code compiled is the same whoever compiles it first; nothing else is
/// touched.
/// </summary>
public static class RuntimeCodeWarmUp
{
    public static void Start() => ThreadPool.QueueUserWorkItem(static _ => Run(), (object?)null, preferLocal: false);

    private static void Run()
    {
        try
        {
            Awaits();
            Events();
        }
        catch (Exception)
        {
            // Only a head start is lost: the boot compiles what it uses itself.
        }
    }

    private static void Awaits()
    {
        // Each await must really wait, for its awaiter's code to run; the rest finishes on the pool.
        var gate = new TaskCompletionSource<object?>(TaskCreationOptions.RunContinuationsAsynchronously);
        _ = AwaitValueTask(new ValueTask(gate.Task));
        _ = AwaitTask(gate.Task);
        _ = AwaitResult(gate.Task);
        _ = YieldForResult();
        gate.SetResult(null);
    }

    private static async Task AwaitValueTask(ValueTask task) => await task;

    private static async Task AwaitTask(Task task) => await task;

    private static async Task AwaitResult(Task<object?> task) => _ = await task;

    private static async Task<object?> YieldForResult()
    {
        await Task.Yield();
        return null;
    }

    // The signatures of the engine's events the boot subscribes twice or more (a delegate over the game's
    // own enums has code of its own, which this cannot name).
    private static void Events()
    {
        Action none = static () => { };
        none += static () => { };
        Action<bool> flag = static _ => { };
        flag += static _ => { };
        Action<object> reference = static _ => { };
        reference += static _ => { };
    }
}
