using System.Runtime.CompilerServices;
using Dravonel.Engine.Tasks;

namespace Dravonel.Engine.Content;

/// <summary>
/// One load from the catalogue. It completes on a later frame (Succeeded with a result, or Failed with
/// a logged reason and no result) and never throws to the caller. Each load holds a reference to what
/// it loaded until <see cref="Release"/>; awaiting it gives the result, or none when it failed.
/// </summary>
public sealed class ContentHandle<T>
    where T : class
{
    private readonly ContentCatalog _catalog;
    private readonly List<CatalogEntry> _held = new();
    private TaskCompletionSource<T?>? _completion;
    private readonly CompletedOnce<ContentHandle<T>> _completed;

    internal ContentHandle(ContentCatalog catalog, string key)
    {
        _catalog = catalog;
        Key = key;
        _completed = new(this);
    }

    /// <summary>The key or label that was asked for.</summary>
    public string Key { get; }

    /// <summary>False once released.</summary>
    public bool IsValid { get; private set; } = true;

    public ContentStatus Status { get; private set; }

    public bool IsDone => Status != ContentStatus.None;

    /// <summary>0..1; 1 once done.</summary>
    public float PercentComplete { get; private set; }

    public T? Result { get; private set; }

    /// <summary>Why the load failed; none otherwise.</summary>
    public string? Error { get; private set; }

    /// <summary>Completes with the result (none on failure); never faults.</summary>
    public Task<T?> Task
    {
        get
        {
            if (_completion is null)
            {
                _completion = new TaskCompletionSource<T?>();
                if (IsDone)
                {
                    _completion.TrySetResult(Result);
                }
            }
            return _completion.Task;
        }
    }

    /// <summary>Raised once when done; a handler added later runs at once.</summary>
    public event Action<ContentHandle<T>> Completed
    {
        add => _completed.Add(value);
        remove => _completed.Remove(value);
    }

    public TaskAwaiter<T?> GetAwaiter() => Task.GetAwaiter();

    /// <summary>Gives back the references this load holds; a released handle is no longer valid.</summary>
    public void Release()
    {
        if (!IsValid)
        {
            return;
        }
        IsValid = false;
        ReleaseHeld();
    }

    internal void Hold(CatalogEntry entry)
    {
        _held.Add(entry);
        if (!IsValid)
        {
            // Released while loading: what arrives afterwards is given back straight away.
            ReleaseHeld();
        }
    }

    internal void SetProgress(float fraction) => PercentComplete = Math.Clamp(fraction, 0f, 1f);

    internal void Finish(T? result, string? error)
    {
        if (IsDone)
        {
            return;
        }
        Result = result;
        Error = error;
        Status = error is null ? ContentStatus.Succeeded : ContentStatus.Failed;
        PercentComplete = 1f;
        _completion?.TrySetResult(result);
        _completed.Raise();
    }

    private void ReleaseHeld()
    {
        foreach (var entry in _held)
        {
            _catalog.Release(entry);
        }
        _held.Clear();
    }
}
