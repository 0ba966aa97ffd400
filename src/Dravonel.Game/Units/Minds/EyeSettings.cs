using Dravonel.Engine.Content;

namespace Dravonel.Units;

/// <summary>
/// What an eye covers: how far, how wide, and how high above and deep below it. A unit's balance file
/// fills every number; a level's overrides set some; each set number is copied into the <see cref="AIEye"/>.
/// </summary>
public sealed class EyeSettings : TunableGroup<AIEye>
{
    public float? DetectionRadius;

    /// <summary>Degrees, the full width of the view.</summary>
    public float? DetectionAngle;

    public float? CenterDetectionHeight;

    public float? SideDetectionHeight;

    public float? CenterDetectionDepth;

    public float? SideDetectionDepth;

    public float? BlindspotHeight;

    public float? BlindspotDepth;

    protected override void Each(TunablePass pass, ref AIEye eye)
    {
        pass.Number("detectionRadius", ref DetectionRadius, ref eye.DetectionRadius, TunableRange.Positive(50f));
        pass.Number("detectionAngle", ref DetectionAngle, ref eye.DetectionAngle, TunableRange.Within(0f, 360f, 120f));
        pass.Number("centerDetectionHeight", ref CenterDetectionHeight, ref eye.centerDetectionHeight, TunableRange.NonNegative(5f));
        pass.Number("sideDetectionHeight", ref SideDetectionHeight, ref eye.sideDetectionHeight, TunableRange.NonNegative(60f));
        pass.Number("centerDetectionDepth", ref CenterDetectionDepth, ref eye.centerDetectionDepth, TunableRange.Finite(0f));
        pass.Number("sideDetectionDepth", ref SideDetectionDepth, ref eye.sideDetectionDepth, TunableRange.Finite(0f));
        pass.Number("blindspotHeight", ref BlindspotHeight, ref eye.blindspotHeight, TunableRange.Finite(0f));
        pass.Number("blindspotDepth", ref BlindspotDepth, ref eye.blindspotDepth, TunableRange.Finite(0f));
    }
}
