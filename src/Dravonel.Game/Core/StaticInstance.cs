using Dravonel.Engine.Hosting;
using Dravonel.Engine.Objects;

namespace Dravonel.Core;

/// <summary>
/// A component type of which one copy is reachable through <see cref="Instance"/>; each concrete T has
/// its own slot. The creation hook (Awake) registers this copy; quitting clears the slot and destroys
/// the object.
/// </summary>
public abstract class StaticInstance<T> : Component where T : Component
{
    private static T? _instance;

    // Registered by a field's initializer, not by a static constructor: a type without one has its
    // statics readied at their first use, and only then does the ahead-of-time image carry the
    // accessors' code shared by every T (with one, both were compiled on the main thread at start).
    private static readonly bool ResetRegistered = RegisterReset();

    /// <summary>The registered copy; none when unset or when its object was destroyed.</summary>
    public static T? Instance
    {
        get => _instance is not null && EngineObject.IsAlive(_instance) ? _instance : null;
        set => _instance = value;
    }

    protected override void Awake() => Instance = this as T;

    private static bool RegisterReset()
    {
        EngineStatics.AddReset(static () => _instance = null);
        return true;
    }

    protected override void OnApplicationQuit()
    {
        Instance = null;
        Destroy(GameObject);
    }
}
