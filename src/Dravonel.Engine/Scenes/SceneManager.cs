using Dravonel.Engine.Hosting;
using Dravonel.Engine.Logging;
using Dravonel.Engine.Objects;

namespace Dravonel.Engine.Scenes;

/// <summary>
/// The scenes the game knows (by name and build index) and those loaded now. Scenes are built by code
/// when they are activated; their objects wake only after the whole scene is built, so a builder may
/// wire components together freely.
/// </summary>
public sealed class SceneManager
{
    private const float AsyncProgressPerFrame = 0.3f;

    private readonly Dictionary<string, SceneDefinition> _byName = new(StringComparer.Ordinal);
    private readonly Dictionary<int, SceneDefinition> _byIndex = new();
    private readonly List<Scene> _loaded = new();
    private readonly List<Scene> _allLoaded = new();
    private readonly List<SceneLoadOperation> _operations = new();
    private readonly Scene _persistent = new("KeepAlive", -1) { IsLoaded = true };
    private Scene? _building;
    private bool _allLoadedDirty = true;

    public static SceneManager? Current => EngineRuntime.Current?.Scenes;

    /// <summary>Raised after a scene's objects were awoken and enabled, before their Start.</summary>
    public event Action<Scene, LoadSceneMode>? SceneLoaded;

    public event Action<Scene>? SceneUnloaded;

    public event Action<Scene?, Scene>? ActiveSceneChanged;

    public Scene? ActiveScene { get; private set; }

    /// <summary>The scene that objects created now belong to.</summary>
    public Scene? SceneForNewObjects => _building ?? ActiveScene ?? _persistent;

    public IReadOnlyList<Scene> LoadedScenes => _loaded;

    public Scene PersistentScene => _persistent;

    public int PendingOperations => _operations.Count;

    public void Register(SceneDefinition definition)
    {
        _byName[definition.Name] = definition;
        if (definition.BuildIndex >= 0)
        {
            _byIndex[definition.BuildIndex] = definition;
        }
    }

    public bool IsKnown(string name) => _byName.ContainsKey(name);

    public SceneDefinition? FindDefinition(string name) => _byName.GetValueOrDefault(name);

    public SceneDefinition? FindDefinition(int buildIndex) => _byIndex.GetValueOrDefault(buildIndex);

    public Scene? GetSceneByName(string name)
    {
        foreach (var s in _loaded)
        {
            if (s.Name == name)
            {
                return s;
            }
        }
        return null;
    }

    /// <summary>Loaded scenes and, last, the keep-alive scene.</summary>
    public IReadOnlyList<Scene> AllLoadedScenes()
    {
        if (_allLoadedDirty)
        {
            _allLoaded.Clear();
            _allLoaded.AddRange(_loaded);
            _allLoaded.Add(_persistent);
            _allLoadedDirty = false;
        }
        return _allLoaded;
    }

    /// <summary>Loads at once; null (with an error logged) when the scene is unknown.</summary>
    public Scene? LoadScene(string name, LoadSceneMode mode = LoadSceneMode.Single)
    {
        var definition = FindDefinition(name);
        if (definition is null)
        {
            Log.Error($"Scene '{name}' couldn't be loaded because it is not registered");
            return null;
        }
        return Load(definition, mode);
    }

    public Scene? LoadScene(int buildIndex, LoadSceneMode mode = LoadSceneMode.Single)
    {
        var definition = FindDefinition(buildIndex);
        if (definition is null)
        {
            Log.Error($"Scene with build index {buildIndex} couldn't be loaded because it is not registered");
            return null;
        }
        return Load(definition, mode);
    }

    /// <summary>Starts a load that finishes on a later frame; null (with an error logged) when the scene is unknown.</summary>
    public SceneLoadOperation? LoadSceneAsync(string name, LoadSceneMode mode = LoadSceneMode.Single)
    {
        var definition = FindDefinition(name);
        if (definition is null)
        {
            Log.Error($"Scene '{name}' couldn't be loaded because it is not registered");
            return null;
        }
        var op = new SceneLoadOperation(definition, mode, null);
        _operations.Add(op);
        return op;
    }

    public SceneLoadOperation? UnloadSceneAsync(Scene scene)
    {
        if (!scene.IsLoaded || !_loaded.Contains(scene))
        {
            Log.Warning($"Scene '{scene.Name}' is not loaded and cannot be unloaded");
            return null;
        }
        var op = new SceneLoadOperation(null, LoadSceneMode.Additive, scene);
        _operations.Add(op);
        return op;
    }

    public SceneLoadOperation? UnloadSceneAsync(string name)
    {
        var scene = GetSceneByName(name);
        if (scene is null)
        {
            Log.Warning($"Scene '{name}' is not loaded and cannot be unloaded");
            return null;
        }
        return UnloadSceneAsync(scene);
    }

    public bool SetActiveScene(Scene scene)
    {
        if (!scene.IsLoaded || !_loaded.Contains(scene))
        {
            return false;
        }
        if (ActiveScene != scene)
        {
            var previous = ActiveScene;
            ActiveScene = scene;
            ActiveSceneChanged?.Invoke(previous, scene);
        }
        return true;
    }

    /// <summary>Advances the queued operations; operations run one at a time, in order.</summary>
    internal void Tick()
    {
        if (_operations.Count == 0)
        {
            return;
        }
        var op = _operations[0];
        if (op.UnloadTarget is { } target)
        {
            _operations.RemoveAt(0);
            Unload(target);
            op.Finish();
            return;
        }
        if (op.Progress < 0.9f)
        {
            if (op.AllowSceneActivation)
            {
                op.Progress = MathF.Min(0.9f, op.Progress + AsyncProgressPerFrame);
            }
            else
            {
                // A held load builds its scene while it waits, so that the caller sees it ready and its
                // activation only has to wake the objects.
                BuildStep(op);
            }
            return;
        }
        if (!op.AllowSceneActivation)
        {
            return;
        }
        _operations.RemoveAt(0);
        if (op.Prepared is { } prepared)
        {
            // Allowed before the build was done: what is left of it runs now.
            while (op.PendingSteps is not null)
            {
                BuildStep(op);
            }
            op.Scene = Activate(prepared, op.Mode);
        }
        else
        {
            op.Scene = Load(op.Definition!, op.Mode);
        }
        op.Prepared = null;
        op.Finish();
    }

    internal void MoveToPersistent(GameObject root)
    {
        if (root.OwnScene == _persistent)
        {
            return;
        }
        root.OwnScene?.RemoveRoot(root);
        _persistent.AddRoot(root);
    }

    private Scene Load(SceneDefinition definition, LoadSceneMode mode)
    {
        // Built after the scenes it replaces are gone; only a held load builds beside them.
        if (mode == LoadSceneMode.Single)
        {
            UnloadAll();
        }
        return Activate(Build(definition), mode);
    }

    /// <summary>
    /// Builds a scene's objects without waking them: the scene is not loaded yet, so nothing built
    /// into it is active, found or updated until <see cref="Activate"/>.
    /// </summary>
    private Scene Build(SceneDefinition definition)
    {
        var scene = new Scene(definition.Name, definition.BuildIndex);
        IEnumerator<float>? steps = definition.StartBuild(scene);
        while (RunBuildStep(definition, scene, ref steps))
        {
        }
        return scene;
    }

    /// <summary>One step of a held load's build; its progress follows the build, and is 0.9 once it is done.</summary>
    private void BuildStep(SceneLoadOperation op)
    {
        var definition = op.Definition!;
        if (op.Prepared is null)
        {
            op.Prepared = new Scene(definition.Name, definition.BuildIndex);
            op.PendingSteps = definition.StartBuild(op.Prepared);
        }
        var steps = op.PendingSteps;
        if (steps is not null && RunBuildStep(definition, op.Prepared, ref steps))
        {
            op.Progress = MathF.Max(op.Progress, MathF.Min(0.9f * steps!.Current, 0.89f));
        }
        else
        {
            op.Progress = 0.9f;
        }
        op.PendingSteps = steps;
    }

    /// <summary>Runs the next step into <paramref name="scene"/>; false (and no steps left) when the build is over or failed.</summary>
    private bool RunBuildStep(SceneDefinition definition, Scene scene, ref IEnumerator<float>? steps)
    {
        var previousBuilding = _building;
        _building = scene;
        var more = false;
        try
        {
            more = steps!.MoveNext();
        }
        catch (Exception e)
        {
            Log.Error($"Scene '{definition.Name}' failed while being built");
            Log.Exception(e);
        }
        finally
        {
            _building = previousBuilding;
        }
        if (!more)
        {
            steps!.Dispose();
            steps = null;
        }
        return more;
    }

    /// <summary>Makes a built scene loaded (replacing the others in single mode) and wakes its objects.</summary>
    private Scene Activate(Scene scene, LoadSceneMode mode)
    {
        if (mode == LoadSceneMode.Single)
        {
            UnloadAll();
        }
        scene.IsLoaded = true;
        _loaded.Add(scene);
        _allLoadedDirty = true;
        if (mode == LoadSceneMode.Single || ActiveScene is null)
        {
            SetActiveScene(scene);
        }
        var roots = new List<GameObject>(scene.RootObjects);
        foreach (var root in roots)
        {
            if (!root.IsDestroyed)
            {
                Lifecycle.ActivateTree(root);
            }
        }
        SceneLoaded?.Invoke(scene, mode);
        return scene;
    }

    private void UnloadAll()
    {
        for (int i = _loaded.Count - 1; i >= 0; i--)
        {
            Unload(_loaded[i]);
        }
    }

    private void Unload(Scene scene)
    {
        var roots = new List<GameObject>(scene.RootObjects);
        foreach (var root in roots)
        {
            Lifecycle.TearDown(root);
        }
        scene.IsLoaded = false;
        _loaded.Remove(scene);
        _allLoadedDirty = true;
        if (ActiveScene == scene)
        {
            ActiveScene = null;
            if (_loaded.Count > 0)
            {
                SetActiveScene(_loaded[0]);
            }
        }
        SceneUnloaded?.Invoke(scene);
    }
}
