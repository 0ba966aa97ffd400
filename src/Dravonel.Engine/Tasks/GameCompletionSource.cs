namespace Dravonel.Engine.Tasks;

/// <summary>
/// A task that code completes by hand. Set on the main thread, the awaiting code resumes at once;
/// set from another thread, it resumes from the frame loop.
/// </summary>
public sealed class GameCompletionSource
{
    private readonly TaskCompletionSource _source = new();

    public Task Task => _source.Task;

    public bool IsCompleted => _source.Task.IsCompleted;

    public bool TrySetResult() => _source.TrySetResult();

    public bool TrySetCanceled(CancellationToken cancellation = default) => _source.TrySetCanceled(cancellation);

    public bool TrySetException(Exception exception) => _source.TrySetException(exception);
}
