using Dravonel.Engine.Logging;
using Dravonel.Engine.Objects;

namespace Dravonel.Engine.Loop;

/// <summary>
/// Runs one frame in a fixed order: input, 0..n fixed steps from an accumulator, update, late update,
/// post-late (simulation clean-up and event delivery), end of frame (deferred destroys), render.
/// Engine layers join through <see cref="Add"/>; components are called through the registry.
/// </summary>
public sealed class FrameLoop
{
    private const int MaxFixedStepsPerFrame = 8;

    private readonly TimeState _time;
    private readonly ComponentRegistry _components;
    private readonly CoroutineScheduler _coroutines;
    private readonly DestructionQueue _destruction;
    private readonly List<FrameHandler>[] _handlers;
    private readonly bool[] _dirty;

    // Render is the last phase. Counted here rather than asked of the enum, a reflection read at start.
    internal const int PhaseCount = (int)FramePhase.Render + 1;
    private long _sequence;
    private double _accumulator;

    internal FrameLoop(TimeState time, ComponentRegistry components, CoroutineScheduler coroutines, DestructionQueue destruction)
    {
        _time = time;
        _components = components;
        _coroutines = coroutines;
        _destruction = destruction;
        var phases = PhaseCount;
        _handlers = new List<FrameHandler>[phases];
        _dirty = new bool[phases];
        for (int i = 0; i < phases; i++)
        {
            _handlers[i] = new List<FrameHandler>();
        }
    }

    public PhysicsSimulationMode PhysicsMode { get; set; } = PhysicsSimulationMode.FixedUpdate;

    /// <summary>Fixed steps run in the last frame; for tests and diagnostics.</summary>
    public int FixedStepsLastFrame { get; private set; }

    /// <summary>Adds a callback to a phase; the callback receives the phase's delta time.</summary>
    public FrameHandler Add(FramePhase phase, int order, Action<float> callback)
    {
        var handler = new FrameHandler(phase, order, _sequence++, callback);
        var list = _handlers[(int)phase];
        list.Add(handler);
        _dirty[(int)phase] = true;
        return handler;
    }

    public void Remove(FrameHandler? handler)
    {
        if (handler is null || handler.Removed)
        {
            return;
        }
        handler.Removed = true;
        _dirty[(int)handler.Phase] = true;
    }

    /// <summary>Runs a physics step by hand, for script-driven stepping while paused.</summary>
    public void SimulatePhysics(float step) => RunHandlers(FramePhase.Physics, step);

    public void RunFrame(float realDeltaSeconds)
    {
        if (realDeltaSeconds < 0f || float.IsNaN(realDeltaSeconds))
        {
            realDeltaSeconds = 0f;
        }
        var t = _time;
        t.FrameCount++;
        t.RealtimeSinceStartup += realDeltaSeconds;
        t.UnscaledDeltaTime = realDeltaSeconds;
        t.UnscaledTime += realDeltaSeconds;
        var scaled = MathF.Min(realDeltaSeconds, t.MaximumDeltaTime) * t.TimeScale;

        RunHandlers(FramePhase.Input, realDeltaSeconds);

        RunFixedSteps(scaled);

        t.DeltaTime = scaled;
        t.Time += scaled;
        _components.RunPendingStarts();
        _components.RunUpdate();
        RunHandlers(FramePhase.Update, scaled);
        _coroutines.Resume(FramePoint.AfterUpdate);

        _components.RunLateUpdate();
        RunHandlers(FramePhase.LateUpdate, scaled);
        RunHandlers(FramePhase.PostLateUpdate, scaled);

        _coroutines.Resume(FramePoint.EndOfFrame);
        _destruction.Tick(t.Time);
        RunHandlers(FramePhase.EndOfFrame, scaled);
        _destruction.Flush();

        RunHandlers(FramePhase.Render, realDeltaSeconds);
    }

    private void RunFixedSteps(float scaled)
    {
        var t = _time;
        _accumulator += scaled;
        var step = t.FixedDeltaTime;
        int steps = 0;
        while (_accumulator + 1e-7 >= step && steps < MaxFixedStepsPerFrame)
        {
            _accumulator -= step;
            steps++;
            t.InFixedStep = true;
            t.DeltaTime = step;
            t.FixedTime += step;
            var frameTime = t.Time;
            t.Time = t.FixedTime;
            _components.RunPendingStarts();
            _components.RunFixedUpdate();
            RunHandlers(FramePhase.FixedUpdate, step);
            if (PhysicsMode == PhysicsSimulationMode.FixedUpdate)
            {
                RunHandlers(FramePhase.Physics, step);
            }
            _coroutines.Resume(FramePoint.AfterFixedStep);
            t.Time = frameTime;
            t.InFixedStep = false;
        }
        if (steps == MaxFixedStepsPerFrame && _accumulator > step)
        {
            // Too far behind: drop the backlog instead of spiralling.
            _accumulator = 0;
        }
        FixedStepsLastFrame = steps;
    }

    private void RunHandlers(FramePhase phase, float dt)
    {
        var index = (int)phase;
        if (_dirty[index])
        {
            Tidy(index);
        }
        var list = _handlers[index];
        // Handlers added while the phase runs wait for the next frame.
        int count = list.Count;
        for (int i = 0; i < count; i++)
        {
            var h = list[i];
            if (h.Removed)
            {
                continue;
            }
            try
            {
                h.Callback(dt);
            }
            catch (Exception e)
            {
                Log.Exception(e);
            }
        }
    }

    private void Tidy(int index)
    {
        var list = _handlers[index];
        list.RemoveAll(static h => h.Removed);
        list.Sort(static (a, b) => a.Order != b.Order ? a.Order.CompareTo(b.Order) : a.Sequence.CompareTo(b.Sequence));
        _dirty[index] = false;
    }
}
