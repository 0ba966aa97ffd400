using System.Reflection;
using Dravonel.Engine.Hosting;
using Dravonel.Engine.Logging;

namespace Dravonel.Engine.Objects;

/// <summary>
/// The running components that want per-frame calls, in the order they were enabled, and the
/// components waiting for their Start. Removal leaves a hole that is compacted after the pass, so a
/// callback may enable, disable or destroy anything while the loop runs.
/// </summary>
[KeepsStaticState("a per-type cache of which callbacks a component type overrides; the same in every run")]
internal sealed class ComponentRegistry
{
    private static readonly Dictionary<Type, CallbackMask> MaskCache = new();

    private readonly CallList _fixed = new();
    private readonly CallList _update = new();
    private readonly CallList _late = new();
    private readonly List<Component> _pendingStart = new();
    private readonly List<Component> _startBatch = new();
    private readonly List<Component> _focusListeners = new();

    public int UpdateCount => _update.Count;

    public void Register(Component c)
    {
        var mask = MaskOf(c.GetType());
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
        var mask = MaskOf(c.GetType());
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

    private static CallbackMask MaskOf(Type type)
    {
        lock (MaskCache)
        {
            if (!MaskCache.TryGetValue(type, out var mask))
            {
                mask = Overrides(type, nameof(Component.FixedUpdate)) ? CallbackMask.Fixed : 0;
                mask |= Overrides(type, nameof(Component.Update)) ? CallbackMask.Update : 0;
                mask |= Overrides(type, nameof(Component.LateUpdate)) ? CallbackMask.Late : 0;
                if (Overrides(type, nameof(Component.OnApplicationFocus), typeof(bool))
                    || Overrides(type, nameof(Component.OnApplicationPause), typeof(bool))
                    || Overrides(type, nameof(Component.OnApplicationQuit)))
                {
                    mask |= CallbackMask.App;
                }
                MaskCache[type] = mask;
            }
            return mask;
        }
    }

    private static bool Overrides(Type type, string method, params Type[] args)
    {
        var m = type.GetMethod(method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, null, args, null);
        return m is not null && m.DeclaringType != typeof(Component);
    }

    [Flags]
    private enum CallbackMask
    {
        Fixed = 1,
        Update = 2,
        Late = 4,
        App = 8,
    }

    private sealed class CallList
    {
        private readonly List<Component?> _items = new();
        private int _holes;
        private int _running;

        public int Count => _items.Count - _holes;

        public void Add(Component c) => _items.Add(c);

        public void Remove(Component c)
        {
            var i = _items.IndexOf(c);
            if (i < 0)
            {
                return;
            }
            if (_running > 0)
            {
                _items[i] = null;
                _holes++;
            }
            else
            {
                _items.RemoveAt(i);
            }
        }

        public void Run(Action<Component> call)
        {
            _running++;
            try
            {
                // Components enabled during the pass join it from the next frame.
                int count = _items.Count;
                for (int i = 0; i < count; i++)
                {
                    var c = _items[i];
                    if (c is null || !c.Running || c.IsDestroyed)
                    {
                        continue;
                    }
                    try
                    {
                        call(c);
                    }
                    catch (Exception e)
                    {
                        Log.Exception(e, c);
                    }
                }
            }
            finally
            {
                _running--;
            }
            if (_running == 0 && _holes > 0)
            {
                _items.RemoveAll(static x => x is null);
                _holes = 0;
            }
        }
    }
}
