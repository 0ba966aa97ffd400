using Dravonel.Engine.Hosting;

namespace Dravonel.Engine.Objects;

/// <summary>
/// Base of everything the engine owns: scene objects, components and data assets. A destroyed object
/// tests as gone at once (<see cref="IsAlive"/> and the bool conversion), even though its teardown
/// runs at the end of the frame.
/// </summary>
public abstract class EngineObject
{
    [KeepsStaticState("instance ids never repeat in a process, so an id kept from before a reset never finds a new object")]
    private static int _nextInstanceId;
    private CancellationTokenSource? _lifetime;

    protected EngineObject()
    {
        InstanceId = Interlocked.Increment(ref _nextInstanceId);
    }

    public int InstanceId { get; }

    public virtual string Name { get; set; } = string.Empty;

    /// <summary>True once Destroy was called, before the deferred teardown has run.</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>The deferred teardown has run: callbacks were delivered and the object was detached.</summary>
    internal bool TornDown { get; set; }

    public static bool IsAlive(EngineObject? value) => value is not null && !value.IsDestroyed;

    public static implicit operator bool(EngineObject? value) => IsAlive(value);

    /// <summary>Destroys an object, component or asset at the end of this frame, or after a delay in scaled time.</summary>
    public static void Destroy(EngineObject? value, float delaySeconds = 0f)
    {
        if (value is null || value.IsDestroyed)
        {
            return;
        }
        var runtime = Hosting.EngineRuntime.Current;
        if (delaySeconds > 0f && runtime is not null)
        {
            runtime.Destruction.DestroyLater(value, delaySeconds, runtime.Time.Time);
            return;
        }
        if (runtime is null)
        {
            value.TearDownNow();
            return;
        }
        value.MarkDestroyed();
        runtime.Destruction.Enqueue(value);
    }

    /// <summary>Tears the object down at once; for editor-like tools and tests only.</summary>
    public static void DestroyImmediate(EngineObject? value)
    {
        if (value is null)
        {
            return;
        }
        value.TearDownNow();
    }

    internal abstract void TearDownNow();

    /// <summary>Cancelled when the teardown runs; already cancelled once the object is torn down.</summary>
    internal CancellationToken LifetimeToken
    {
        get
        {
            if (TornDown)
            {
                return new CancellationToken(true);
            }
            _lifetime ??= new CancellationTokenSource();
            return _lifetime.Token;
        }
    }

    /// <summary>Cancels the lifetime token; waits tied to the object end here, inside the teardown.</summary>
    internal void EndLifetime()
    {
        var lifetime = _lifetime;
        if (lifetime is null)
        {
            return;
        }
        _lifetime = null;
        try
        {
            lifetime.Cancel();
        }
        catch (AggregateException e)
        {
            Logging.Log.Exception(e.InnerException ?? e, this);
        }
    }

    internal virtual void MarkDestroyed() => IsDestroyed = true;

    public override string ToString() => $"{Name} ({GetType().Name})";
}
