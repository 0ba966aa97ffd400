/*
 * Gives SliderFollower another slider's normalized value as its target; with no slider set it
 * returns false, and the base class skips that frame.
 */
using Dravonel.Engine.UI.Widgets;

namespace Dravonel.UI;

/// <summary>A slider that trails another slider's normalized value.</summary>
public sealed class FollowForSlider : SliderFollower
{
    public Slider? followSlider;

    protected override string TargetFieldName => "FollowSlider";

    protected override bool TryGetTarget(out float target)
    {
        target = followSlider?.NormalizedValue ?? 0f;
        return followSlider is not null;
    }
}
