namespace Dravonel.Engine.Tasks;

/// <summary>A task with a result that code completes by hand; see <see cref="GameCompletionSource"/>.</summary>
public sealed class GameCompletionSource<T>
{
    private readonly TaskCompletionSource<T> _source = new();

    public Task<T> Task => _source.Task;

    public bool IsCompleted => _source.Task.IsCompleted;

    public bool TrySetResult(T result) => _source.TrySetResult(result);

    public bool TrySetCanceled(CancellationToken cancellation = default) => _source.TrySetCanceled(cancellation);

    public bool TrySetException(Exception exception) => _source.TrySetException(exception);
}
