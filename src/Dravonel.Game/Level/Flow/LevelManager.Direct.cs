using System.Collections;
using Dravonel.Core;
using Dravonel.Engine.Logging;

namespace Dravonel.Level;

public sealed partial class LevelManager
{
    private const int ShaderVariantsPerFrame = 4;

    /// <summary>Before the boot scene is reloaded by a progress reset: the next bind reads the progression again.</summary>
    public void ResetProgressionState()
    {
        LevelTracker.Reset();
        _levelStateInitialized = false;
    }

    public void ClearDirectLevelState() => LevelTracker.ClearDirectLevel();

    /// <summary>
    /// Makes the level at <paramref name="index"/> the newest and the selected one. Unsaved profile
    /// changes are saved first rather than dropped.
    /// </summary>
    public void PointProgressionAt(int index)
    {
        SaveDataStore.Reload();
        SaveDataStore.Level = index;
        SaveDataStore.LevelIndex = index;
        SaveDataStore.Save();
        LevelTracker.RefreshCurrentLevelState();
        LevelTracker.SelectLevel(index);
        RebuildLevelUI();
    }

    /// <summary>Starts a scene by name, outside the level sequence; only from the menu with no level scene loaded.</summary>
    public void StartLevelDirectly(string sceneName, LevelMode mode)
    {
        if (!CanStartDirectly() || string.IsNullOrEmpty(sceneName))
        {
            return;
        }

        LevelTracker.SetDirectLevel(sceneName, mode);
        StartCoroutine(Loader.DirectStartFlow(sceneName, mode));
    }

    /// <summary>Starts the level at <paramref name="index"/> and points the player's progress at it.</summary>
    public void StartLevelDirectlyMain(int index)
    {
        if (!CanStartDirectly() || index < 0 || LevelTracker.GetLevel(index) is not { } variant || string.IsNullOrEmpty(variant.SceneName))
        {
            return;
        }

        LevelTracker.ClearDirectLevel();
        LevelTracker.ClearDebugVariant();
        PointProgressionAt(index);
        StartCoroutine(Loader.DirectStartFlow(variant.SceneName, variant.levelMode));
    }

    /// <summary>Plays a named scene next, from wherever the game is, through a restart.</summary>
    public void QueueDirectScene(string sceneName, LevelMode mode)
    {
        if (string.IsNullOrEmpty(sceneName))
        {
            return;
        }

        LevelTracker.SetDirectLevel(sceneName, mode);
        StartCoroutine(Loader.RestartFlow());
    }

    public void PlayPoolLevelImmediately(int poolIndex)
    {
        if (poolIndex < 0 || LevelTracker.GetLevel(poolIndex) is null)
        {
            return;
        }

        LevelTracker.ClearDirectLevel();
        LevelTracker.ClearDebugVariant();
        PointProgressionAt(poolIndex);
        StartCoroutine(Loader.RestartFlow());
    }

    public void SelectDebugVariant(int variantId)
    {
        if (variantId < 0)
        {
            ClearDebugVariant();
            return;
        }

        if (variantId != LevelTracker.DebugVariantId && LevelTracker.SetDebugVariant(variantId))
        {
            ApplyDebugSelection();
        }
    }

    public void ClearDebugVariant()
    {
        if (!LevelTracker.HasDebugVariant)
        {
            return;
        }

        LevelTracker.ClearDebugVariant();
        ApplyDebugSelection();
    }

    public IEnumerator RestartLevelRoutine() => Loader.RestartFlow();

    public IEnumerator AbortSceneWorkAndUnloadAll() => Loader.AbortSceneWorkAndUnloadAll();

    public IEnumerator UnloadCurrentLevelScene() => Loader.UnloadCurrentLevelScene();

    public void CancelChestClaimImmediately() => Loader.CancelChestClaimImmediately();

    public void ResetState() => Loader.ResetState();

    public void StartCleanupAndUnloadScenes() => Loader.StartCleanupAndUnloadScenes();

    /// <summary>Starts the gameplay shader warm-up the first time a level loads in this process.</summary>
    public void WarmGameplayShadersOnce()
    {
        if (_gameplayShadersWarmed)
        {
            return;
        }

        _gameplayShadersWarmed = true;
        StartCoroutine(WarmGameplayShadersRoutine());
    }

    private IEnumerator WarmGameplayShadersRoutine()
    {
        if (gameplayShaders is not { } shaders)
        {
            Log.Warning("[LevelManager] gameplayShaders not found — gameplay shader warmup skipped.");
            yield break;
        }

        while (!shaders.IsWarmedUp)
        {
            shaders.WarmUp(ShaderVariantsPerFrame);
            yield return null;
        }

        Log.InfoFormat("[LevelManager] GameplayShader warmup complete: {0} shaders / {1} variants.", shaders.ShaderCount, shaders.VariantCount);
    }

    private bool CanStartDirectly()
        => GameManager.Instance is { GameStage: GameStage.Menu } && !Loader.IsLoading && !Loader.IsSwitching && !Loader.HasLoadedLevelScene;

    private void ApplyDebugSelection()
    {
        RebuildLevelUI();
        var loader = Loader;
        if (loader.LevelPlayRequested || loader.IsActivating || loader.IsChestClaiming || loader.IsLoading || loader.IsSwitching
            || !loader.HasLoadedLevelScene || GameManager.Instance is not { GameStage: GameStage.Menu })
        {
            return;
        }

        if (loader.IsPreviewStale)
        {
            loader.BeginLevelSwitch();
        }
    }
}
