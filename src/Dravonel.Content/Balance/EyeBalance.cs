using Dravonel.Engine.Content;

namespace Dravonel.Content.Balance;

/// <summary>What a unit's eye covers: how far, how wide, and how high above and beside it.</summary>
public sealed class EyeBalance
{
    public float DetectionRadius { get; set; } = 50f;

    /// <summary>Degrees, the full width of the view.</summary>
    public float DetectionAngle { get; set; } = 120f;

    public float CenterDetectionHeight { get; set; } = 5f;

    public float SideDetectionHeight { get; set; } = 60f;

    internal void Validate(DataCheck check, string section)
    {
        var defaults = new EyeBalance();
        DetectionRadius = check.Positive(DetectionRadius, defaults.DetectionRadius, section + ".detectionRadius");
        DetectionAngle = check.Within(DetectionAngle, 0f, 360f, defaults.DetectionAngle, section + ".detectionAngle");
        CenterDetectionHeight = check.NonNegative(CenterDetectionHeight, defaults.CenterDetectionHeight, section + ".centerDetectionHeight");
        SideDetectionHeight = check.NonNegative(SideDetectionHeight, defaults.SideDetectionHeight, section + ".sideDetectionHeight");
    }
}
