using Dravonel.Engine.Logging;
using Dravonel.Engine.Loop;
using Dravonel.Engine.Mathx;
using Dravonel.Engine.Objects;
using Dravonel.Engine.UI.Widgets;

namespace Dravonel.UI;

/// <summary>
/// A slider on its own object that trails a target value with critically damped motion in game time:
/// the delayed bar behind a health or battery fill.
/// </summary>
public abstract class SliderFollower : Component
{
    public float followSpeed = 2f;

    private Slider? _selfSlider;
    private float _currentVelocity;

    /// <summary>The value followed, 0 to 1; false without a target.</summary>
    protected abstract bool TryGetTarget(out float target);

    /// <summary>The name of the target field, for the set-up error.</summary>
    protected abstract string TargetFieldName { get; }

    protected override void Awake()
    {
        _selfSlider = GetComponent<Slider>();
        if (!TryGetTarget(out _))
        {
            Log.Error("[" + Name + "] " + TargetFieldName + " не назначен в инспекторе!", this);
        }
    }

    protected override void Update()
    {
        if (_selfSlider is null || !TryGetTarget(out var target))
        {
            return;
        }
        _selfSlider.NormalizedValue = Damping.SmoothDamp(_selfSlider.NormalizedValue, target, ref _currentVelocity, followSpeed, Time.DeltaTime);
    }
}
