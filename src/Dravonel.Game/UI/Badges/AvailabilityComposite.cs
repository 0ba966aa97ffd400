namespace Dravonel.UI;

/// <summary>
/// What a disjunction and a conjunction share: they keep the array they are given, listen to every
/// child from construction, re-read the children's cached values on any child's notification, and
/// dispose their disposable children with themselves.
/// </summary>
public abstract class AvailabilityComposite : IAvailabilitySource, IDisposable
{
    private readonly IAvailabilitySource[] _sources;
    private readonly Action _onChildChanged;
    private bool _cached;
    private bool _disposed;

    protected AvailabilityComposite(IAvailabilitySource[]? sources)
    {
        _sources = sources ?? Array.Empty<IAvailabilitySource>();
        _onChildChanged = OnChildChanged;
        _cached = Evaluate(_sources);
        foreach (var source in _sources)
        {
            source.AvailabilityChanged += _onChildChanged;
        }
    }

    public event Action? AvailabilityChanged;

    public bool IsAvailable => _cached;

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }
        _disposed = true;
        foreach (var source in _sources)
        {
            source.AvailabilityChanged -= _onChildChanged;
            (source as IDisposable)?.Dispose();
        }
        GC.SuppressFinalize(this);
    }

    protected abstract bool Evaluate(IAvailabilitySource[] sources);

    private void OnChildChanged()
    {
        var value = Evaluate(_sources);
        if (value == _cached)
        {
            return;
        }
        _cached = value;
        AvailabilityChanged?.Invoke();
    }
}
