using Dravonel.Engine.Logging;
using Dravonel.Engine.Loop;
using Dravonel.Engine.Objects;
using Dravonel.Engine.Scenes;
using Dravonel.Engine.Tasks;

namespace Dravonel.Engine.Hosting;

/// <summary>
/// One running engine: its clock, frame loop, scenes and the components they hold. Hosts create it and
/// drive <see cref="RunFrame"/>; everything else reaches it through <see cref="Current"/>.
/// </summary>
public sealed class EngineRuntime
{
    private readonly IClock _clock;
    private double _lastClockSeconds;
    private bool _shutDown;

    private EngineRuntime(IClock clock)
    {
        _clock = clock;
        _lastClockSeconds = clock.Seconds;
        Time = new TimeState();
        Components = new ComponentRegistry();
        Coroutines = new CoroutineScheduler(Time);
        Destruction = new DestructionQueue();
        Scenes = new SceneManager();
        Loop = new FrameLoop(Time, Components, Coroutines, Destruction);
        // Scene operations settle before anything else sees the frame.
        Loop.Add(FramePhase.Input, int.MinValue, _ => Scenes.Tick());
        Tasks = new TaskRunner(Time, Loop);
    }

    static EngineRuntime() => EngineStatics.AddTeardown(static () => Current?.Shutdown(), EngineStatics.EngineTeardownOrder);

    public static EngineRuntime? Current { get; private set; }

    public TimeState Time { get; }

    public FrameLoop Loop { get; }

    public SceneManager Scenes { get; }

    public IClock Clock => _clock;

    internal ComponentRegistry Components { get; }

    internal CoroutineScheduler Coroutines { get; }

    internal DestructionQueue Destruction { get; }

    /// <summary>Resumes awaiting code on the main thread from the frame loop.</summary>
    internal TaskRunner Tasks { get; }

    /// <summary>Components with a per-frame update; for benchmarks and diagnostics.</summary>
    public int UpdatingComponentCount => Components.UpdateCount;

    /// <summary>Creates the engine and makes it current; a previous one is shut down first.</summary>
    public static EngineRuntime Start(IClock clock)
    {
        Current?.Shutdown();
        var runtime = new EngineRuntime(clock);
        Current = runtime;
        runtime.Tasks.InstallOnThisThread();
        return runtime;
    }

    /// <summary>Runs one frame with the time the clock moved since the last frame.</summary>
    public void RunFrame()
    {
        var now = _clock.Seconds;
        var dt = (float)(now - _lastClockSeconds);
        _lastClockSeconds = now;
        Loop.RunFrame(dt);
    }

    public void SetFocus(bool focused)
    {
        if (Application.IsFocused == focused)
        {
            return;
        }
        Components.BroadcastFocus(focused);
        Components.BroadcastPause(!focused);
        Application.RaiseFocusChanged(focused);
    }

    /// <summary>Quit callbacks, then every scene torn down; the runtime stops being current.</summary>
    public void Shutdown()
    {
        if (_shutDown)
        {
            return;
        }
        _shutDown = true;
        try
        {
            Components.BroadcastQuit();
            Application.RaiseQuitting();
            foreach (var scene in new List<Scene>(Scenes.AllLoadedScenes()))
            {
                foreach (var root in new List<GameObject>(scene.RootObjects))
                {
                    root.TearDownNow();
                }
            }
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
        finally
        {
            Tasks.UninstallFromThisThread();
            if (Current == this)
            {
                Current = null;
            }
        }
    }
}
