namespace Dravonel.Engine.Tweening;

/// <summary>Moves a value from where it is (or a given start) to an end value through a getter and setter.</summary>
public sealed class PropertyTween<T> : Tween
{
    private readonly Func<T> _getter;
    private readonly Action<T> _setter;
    private readonly ITweenMath<T> _math;
    private readonly T _endValue;
    private T _from = default!;
    private T _to = default!;
    private T _startOverride = default!;
    private bool _hasStartOverride;
    private bool _relative;
    private bool _shortest;

    internal PropertyTween(Func<T> getter, Action<T> setter, T endValue, float duration, ITweenMath<T> math)
        : base(duration)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        _getter = getter;
        _setter = setter;
        _endValue = endValue;
        _math = math;
    }

    /// <summary>Treats the end value as a change from the start value.</summary>
    public PropertyTween<T> AsRelative()
    {
        _relative = true;
        return this;
    }

    /// <summary>Starts from this value instead of the current one.</summary>
    public PropertyTween<T> StartingAt(T value)
    {
        _startOverride = value;
        _hasStartOverride = true;
        return this;
    }

    /// <summary>For angles in degrees: reach the end value the short way round.</summary>
    internal PropertyTween<T> TakeShortestAngles()
    {
        _shortest = true;
        return this;
    }

    private protected override void Begin()
    {
        _from = _hasStartOverride ? _startOverride : _getter();
        _to = _relative ? _math.Add(_from, _endValue) : _endValue;
        if (_shortest)
        {
            _to = _math.Shortest(_from, _to);
        }
    }

    private protected override void Render(float eased, int loop, int previousLoop)
    {
        if (LoopMode == LoopMode.Incremental && loop > 0)
        {
            _setter(_math.Lerp(_math.Shift(_from, _to, loop), _math.Shift(_from, _to, loop + 1), eased));
            return;
        }
        _setter(_math.Lerp(_from, _to, eased));
    }
}
