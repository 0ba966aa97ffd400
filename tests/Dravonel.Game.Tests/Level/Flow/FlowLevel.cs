using Dravonel.Core;
using Dravonel.Engine.Content;
using Dravonel.Engine.Objects;
using Dravonel.Engine.Scenes;
using Dravonel.Level;
using Dravonel.UI;

namespace Dravonel.Game.Tests.Level;

/// <summary>
/// A game manager and a level manager over a three-variant catalogue whose levels are one empty
/// scene, loaded as the level flow loads any level: step frames and look at the loader.
/// </summary>
internal sealed class FlowLevel : IDisposable
{
    public const float Frame = 1f / 60f;

    /// <param name="profileLevel">The newest level the saved profile has reached.</param>
    public FlowLevel(string sceneName = Catalogues.Scene, int profileLevel = 0, string missionChest = "")
    {
        Host.Host.FrameSeconds = Frame;
        Host.Host.Runtime.Scenes.Register(new SceneDefinition(Catalogues.Scene, -1, _ => Builds++));
        ContentCatalog.Shared.AddScene(Catalogues.Scene, Catalogues.Scene);
        Game = new GameObject("GameManager").AddComponent<GameManager>();
        var go = new GameObject("LevelManager");
        go.SetActive(false);
        Manager = go.AddComponent<LevelManager>();
        Manager.levelSettings = Catalogues.WithIds(new[] { 0, 1, 2 }, s =>
        {
            s.bases[0]!.sceneName = sceneName;
            s.missionChest = missionChest;
            s.winsPerChest = 2;
        });
        go.SetActive(true);
        SaveDataStore.Load();
        SaveDataStore.Level = profileLevel;
        SaveDataStore.Save();
        LevelTracker.InitializeState();
        Game.onGameStageChanged += Stages.Add;
    }

    public GameTestHost Host { get; } = new();

    public GameManager Game { get; }

    public LevelManager Manager { get; }

    public LevelSceneLoader Loader => Manager.Loader;

    /// <summary>How many times the level scene was built.</summary>
    public int Builds { get; private set; }

    public List<GameStage> Stages { get; } = new();

    public int LevelScenesLoaded => SceneManager.Current!.LoadedScenes.Count(s => s.Name == Catalogues.Scene);

    public void Step(int frames = 1) => Host.Host.RunFrames(frames);

    public void RunUntil(Func<bool> condition, float seconds, string what)
    {
        if (!Host.Host.RunUntil(condition, seconds))
        {
            throw new TimeoutException("Waited " + seconds + " s for " + what + "; stage " + Game.GameStage + ", locks: " + string.Join(", ", ScreenBlocker.Locks.Select(l => l.Owner)));
        }
    }

    /// <summary>The menu's play and the wait for the paused preview.</summary>
    public void Preview()
    {
        Manager.OnMenuPlayButtonClicked();
        RunUntil(() => Loader.IsSceneInitialized && !Loader.IsLoading, 2f, "the preview");
    }

    /// <summary>Preview, then the mission play and the wait for the cutscene.</summary>
    public void Play()
    {
        Preview();
        Manager.OnLevelPlayClicked();
        RunUntil(() => Game.GameStage == GameStage.Cutscene, 3f, "the start");
    }

    public void Dispose() => Host.Dispose();
}
