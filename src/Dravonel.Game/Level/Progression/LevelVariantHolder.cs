using Dravonel.Engine.Hosting;

namespace Dravonel.Level;

/// <summary>
/// The description of the level whose scene is loading: filled just before the load, read by the
/// scene's objects while they start (readers use 0 for everything while it has no value), cleared
/// when the scene unloads.
/// </summary>
public static class LevelVariantHolder
{
    public static bool HasValue { get; private set; }

    /// <summary>Start side 0..3.</summary>
    public static int AngleIndex { get; private set; }

    public static int CutsceneVariation { get; private set; }

    public static int CameraPatrolOffset { get; private set; }

    /// <summary>None for a start by scene name.</summary>
    public static LevelVariant? Variant { get; private set; }

    /// <summary>
    /// Fills the holder for the level about to load: the tracker's current variant (a forced one wins),
    /// its start side (a forced variant keeps its preferred side, a level rotates on repeated scenes).
    /// </summary>
    public static void SetFor(int levelIndex)
    {
        var variant = LevelTracker.IsDirectLevel ? null : LevelTracker.CurrentLevel;
        var angle = variant is null ? 0
            : LevelTracker.HasDebugVariant ? ResolveAngle(variant)
            : LevelSequence.GetStartAngle(LevelTracker.LevelSettings, levelIndex);
        Set(variant, angle, variant?.cutsceneVariation ?? 0, variant?.cameraPatrolOffset ?? 0);
    }

    /// <summary>The variant's own side: its preferred one, or the nearest it allows.</summary>
    public static int ResolveAngle(LevelVariant? variant)
        => variant is null ? 0 : LevelStartAngles.NearestAllowed(variant.EffectiveAllowedStartAngles, (int)variant.EffectiveStartAngle);

    /// <summary>Describes a level directly; negative variations and offsets are read as 0.</summary>
    public static void Set(LevelVariant? variant, int angleIndex, int cutsceneVariation, int cameraPatrolOffset)
    {
        Variant = variant;
        AngleIndex = LevelStartAngles.Normalize(angleIndex);
        CutsceneVariation = Math.Max(0, cutsceneVariation);
        CameraPatrolOffset = Math.Max(0, cameraPatrolOffset);
        HasValue = true;
    }

    static LevelVariantHolder() => EngineStatics.AddReset(Clear);

    public static void Clear()
    {
        HasValue = false;
        Variant = null;
        AngleIndex = 0;
        CutsceneVariation = 0;
        CameraPatrolOffset = 0;
    }

    [LoadTimeHook(LoadTimePhase.BeforeFirstScene)]
    public static void ResetOnPlaySessionStart() => Clear();
}
