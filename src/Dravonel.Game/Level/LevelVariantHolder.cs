/*
 * Carries the chosen variant and its three numbers in static state, so no scene object has to own
 * them; Set overwrites them together and Clear puts back null, zero and false.
 */
namespace Dravonel.Level;

/// <summary>The description of the level being loaded, read once when its scene's objects are created.</summary>
public static class LevelVariantHolder
{
    /// <summary>
    /// Tells an index of 0 that was set from the 0 that Clear leaves.
    /// </summary>
    public static bool HasValue { get; private set; }

    public static LevelVariant? Variant { get; private set; }

    public static int AngleIndex { get; private set; }

    public static int CutsceneVariation { get; private set; }

    public static int CameraPatrolOffset { get; private set; }

    public static void Set(LevelVariant variant, int angleIndex, int cutsceneVariation, int cameraPatrolOffset)
    {
        Variant = variant;
        AngleIndex = angleIndex;
        CutsceneVariation = cutsceneVariation;
        CameraPatrolOffset = cameraPatrolOffset;
        HasValue = true;
    }

    public static void Clear()
    {
        HasValue = false;
        Variant = null;
        AngleIndex = 0;
        CutsceneVariation = 0;
        CameraPatrolOffset = 0;
    }
}
