namespace Dravonel.UI;

/// <summary>True while a test answers true; it asks the test again only when its owner calls <see cref="Recompute"/>.</summary>
public sealed class FlagSource : IAvailabilitySource
{
    private readonly Func<bool> _getter;
    private bool _cached;

    public FlagSource(Func<bool> getter)
    {
        ArgumentNullException.ThrowIfNull(getter);
        _getter = getter;
        _cached = getter();
    }

    public event Action? AvailabilityChanged;

    public bool IsAvailable => _cached;

    public void Recompute()
    {
        var value = _getter();
        if (value == _cached)
        {
            return;
        }
        _cached = value;
        AvailabilityChanged?.Invoke();
    }
}
