/*
 * Moves the slider on this object toward an image's fill amount with SmoothDamp in each Update, so
 * it lags behind sudden changes. Awake caches the slider and logs a missing image; Update does
 * nothing unless both are present.
 */
using Dravonel.Engine.Logging;
using Dravonel.Engine.Loop;
using Dravonel.Engine.Mathx;
using Dravonel.Engine.Objects;
using Dravonel.Engine.UI;
using Dravonel.Engine.UI.Widgets;

namespace Dravonel.UI;

/// <summary>A slider that trails an image's fill with damped motion: the delayed bar behind a health or battery fill.</summary>
public sealed class FollowForFillAmount : Component
{
    public Image? followImage;
    public float followSpeed = 2f;

    private Slider? _selfSlider;
    /// <summary>
    /// Passed by ref and kept between frames, so the motion stays continuous when the fill changes
    /// midway.
    /// </summary>
    private float _currentVelocity;

    protected override void Awake()
    {
        _selfSlider = GetComponent<Slider>();
        if (followImage is null)
        {
            Log.Error("[" + Name + "] FollowImage не назначен в инспекторе!", this);
        }
    }

    protected override void Update()
    {
        if (followImage is null || _selfSlider is null)
        {
            return;
        }
        _selfSlider.NormalizedValue = Damping.SmoothDamp(_selfSlider.NormalizedValue, followImage.FillAmount, ref _currentVelocity, followSpeed, Time.DeltaTime);
    }
}
