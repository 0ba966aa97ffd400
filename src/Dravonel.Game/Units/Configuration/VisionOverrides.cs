/*
 * Holds eight optional numbers for an eye and writes them into an AIEye. Check is given the names
 * under which bad numbers are reported, HasAnyOverride tells whether there is anything to write,
 * and ApplyTo does the writing. The eight fields are listed by hand in all three, so a new field
 * has to be added to each of them.
 */
using Dravonel.Engine.Content;

namespace Dravonel.Units;

/// <summary>Overrides of an eye's fields, each written into the field of the same name.</summary>
public sealed class VisionOverrides
{
    public OptionalFloat detectionRadius;
    public OptionalFloat detectionAngle;
    public OptionalFloat centerDetectionHeight;
    public OptionalFloat sideDetectionHeight;
    public OptionalFloat centerDetectionDepth;
    public OptionalFloat sideDetectionDepth;
    public OptionalFloat blindspotHeight;
    public OptionalFloat blindspotDepth;

    /// <summary>
    /// Looks at the use flags alone, so an override in use counts even when its number is 0.
    /// </summary>
    public bool HasAnyOverride => detectionRadius.use || detectionAngle.use || centerDetectionHeight.use || sideDetectionHeight.use
        || centerDetectionDepth.use || sideDetectionDepth.use || blindspotHeight.use || blindspotDepth.use;

    /// <summary>
    /// The eye comes in by reference, so the numbers land in the caller's own eye.
    /// </summary>
    public void ApplyTo(ref AIEye eye)
    {
        detectionRadius.WriteTo(ref eye.DetectionRadius);
        detectionAngle.WriteTo(ref eye.DetectionAngle);
        centerDetectionHeight.WriteTo(ref eye.centerDetectionHeight);
        sideDetectionHeight.WriteTo(ref eye.sideDetectionHeight);
        centerDetectionDepth.WriteTo(ref eye.centerDetectionDepth);
        sideDetectionDepth.WriteTo(ref eye.sideDetectionDepth);
        blindspotHeight.WriteTo(ref eye.blindspotHeight);
        blindspotDepth.WriteTo(ref eye.blindspotDepth);
    }

    /// <summary>Drops overrides that are not numbers; <paramref name="owner"/> names where they sit for the log.</summary>
    public void Check(DataCheck check, string owner)
    {
        // The owner is put before the field name, so "heavy.vision" is reported as
        // "heavy.vision.detectionRadius".
        detectionRadius.Check(check, owner + ".detectionRadius");
        detectionAngle.Check(check, owner + ".detectionAngle");
        centerDetectionHeight.Check(check, owner + ".centerDetectionHeight");
        sideDetectionHeight.Check(check, owner + ".sideDetectionHeight");
        centerDetectionDepth.Check(check, owner + ".centerDetectionDepth");
        sideDetectionDepth.Check(check, owner + ".sideDetectionDepth");
        blindspotHeight.Check(check, owner + ".blindspotHeight");
        blindspotDepth.Check(check, owner + ".blindspotDepth");
    }
}
