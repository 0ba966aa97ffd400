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

    static StaticInstance() => EngineStatics.AddReset(static () => _instance = null);

    /// <summary>The registered copy; none when unset or when its object was destroyed.</summary>
    public static T? Instance
    {
        get => _instance is not null && EngineObject.IsAlive(_instance) ? _instance : null;
        set => _instance = value;
    }

    protected override void Awake() => Instance = this as T;

    protected override void OnApplicationQuit()
    {
        Instance = null;
        Destroy(GameObject);
    }
}
