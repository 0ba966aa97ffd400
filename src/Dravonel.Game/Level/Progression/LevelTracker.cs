using Dravonel.Core;
using Dravonel.Engine.Hosting;
using Dravonel.Engine.Logging;
using Dravonel.Engine.Mathx;

namespace Dravonel.Level;

/// <summary>
/// The player's progression: the newest and the selected level and its variant, replays, level chests
/// and the enemy difficulty. The two indices and the claimed chests live in the profile.
/// </summary>
public static partial class LevelTracker
{
    private static LevelSettings? _levelSettings;
    private static LevelVariant? _currentLevel;
    private static int _newestLevel;
    private static int _selectedLevel;
    private static bool _tutorialAttemptSent;

    public static LevelSettings? LevelSettings => _levelSettings;

    /// <summary>0-based index of the newest unlocked level.</summary>
    public static int NewestLevel => _newestLevel;

    /// <summary>0-based index of the selected level, never past the newest.</summary>
    public static int SelectedLevel => _selectedLevel;

    /// <summary>The forced debug variant when there is one, else the selected level's variant.</summary>
    public static LevelVariant? CurrentLevel => DebugVariant ?? _currentLevel;

    public static int CurrentVariantId => CurrentLevel?.id ?? -1;

    public static bool IsCurrentLevelValid => CurrentLevel is not null;

    /// <summary>How many levels the menu lists: the predetermined ones, or up to the newest when that is further.</summary>
    public static int ListedLevelCount => Math.Max(LevelSequence.PredeterminedLevelCount(_levelSettings), _newestLevel + 1);

    public static bool IsSelectedCompleted => _selectedLevel < _newestLevel;

    public static bool IsReplay => !_isDirectLevel && !HasDebugVariant && _selectedLevel < _newestLevel;

    /// <summary>A tutorial level cannot be played again once it is behind the player.</summary>
    public static bool IsSelectedLocked => IsReplay && _currentLevel is { isTutorialLevel: true };

    public static float ReplayRewardRatio => _levelSettings is null ? 1f : Scalar.Clamp01(_levelSettings.replayRewardRatio);

    /// <summary>The difficulty follows the newest level, not the selected one, so a replay meets the player's current strength.</summary>
    public static float DifficultyMultiplier => Difficulty.Multiplier(_levelSettings, _newestLevel);

    /// <summary>Set once a refused play of a locked tutorial replay was reported; a new selection clears it.</summary>
    public static bool TutorialAttemptSent
    {
        get => _tutorialAttemptSent;
        set => _tutorialAttemptSent = value;
    }

    public static void Initialize(LevelSettings? settings) => _levelSettings = settings;

    /// <summary>The first read of the progression from the profile: an unset selection means the newest level.</summary>
    public static void InitializeState()
    {
        SaveDataStore.Reload();
        _tutorialAttemptSent = false;
        _newestLevel = StoredNewestLevel();
        var stored = SaveDataStore.SelectedLevel;
        _selectedLevel = stored < 0 ? _newestLevel : Math.Min(stored, _newestLevel);
        PersistSelection();
        ResolveSelectedLevel();
        Log.InfoFormat("[LevelTracker] Newest level {0}, selected {1} (variant {2}), pending chests {3}", _newestLevel + 1, _selectedLevel + 1, CurrentVariantId, PendingChests);
    }

    /// <summary>
    /// After a level: re-reads the newest level. A selection that was on the newest level follows it
    /// to the new one; one on an older level stays. True when the newest level changed.
    /// </summary>
    public static bool RefreshCurrentLevelState()
    {
        var old = _newestLevel;
        SaveDataStore.Reload();
        _newestLevel = StoredNewestLevel();
        var changed = _newestLevel != old;
        if (changed && _selectedLevel == old)
        {
            _selectedLevel = _newestLevel;
        }

        _selectedLevel = Math.Clamp(_selectedLevel, 0, _newestLevel);
        PersistSelection();
        ResolveSelectedLevel();
        return changed;
    }

    /// <summary>Selects a level, clamped to the unlocked ones; false when nothing changed.</summary>
    public static bool SelectLevel(int level)
    {
        level = Math.Clamp(level, 0, _newestLevel);
        if (level == _selectedLevel && _currentLevel is not null)
        {
            return false;
        }

        _selectedLevel = level;
        _tutorialAttemptSent = false;
        PersistSelection();
        ResolveSelectedLevel();
        return true;
    }

    /// <summary>The variant a level index resolves to; none when it does not.</summary>
    public static LevelVariant? GetLevel(int level) => GetVariant(LevelSequence.GetVariantId(_levelSettings, level));

    public static LevelVariant? GetVariant(int variantId)
        => variantId >= 0 && _levelSettings is not null && _levelSettings.TryGetVariant(variantId, out var variant) ? variant : null;

    public static bool IsSeededLevel(int level) => LevelSequence.IsSeededLevel(_levelSettings, level);

    /// <summary>Progress reset: the position goes back to the first level; the catalogue stays.</summary>
    public static void Reset()
    {
        _currentLevel = null;
        _newestLevel = 0;
        _selectedLevel = 0;
        _tutorialAttemptSent = false;
        ClearDirectLevel();
        _debugVariantId = -1;
    }

    static LevelTracker() => EngineStatics.AddReset(ResetStatics);

    /// <summary>A fresh process: no catalogue either (the sequence forgets its caches with its own reset).</summary>
    public static void ResetStatics()
    {
        Reset();
        _levelSettings = null;
    }

    [LoadTimeHook(LoadTimePhase.BeforeFirstScene)]
    public static void ClearDebugVariantOnPlaySessionStart() => _debugVariantId = -1;

    // A broken save can hold a negative level; the tracker reads it as the first one.
    private static int StoredNewestLevel() => Math.Max(0, SaveDataStore.Level);

    private static void PersistSelection()
    {
        if (SaveDataStore.SelectedLevel != _selectedLevel)
        {
            SaveDataStore.SelectedLevel = _selectedLevel;
            SaveDataStore.Save();
        }
    }

    private static void ResolveSelectedLevel() => _currentLevel = GetLevel(_selectedLevel);
}
