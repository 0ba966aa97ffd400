using System.Runtime.CompilerServices;
using Dravonel.Engine.Scenes;
using Dravonel.Engine.Tasks;

namespace Dravonel.Engine.Content;

/// <summary>A scene load started through the catalogue; follows the scene manager's load operation.</summary>
public sealed class SceneHandle
{
    private readonly TaskCompletionSource<Scene?> _completion = new();
    private readonly CompletedOnce<SceneHandle> _completed;

    internal SceneHandle(string key, SceneLoadOperation? operation, string? error)
    {
        Key = key;
        Operation = operation;
        Error = error;
        _completed = new(this);
        if (operation is null)
        {
            _completion.TrySetResult(null);
            _completed.Raise();
            return;
        }
        operation.Completed += OnOperationCompleted;
    }

    public string Key { get; }

    /// <summary>The scene manager's operation; none when the load could not start.</summary>
    public SceneLoadOperation? Operation { get; }

    public string? Error { get; }

    public ContentStatus Status => Operation is null ? ContentStatus.Failed : Operation.IsDone ? ContentStatus.Succeeded : ContentStatus.None;

    public bool IsDone => Status != ContentStatus.None;

    public float PercentComplete => Operation?.Progress ?? 1f;

    public Scene? Result => Operation?.Scene;

    /// <summary>While false the load waits at 0.9 and the scene is not built.</summary>
    public bool AllowSceneActivation
    {
        get => Operation?.AllowSceneActivation ?? false;
        set
        {
            if (Operation is not null)
            {
                Operation.AllowSceneActivation = value;
            }
        }
    }

    /// <summary>Completes with the loaded scene, or none when the load could not start; never faults.</summary>
    public Task<Scene?> Task => _completion.Task;

    public event Action<SceneHandle> Completed
    {
        add => _completed.Add(value);
        remove => _completed.Remove(value);
    }

    public TaskAwaiter<Scene?> GetAwaiter() => Task.GetAwaiter();

    private void OnOperationCompleted(SceneLoadOperation operation)
    {
        _completion.TrySetResult(operation.Scene);
        _completed.Raise();
    }
}
