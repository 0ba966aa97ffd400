namespace Dravonel.UI;

/// <summary>
/// What a flag that follows one event shares: it keeps the last value it read, notifies only when a
/// new reading differs, and drops its subscription once when disposed.
/// </summary>
public abstract class EventFlag : IAvailabilitySource, IDisposable
{
    private bool _cached;
    private bool _disposed;

    public event Action? AvailabilityChanged;

    public bool IsAvailable => _cached;

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }
        _disposed = true;
        Unsubscribe();
        GC.SuppressFinalize(this);
    }

    /// <summary>The first reading, taken when the flag is made; no notification.</summary>
    protected void Start(bool value) => _cached = value;

    /// <summary>A new reading: stored, and told only when it flips.</summary>
    protected void Update(bool value)
    {
        if (value == _cached)
        {
            return;
        }
        _cached = value;
        AvailabilityChanged?.Invoke();
    }

    protected abstract void Unsubscribe();
}
