using System.Runtime.ExceptionServices;
using Dravonel.Engine.Logging;
using Dravonel.Engine.Loop;
using Dravonel.Engine.Objects;
using Dravonel.Engine.Tasks;

namespace Dravonel.Engine.Hosting;

/// <summary>
/// The engine's own first uses, made on a thread of its own from the first line of the process while the
/// main thread reads its command line: the console's writers, a log file's stream and writer and a line
/// through them, the time stamp's format, the frame loop's and task runner's types, a thrown
/// cancellation, then the version read on the worker pool; the caller's own steps on a second thread.
/// The first use of each costs the main thread milliseconds (types loaded, code prepared); made here
/// first, the main thread finds it done, or waits for the part under way. Only throwaway objects are
/// made: no file is written, no console line or state of the game touched.
/// </summary>
public static class EngineWarmUp
{
    /// <param name="alongside">
    /// The first uses of other parts of the game (the ECS world's, the load-time hooks' search), made in
    /// this order on a second thread at the same time as the engine's: the hooks' search alone takes
    /// longer than all the engine's steps, and the boot needs it soon after them.
    /// </param>
    public static void Start(params Action[] alongside)
    {
        StartThread("Engine warm-up", static () => Run());
        if (alongside.Length > 0)
        {
            StartThread("Game warm-up", () => RunInOrder(alongside));
        }
    }

    /// <summary>In the order the main thread meets them.</summary>
    internal static void Run()
    {
        Quietly(LogWarmUp.PrepareConsole);
        Quietly(LogWarmUp.PrepareFileWriting);
        Quietly(LogWarmUp.Prepare);
        Quietly(LoadRunnerTypes);
        Quietly(ThrowCancellationOnce);
        // Last: the pool's first work item starts its threads, and the start's own thread starts them too.
        Quietly(static () => ThreadPool.UnsafeQueueUserWorkItem(static _ => Application.ReadVersionQuietly(), (object?)null, preferLocal: false));
    }

    private static void StartThread(string name, ThreadStart work) => new Thread(work) { IsBackground = true, Name = name }.Start();

    private static void RunInOrder(Action[] steps)
    {
        foreach (var step in steps)
        {
            Quietly(step);
        }
    }

    private static void Quietly(Action step)
    {
        try
        {
            step();
        }
        catch (Exception)
        {
            // Only a head start is lost: the main thread makes whatever is missing itself.
        }
    }

    // The quit cancels the frame waits still running, and each awaiting method gets its cancellation
    // thrown back from the wait's result: the first exception of a process sets up the runtime's
    // handling of them, and the rethrow's code is compiled then, on the main thread at the quit.
    private static void ThrowCancellationOnce()
    {
        try
        {
            ExceptionDispatchInfo.Throw(new OperationCanceledException(FrameWait.CanceledMessage));
        }
        catch (OperationCanceledException)
        {
            // Thrown to be caught.
        }
    }

    // The parts of a runtime that touch no state outside themselves (the scene manager numbers its scenes).
    private static void LoadRunnerTypes()
    {
        var time = new TimeState();
        var components = new ComponentRegistry();
        var coroutines = new CoroutineScheduler(time);
        var destruction = new DestructionQueue();
        _ = new TaskRunner(time, new FrameLoop(time, components, coroutines, destruction));
    }
}
