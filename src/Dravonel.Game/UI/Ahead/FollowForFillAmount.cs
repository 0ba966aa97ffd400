using Dravonel.Engine.UI;

namespace Dravonel.UI;

/// <summary>A slider that trails an image's fill amount.</summary>
public sealed class FollowForFillAmount : SliderFollower
{
    public Image? followImage;

    protected override string TargetFieldName => "FollowImage";

    protected override bool TryGetTarget(out float target)
    {
        target = followImage?.FillAmount ?? 0f;
        return followImage is not null;
    }
}
