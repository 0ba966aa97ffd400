using Dravonel.Engine.Hosting;

namespace Dravonel.Engine.Objects;

/// <summary>
/// The running components that want per-frame calls, in the order they were enabled, and the
/// components waiting for their Start.
/// </summary>
[KeepsStaticState("a per-type cache of which callbacks a component type overrides; the same in every run")]
internal sealed class ComponentRegistry
{
    private static readonly Dictionary<Type, CallbackMask> MaskCache = new();

    private readonly ComponentCallList _fixed = new(letsSleep: false);
    // Components idle for a while (a particle system with nothing to show) sleep out of the update pass.
    private readonly ComponentCallList _update = new(letsSleep: true);
    private readonly ComponentCallList _late = new(letsSleep: false);
    private readonly List<Component> _pendingStart = new();
    private readonly List<Component> _startBatch = new();
    private readonly List<Component> _focusListeners = new();

    public int UpdateCount => _update.Count;

    public void Register(Component c)
    {
        var mask = MaskOf(c);
        if ((mask & CallbackMask.Fixed) != 0)
        {
            _fixed.Add(c);
        }
        if ((mask & CallbackMask.Update) != 0)
        {
            _update.Add(c);
        }
        if ((mask & CallbackMask.Late) != 0)
        {
            _late.Add(c);
        }
        if ((mask & CallbackMask.App) != 0)
        {
            _focusListeners.Add(c);
        }
    }

    public void Unregister(Component c)
    {
        var mask = MaskOf(c);
        if ((mask & CallbackMask.Fixed) != 0)
        {
            _fixed.Remove(c);
        }
        if ((mask & CallbackMask.Update) != 0)
        {
            _update.Remove(c);
        }
        if ((mask & CallbackMask.Late) != 0)
        {
            _late.Remove(c);
        }
        if ((mask & CallbackMask.App) != 0)
        {
            _focusListeners.Remove(c);
        }
    }

    /// <summary>Leaves the update pass until <see cref="WakeUpdate"/>: for a component whose update has nothing to do until something else calls on it.</summary>
    public void SleepUpdate(Component c) => _update.Sleep(c);

    /// <summary>Back in the update pass in the place it had, from this very pass on if that place is still ahead.</summary>
    public void WakeUpdate(Component c) => _update.Wake(c);

    public void QueueStart(Component c) => _pendingStart.Add(c);

    /// <summary>Runs every pending Start, including those of components enabled by another Start.</summary>
    public void RunPendingStarts()
    {
        while (_pendingStart.Count > 0)
        {
            _startBatch.Clear();
            _startBatch.AddRange(_pendingStart);
            _pendingStart.Clear();
            foreach (var c in _startBatch)
            {
                Lifecycle.RunStart(c);
            }
        }
        _startBatch.Clear();
    }

    public void RunFixedUpdate() => _fixed.Run(static c => c.FixedUpdate());

    public void RunUpdate() => _update.Run(static c => c.Update());

    public void RunLateUpdate() => _late.Run(static c => c.LateUpdate());

    public void BroadcastFocus(bool focused)
    {
        foreach (var c in _focusListeners.ToArray())
        {
            Lifecycle.Guard(c, x => x.OnApplicationFocus(focused));
        }
    }

    public void BroadcastPause(bool paused)
    {
        foreach (var c in _focusListeners.ToArray())
        {
            Lifecycle.Guard(c, x => x.OnApplicationPause(paused));
        }
    }

    public void BroadcastQuit()
    {
        foreach (var c in _focusListeners.ToArray())
        {
            Lifecycle.Guard(c, static x => x.OnApplicationQuit());
        }
    }

    private static CallbackMask MaskOf(Component c)
    {
        var type = c.GetType();
        lock (MaskCache)
        {
            if (!MaskCache.TryGetValue(type, out var mask))
            {
                mask = CallbacksOverriddenBy(c);
                MaskCache[type] = mask;
            }
            return mask;
        }
    }

    /// <summary>
    /// Which per-frame and application callbacks the component's type overrides. Each delegate is bound
    /// the way the call dispatches, to the most derived override, and names its method without the type's
    /// methods being listed: asking the type for each callback by name listed them all, a tenth of a
    /// millisecond a component type at start.
    /// </summary>
    internal static CallbackMask CallbacksOverriddenBy(Component c)
    {
        var mask = Overrides(c.FixedUpdate) ? CallbackMask.Fixed : 0;
        mask |= Overrides(c.Update) ? CallbackMask.Update : 0;
        mask |= Overrides(c.LateUpdate) ? CallbackMask.Late : 0;
        if (Overrides(c.OnApplicationFocus) || Overrides(c.OnApplicationPause) || Overrides(c.OnApplicationQuit))
        {
            mask |= CallbackMask.App;
        }
        return mask;
    }

    private static bool Overrides(Delegate callback) => callback.Method.DeclaringType != typeof(Component);

    [Flags]
    internal enum CallbackMask
    {
        Fixed = 1,
        Update = 2,
        Late = 4,
        App = 8,
    }
}
