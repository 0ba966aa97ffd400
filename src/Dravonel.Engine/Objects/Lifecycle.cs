/*
 * Drives component callbacks as objects switch on or off and are destroyed. OnActiveMaybeChanged
 * compares an object's state before and after a change and sends its tree through ActivateTree or
 * DeactivateTree, which handle the object's components and then recurse into its children. Start
 * is deferred: ActivateComponent queues it with the runtime, and RunStart makes the actual call.
 * Both TearDown overloads end components through FinishComponent. Flags on the component are
 * written before the matching callback runs, so a callback that re-enters this code finds the new
 * state and does not repeat a transition.
 */
using Dravonel.Engine.Hosting;
using Dravonel.Engine.Logging;

namespace Dravonel.Engine.Objects;

/// <summary>The rules that move components through awake, enable, start, disable and destroy.</summary>
internal static class Lifecycle
{
    /// <summary>Called after anything that may change an object's active-in-hierarchy state.</summary>
    public static void OnActiveMaybeChanged(GameObject go, bool wasActive)
    {
        var isActive = go.ActiveInHierarchy;
        if (isActive == wasActive)
        {
            return;
        }
        if (isActive)
        {
            ActivateTree(go);
        }
        else
        {
            DeactivateTree(go);
        }
    }

    /// <summary>Awakes and enables every component below an object that has just become active.</summary>
    public static void ActivateTree(GameObject go)
    {
        // A child switched off by its own flag is skipped with everything below it, so nothing
        // there gets Awake or OnEnable from this walk.
        if (!go.ActiveSelf || go.IsDestroyed)
        {
            return;
        }
        var components = go.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!go.ActiveInHierarchy)
            {
                // An Awake or OnEnable switched the object off again.
                return;
            }
            ActivateComponent(c);
        }
        var children = go.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            ActivateTree(children[i].GameObject);
        }
    }

    /// <summary>
    /// The starting object's own flag is not tested, because it may be the one just cleared.
    /// Children whose flag is off were already inactive and are passed by.
    /// </summary>
    public static void DeactivateTree(GameObject go)
    {
        var components = go.Components;
        for (int i = 0; i < components.Count; i++)
        {
            DeactivateComponent(components[i]);
        }
        EngineRuntime.Current?.Coroutines.StopAllOnObject(go);
        var children = go.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            if (children[i].GameObject.ActiveSelf)
            {
                DeactivateTree(children[i].GameObject);
            }
        }
    }

    public static void ActivateComponent(Component c)
    {
        if (c.IsDestroyed || c is Transform)
        {
            return;
        }
        if (!c.Awoken)
        {
            c.Awoken = true;
            Guard(c, static x => x.Awake());
            // Awake runs even on a disabled component, and it may destroy the component or switch
            // its object off; either way OnEnable must not follow.
            if (c.IsDestroyed || !c.GameObject.ActiveInHierarchy)
            {
                return;
            }
        }
        if (!c.Enabled || c.Running)
        {
            return;
        }
        c.Running = true;
        EngineRuntime.Current?.Components.Register(c);
        Guard(c, static x => x.OnEnable());
        // OnEnable may have disabled the component again, which clears Running. StartQueued keeps
        // a component that is disabled and re-enabled before its Start from being queued twice.
        if (!c.Started && !c.StartQueued && c.Running)
        {
            c.StartQueued = true;
            EngineRuntime.Current?.Components.QueueStart(c);
        }
    }

    public static void DeactivateComponent(Component c)
    {
        if (!c.Running)
        {
            return;
        }
        c.Running = false;
        EngineRuntime.Current?.Components.Unregister(c);
        Guard(c, static x => x.OnDisable());
    }

    public static void TearDown(GameObject go)
    {
        if (go.TornDown)
        {
            return;
        }
        go.TornDown = true;
        go.IsDestroyed = true;
        var children = go.Transform.Children;
        // Goes backwards because each child's teardown removes it from this same list; counting up
        // would skip siblings.
        for (int i = children.Count - 1; i >= 0; i--)
        {
            TearDown(children[i].GameObject);
        }
        var components = go.Components;
        for (int i = components.Count - 1; i >= 0; i--)
        {
            FinishComponent(components[i]);
        }
        EngineRuntime.Current?.Coroutines.StopAllOnObject(go);
        if (go.Transform.Parent is null)
        {
            go.OwnScene?.RemoveRoot(go);
        }
        else
        {
            go.Transform.DetachFromParentSilently();
        }
        go.EndLifetime();
    }

    public static void TearDown(Component c)
    {
        if (c is Transform)
        {
            // A transform goes only with its object.
            TearDown(c.GameObject);
            return;
        }
        if (c.TornDown)
        {
            return;
        }
        FinishComponent(c);
        // Removed only after FinishComponent, so OnDisable and OnDestroy still run with the
        // component on its object.
        c.GameObject.RemoveComponent(c);
    }

    private static void FinishComponent(Component c)
    {
        if (c.TornDown)
        {
            return;
        }
        c.TornDown = true;
        var wasRunning = c.Running;
        c.IsDestroyed = true;
        if (wasRunning)
        {
            c.Running = false;
            EngineRuntime.Current?.Components.Unregister(c);
            Guard(c, static x => x.OnDisable());
        }
        EngineRuntime.Current?.Coroutines.StopAll(c);
        // A component that was never awoken, such as one on an object that was never active, ends
        // without OnDestroy.
        if (c.Awoken)
        {
            Guard(c, static x => x.OnDestroy());
        }
        c.EndLifetime();
    }

    public static void RunStart(Component c)
    {
        // Cleared even when Start is skipped. A component queued, then disabled before its turn,
        // leaves here with Started false, so the next ActivateComponent can queue it again.
        c.StartQueued = false;
        if (c.Started || !c.Running || c.IsDestroyed)
        {
            return;
        }
        c.Started = true;
        Guard(c, static x => x.Start());
    }

    /// <summary>A throwing callback is logged with its object and the rest of the frame goes on.</summary>
    public static void Guard(Component c, Action<Component> call)
    {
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
