namespace Dravonel.Engine.Tasks;

/// <summary>Keeps finished waits for reuse, so a loop of awaits allocates nothing once warm.</summary>
internal sealed class WaitPool<T>
    where T : FrameWait, new()
{
    private const int MaxKept = 256;

    private readonly Stack<T> _free = new();

    public T Rent() => _free.TryPop(out var wait) ? wait : new T();

    public void Return(T wait)
    {
        if (_free.Count < MaxKept)
        {
            _free.Push(wait);
        }
    }
}
