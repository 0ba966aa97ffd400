using Dravonel.Engine.Tasks;

namespace Dravonel.Engine.Scenes;

/// <summary>
/// An asynchronous scene load or unload. Loading moves progress towards 0.9 over a few frames; with
/// activation held the scene is built meanwhile (a step a frame when its builder has steps) and the
/// load stops at 0.9 with it built but asleep, and wakes it on the first frame activation is allowed.
/// </summary>
public sealed class SceneLoadOperation
{
    private readonly CompletedOnce<SceneLoadOperation> _completed;

    internal SceneLoadOperation(SceneDefinition? definition, LoadSceneMode mode, Scene? unloadTarget)
    {
        _completed = new(this);
        Definition = definition;
        Mode = mode;
        UnloadTarget = unloadTarget;
    }

    internal SceneDefinition? Definition { get; }

    internal Scene? UnloadTarget { get; }

    /// <summary>The scene a held load is building, or has built, and has not yet activated.</summary>
    internal Scene? Prepared { get; set; }

    /// <summary>The steps of <see cref="Prepared"/> still to run; none once it is built.</summary>
    internal IEnumerator<float>? PendingSteps { get; set; }

    public LoadSceneMode Mode { get; }

    public float Progress { get; internal set; }

    public bool IsDone => _completed.IsRaised;

    /// <summary>While false, the load waits at 0.9: the scene is built but not loaded, none of its objects awake.</summary>
    public bool AllowSceneActivation { get; set; } = true;

    /// <summary>The loaded scene once the operation is done.</summary>
    public Scene? Scene { get; internal set; }

    public event Action<SceneLoadOperation> Completed
    {
        add => _completed.Add(value);
        remove => _completed.Remove(value);
    }

    internal void Finish()
    {
        Progress = 1f;
        _completed.Raise();
    }
}
