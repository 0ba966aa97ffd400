using System.Numerics;
using Dravonel.Engine.Hosting;
using Dravonel.Engine.Scenes;

namespace Dravonel.Engine.Objects;

/// <summary>
/// A scene object: a name, tag and layer, an active flag, a transform and its components. An object
/// built outside any scene (a template) never runs its components until a copy of it is placed.
/// </summary>
public sealed class GameObject : EngineObject
{
    // Only grows, so an answer kept from before a change never matches again, reset or not.
    [KeepsStaticState("a change counter that only grows, so a cached count never matches after a reset")]
    private static long _hierarchyVersion = 1;

    private readonly List<Component> _components = new();
    private bool _activeSelf = true;
    private int _layer;
    private Scene? _ownScene;
    // ActiveUpwards as worked out at hierarchy version _activeKnownAt (0: never).
    private bool _activeUpwards;
    private long _activeKnownAt;

    /// <summary>Creates an object in the scene being built, else in the active scene.</summary>
    public GameObject(string name = "GameObject")
        : this(name, EngineRuntime.Current?.Scenes.SceneForNewObjects)
    {
    }

    private GameObject(string name, Scene? scene)
    {
        Name = name;
        Transform = new Transform();
        Transform.Attach(this);
        _components.Add(Transform);
        scene?.AddRoot(this);
    }

    /// <summary>Creates an object that belongs to no scene: a template to be copied with Instantiate.</summary>
    public static GameObject CreateTemplate(string name) => new(name, null);

    public Transform Transform { get; }

    public string Tag { get; set; } = "Untagged";

    public int Layer
    {
        get => _layer;
        set
        {
            var layer = Math.Clamp(value, 0, 31);
            if (layer == _layer)
            {
                return;
            }
            _layer = layer;
            // Physics sorts its colliders by layer for the queries; it must hear of the move at once.
            var colliders = Transform.OwnColliders;
            for (int i = 0; colliders is not null && i < colliders.Count; i++)
            {
                colliders[i].World?.OnLayerChanged(colliders[i]);
            }
        }
    }

    /// <summary>The scene this object's root lives in; none for templates.</summary>
    public Scene? Scene => Transform.Root.GameObject.OwnScene;

    internal Scene? OwnScene
    {
        get => _ownScene;
        set
        {
            _ownScene = value;
            NoteHierarchyChange();
        }
    }

    public bool ActiveSelf => _activeSelf;

    /// <summary>Active itself, every parent active, and placed in a loaded scene.</summary>
    public bool ActiveInHierarchy => !IsDestroyed && ActiveUpwards();

    /// <summary>
    /// Counts every change that can turn an object on or off in its hierarchy: an active flag, a
    /// parent, a root's scene, a scene loading or unloading. Objects may be put together on a worker
    /// thread ahead of their use, so no change may be lost.
    /// </summary>
    internal static void NoteHierarchyChange() => Interlocked.Increment(ref _hierarchyVersion);

    public bool CompareTag(string tag) => string.Equals(Tag, tag, StringComparison.Ordinal);

    public void SetActive(bool value)
    {
        if (_activeSelf == value)
        {
            return;
        }
        var wasActive = ActiveInHierarchy;
        _activeSelf = value;
        NoteHierarchyChange();
        Transform.NoteLayoutChange();
        Lifecycle.OnActiveMaybeChanged(this, wasActive);
    }

    public IReadOnlyList<Component> Components => _components;

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type == typeof(Transform))
        {
            throw new ArgumentException($"{type.Name} is not a component that can be added", nameof(type));
        }
        return AddComponent((Component)Activator.CreateInstance(type)!);
    }

    internal Component AddComponent(Component component)
    {
        component.Attach(this);
        _components.Add(component);
        WatchIfLaidOut(component);
        if (ActiveInHierarchy)
        {
            Lifecycle.ActivateComponent(component);
        }
        return component;
    }

    internal void RemoveComponent(Component component)
    {
        _components.Remove(component);
        if (component.IsLaidOut)
        {
            Transform.NoteLayoutChange();
        }
    }

    /// <summary>Adds a component to an object that is not live, without any lifecycle call.</summary>
    internal void AttachDetached(Component component)
    {
        _components.Add(component);
        WatchIfLaidOut(component);
    }

    private void WatchIfLaidOut(Component component)
    {
        if (component.IsLaidOut)
        {
            Transform.WatchForLayout();
        }
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
        {
            if (c is T match && !c.IsDestroyed)
            {
                return match;
            }
        }
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        foreach (var c in _components)
        {
            if (c is T match && !c.IsDestroyed)
            {
                results.Add(match);
            }
        }
    }

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return list.ToArray();
    }

    /// <summary>Depth-first over this object and its children; inactive objects only on request.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchyOrTemplate())
        {
            return null;
        }
        var own = GetComponent<T>();
        if (own is not null)
        {
            return own;
        }
        // Indexed: a foreach over the read-only list boxes its enumerator, and this runs inside level frames.
        var transform = Transform;
        for (var i = 0; i < transform.ChildCount; i++)
        {
            var found = transform.GetChild(i).GameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
            {
                return found;
            }
        }
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchyOrTemplate())
        {
            return;
        }
        GetComponents(results);
        var transform = Transform;
        for (var i = 0; i < transform.ChildCount; i++)
        {
            transform.GetChild(i).GameObject.GetComponentsInChildren(results, includeInactive);
        }
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(list, includeInactive);
        return list.ToArray();
    }

    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            if (!includeInactive && !t.GameObject.ActiveInHierarchyOrTemplate())
            {
                continue;
            }
            var found = t.GameObject.GetComponent<T>();
            if (found is not null)
            {
                return found;
            }
        }
        return null;
    }

    // Templates are never active, yet looking things up on them while authoring must work.
    // Own flag and every parent's, ending in the root's scene being loaded; kept until the hierarchy
    // version moves, so objects read every frame walk their parents once per change anywhere, and
    // siblings share their parent's answer.
    private bool ActiveUpwards()
    {
        var version = Volatile.Read(ref _hierarchyVersion);
        if (_activeKnownAt == version)
        {
            return _activeUpwards;
        }

        var parent = Transform.Parent;
        var active = _activeSelf && (parent is null ? OwnScene is { IsLoaded: true } : parent.GameObject.ActiveUpwards());
        _activeUpwards = active;
        _activeKnownAt = version;
        return active;
    }

    private bool ActiveInHierarchyOrTemplate() => Scene is null ? ActiveSelfUpwards() : ActiveInHierarchy;

    private bool ActiveSelfUpwards()
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            if (!t.GameObject._activeSelf)
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>Every component of type T across the loaded scenes.</summary>
    public static T? FindFirst<T>(bool includeInactive = false) where T : class
    {
        var runtime = EngineRuntime.Current;
        if (runtime is null)
        {
            return null;
        }
        foreach (var scene in runtime.Scenes.AllLoadedScenes())
        {
            foreach (var root in scene.RootObjects)
            {
                var found = root.GetComponentInChildren<T>(includeInactive);
                if (found is not null)
                {
                    return found;
                }
            }
        }
        return null;
    }

    public static void FindAll<T>(List<T> results, bool includeInactive = false) where T : class
    {
        var runtime = EngineRuntime.Current;
        if (runtime is null)
        {
            return;
        }
        foreach (var scene in runtime.Scenes.AllLoadedScenes())
        {
            foreach (var root in scene.RootObjects)
            {
                root.GetComponentsInChildren(results, includeInactive);
            }
        }
    }

    public static GameObject Instantiate(GameObject template) => ObjectCloner.Instantiate(template, null, null, null);

    public static GameObject Instantiate(GameObject template, Transform? parent) => ObjectCloner.Instantiate(template, parent, null, null);

    public static GameObject Instantiate(GameObject template, Vector3 position, Quaternion rotation, Transform? parent = null)
        => ObjectCloner.Instantiate(template, parent, position, rotation);

    public static T Instantiate<T>(T component, Transform? parent = null) where T : Component
    {
        var copy = ObjectCloner.Instantiate(component.GameObject, parent, null, null);
        return (T)ObjectCloner.FindCounterpart(component, copy);
    }

    /// <summary>Keeps the object's root alive across single scene loads.</summary>
    public static void KeepAlive(GameObject gameObject)
    {
        var runtime = EngineRuntime.Current;
        if (runtime is null || gameObject.IsDestroyed)
        {
            return;
        }
        var root = gameObject.Transform.Root.GameObject;
        runtime.Scenes.MoveToPersistent(root);
    }

    internal override void TearDownNow()
    {
        Lifecycle.TearDown(this);
    }

    internal override void MarkDestroyed()
    {
        IsDestroyed = true;
        foreach (var c in _components)
        {
            c.IsDestroyed = true;
        }
        foreach (var child in Transform.Children)
        {
            child.GameObject.MarkDestroyed();
        }
    }

    internal void SetActiveSelfSilently(bool value)
    {
        _activeSelf = value;
        NoteHierarchyChange();
        Transform.NoteLayoutChange();
    }
}
