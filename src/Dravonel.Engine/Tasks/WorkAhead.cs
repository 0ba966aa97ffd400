namespace Dravonel.Engine.Tasks;

/// <summary>
/// Work begun on a worker thread ahead of its use, such as the start's lookups and drawings while the
/// window opens: the use takes <see cref="Lazy{T}.Value"/>, which waits for the work if it is under way
/// (or does it there if no worker has begun it) and throws what the work threw, on the user's thread.
/// </summary>
public static class WorkAhead
{
    public static Lazy<T> Begin<T>(Func<T> work)
    {
        var ahead = new Lazy<T>(work, LazyThreadSafetyMode.ExecutionAndPublication);
        ThreadPool.QueueUserWorkItem(static ahead => Run(ahead), ahead, preferLocal: false);
        return ahead;
    }

    private static void Run<T>(Lazy<T> ahead)
    {
        try
        {
            _ = ahead.Value;
        }
        catch (Exception)
        {
            // Kept by the lazy value: its use throws it.
        }
    }
}
