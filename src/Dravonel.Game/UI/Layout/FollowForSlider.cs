using Dravonel.Engine.Logging;
using Dravonel.Engine.Loop;
using Dravonel.Engine.Mathx;
using Dravonel.Engine.Objects;
using Dravonel.Engine.UI.Widgets;

namespace Dravonel.UI;

/// <summary>A slider that trails another slider's value with damped motion.</summary>
public sealed class FollowForSlider : Component
{
    public Slider? followSlider;
    public float followSpeed = 2f;

    private Slider? _selfSlider;
    private float _currentVelocity;

    protected override void Awake()
    {
        _selfSlider = GetComponent<Slider>();
        if (followSlider is null)
        {
            Log.Error("[" + Name + "] FollowSlider не назначен в инспекторе!", this);
        }
    }

    protected override void Update()
    {
        if (followSlider is null || _selfSlider is null)
        {
            return;
        }
        _selfSlider.NormalizedValue = Damping.SmoothDamp(_selfSlider.NormalizedValue, followSlider.NormalizedValue, ref _currentVelocity, followSpeed, Time.DeltaTime);
    }
}
