using Dravonel.Core;

namespace Dravonel.Level;

/// <summary>The two ways round the normal progression: a start by scene name and a forced variant.</summary>
public static partial class LevelTracker
{
    private static bool _isDirectLevel;
    private static string? _directLevelSceneName;
    private static LevelMode _directLevelMode = LevelMode.None;
    private static int _debugVariantId = -1;

    public static bool IsDirectLevel => _isDirectLevel;

    public static string? DirectLevelSceneName => _directLevelSceneName;

    public static LevelMode DirectLevelMode => _directLevelMode;

    /// <summary>The forced variant when its id resolves, else none.</summary>
    public static LevelVariant? DebugVariant => _debugVariantId >= 0 ? GetVariant(_debugVariantId) : null;

    public static bool HasDebugVariant => DebugVariant is not null;

    public static int DebugVariantId => HasDebugVariant ? _debugVariantId : -1;

    public static void SetDirectLevel(string sceneName, LevelMode mode)
    {
        _isDirectLevel = true;
        _directLevelSceneName = sceneName;
        _directLevelMode = mode;
    }

    public static void ClearDirectLevel()
    {
        _isDirectLevel = false;
        _directLevelSceneName = null;
        _directLevelMode = LevelMode.None;
    }

    /// <summary>Forces an existing variant; false, and nothing changes, when there is no such variant.</summary>
    public static bool SetDebugVariant(int variantId)
    {
        if (GetVariant(variantId) is null)
        {
            return false;
        }

        _debugVariantId = variantId;
        return true;
    }

    public static void ClearDebugVariant() => _debugVariantId = -1;
}
