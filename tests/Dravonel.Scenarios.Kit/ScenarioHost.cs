using System.Numerics;
using Dravonel.App;
using Dravonel.Content.Levels;
using Dravonel.Content.Scenes;
using Dravonel.Core;
using Dravonel.Core.Events;
using Dravonel.Ecs;
using Dravonel.Engine.Content;
using Dravonel.Engine.Hosting;
using Dravonel.Engine.Input;
using Dravonel.Engine.Logging;
using Dravonel.Engine.Navigation;
using Dravonel.Level;
using Dravonel.Simulation;
using Dravonel.UI;
using Velbrix.Master;

namespace Dravonel.Scenarios;

/// <summary>
/// The real game booted headless on a manual clock into one scene, played with scripted input:
/// step frames, run until something holds, then look at the game's state.
/// </summary>
public sealed class ScenarioHost : IDisposable
{
    public const float FrameSeconds = 1f / 60f;

    /// <summary>Longest wait for an opened level to leave the menu stage.</summary>
    public const float LevelStartSeconds = 5f;

    private readonly string _dataDir = Path.Combine(Path.GetTempPath(), "dravonel-scenario-" + Guid.NewGuid().ToString("N"));

    /// <param name="prepareDataDir">Writes files into the game's data folder before it boots, such as a saved profile.</param>
    /// <param name="contentRoot">Where the game reads its content files from instead of the shipped folder.</param>
    /// <param name="frameSeconds">The length of each stepped frame; a slow machine's frames are longer.</param>
    /// <param name="showFps">Boots as with --show-fps: the level's frame-rate meter is built.</param>
    /// <param name="menuLessons">Builds the menu's lessons; off (as with --skip-menu-lessons) for scenarios about anything else.</param>
    /// <param name="beforeBoot">Runs once the process-wide state is reset, just before the boot: a scenario's own clock, say, which the boot's first checks must already read.</param>
    public ScenarioHost(string scene, Action<string>? prepareDataDir = null, string? contentRoot = null, float frameSeconds = FrameSeconds, bool showFps = false, bool menuLessons = false, Action? beforeBoot = null)
    {
        if (prepareDataDir is not null)
        {
            Directory.CreateDirectory(_dataDir);
            prepareDataDir(_dataDir);
        }

        EngineStatics.Reset();
        if (contentRoot is not null)
        {
            ContentCatalog.Shared = new ContentCatalog(contentRoot);
        }

        Log.ClearSinks();
        Log.AddSink(Logs);
        Application.DataPath = _dataDir;
        Host = new HeadlessHost(frameSeconds, resetStatics: false);
        Input.Install(Host.Runtime, Keys);
        var options = new AppOptions { Headless = true, Scene = scene, DataDir = _dataDir, ShowFps = showFps, SkipMenuLessons = !menuLessons };
        beforeBoot?.Invoke();
        if (!GameApp.Boot(Host.Runtime, options))
        {
            throw new InvalidOperationException($"The scene '{scene}' did not load; see the log.");
        }

        // A level is loaded over its host and started by the level flow, behind its loading bar.
        if (LevelBook.IsLevel(scene) && !Host.RunUntil(() => GameManager.Instance is { GameStage: not GameStage.Menu }, LevelStartSeconds))
        {
            throw new TimeoutException($"The level '{scene}' did not start within {LevelStartSeconds} s; see the log.");
        }
    }

    public HeadlessHost Host { get; }

    /// <summary>The keyboard, mouse and touches the game sees.</summary>
    public ScriptedInputSource Keys { get; } = new();

    public CaptureLogSink Logs { get; } = new();

    public static World World => World.Default ?? throw new InvalidOperationException("The game has no default world.");

    /// <summary>The test level's layout as the game read it.</summary>
    public static LevelLayout TestLevelLayout => LevelBook.Layout(ContentCatalog.Shared, LevelBook.TestLevel);

    /// <summary>Where the test level's tank stands, on the ground.</summary>
    public static Vector3 TankPosition => TestLevelLayout.Terrain.OnGround(TestLevelLayout.Target("Tank")!.Position);

    public static GameManager Manager => GameManager.Instance ?? throw new InvalidOperationException("The game has no GameManager.");

    /// <summary>Game seconds since the scenario began.</summary>
    public float Seconds => (float)Host.Runtime.Time.Time;

    /// <summary>
    /// Writes a profile whose newest level is <paramref name="level"/>: a scenario about any level's way
    /// from the menu and back starts past the first level, which is the training course.
    /// </summary>
    public static void SaveNewestLevel(string dataDir, int level)
    {
        var store = Dravonel.Engine.Storage.KeyValueStore.OpenInFolder(dataDir);
        store.SetInt("Level", level);
        store.Save();
    }

    /// <summary>The game as the player starts it: the boot scene, its splash, then the menu.</summary>
    public static ScenarioHost Menu(Action<string>? prepareDataDir = null, bool menuLessons = false, Action? beforeBoot = null)
    {
        var game = new ScenarioHost(BootScene.Name, prepareDataDir, menuLessons: menuLessons, beforeBoot: beforeBoot);
        game.RunUntil(() => UIScreenManager.Instance is not null, 10f, "the menu after the boot");
        game.Step(2);
        return game;
    }

    public void Step(int frames = 1) => Host.RunFrames(frames);

    /// <summary>Presses a key for one frame and lets it go for the next, as a quick tap does.</summary>
    public void Tap(Key key)
    {
        Keys.Press(key);
        Step();
        Keys.Release(key);
        Step();
    }

    public void RunSeconds(float seconds) => Host.RunSeconds(seconds);

    /// <summary>Steps until the condition holds; fails the scenario when the time-out (seconds) runs out first.</summary>
    public void RunUntil(Func<bool> condition, float timeoutSeconds, string what)
    {
        if (!Host.RunUntil(condition, timeoutSeconds))
        {
            throw new TimeoutException($"Waited {timeoutSeconds} s for {what}.");
        }
    }

    /// <summary>
    /// Holds the drone's nose on the aim point at cruise speed; false once the drone is gone. The
    /// pilot sets the pitch the stick would have turned the drone to, so a strike is repeatable.
    /// </summary>
    public static bool SteerTowards(Entity drone, Vector3 aim)
    {
        if (!drone.IsAlive)
        {
            return false;
        }

        var pose = World.GetStash<TransformComponent>().Get(drone).globalPosition;
        var toAim = aim - pose;
        World.GetStash<Flying>().Get(drone).targetXRotation =
            float.RadiansToDegrees(MathF.Atan2(-toAim.Y, new Vector2(toAim.X, toAim.Z).Length()));
        return true;
    }

    /// <summary>
    /// Puts a unit at the position: its object, the pose that places the object, and the agent that
    /// places a walking or driving unit's pose.
    /// </summary>
    public static void Place(Entity unit, Vector3 position)
    {
        var body = World.GetStash<SceneObjectRef>().Get(unit).sceneObject ?? throw new InvalidOperationException("The unit has no scene object.");
        body.Transform.Position = position;
        body.GetComponent<NavAgent>()?.Warp(position);
        World.GetStash<TransformComponent>().Get(unit).globalPosition = position;
    }

    /// <summary>
    /// Steps until the ad SDK's start-up work is over: every preloaded ad loaded and reported, the
    /// install's attribution answered. Frames that measure allocations wait for it, since a load ending
    /// inside them builds its ad.
    /// </summary>
    public void SettleAds()
    {
        RunUntil(() => Ads.Provider is { } ads && ads.IsAdReady(AdType.Banner) && ads.IsAdReady(AdType.Rewarded) && ads.IsAdReady(AdType.Interstitial) && ads.IsAdReady(AdType.AppOpen), 20f, "the SDK's preloaded ads");
        RunSeconds(3f);
    }

    /// <summary>Skips the intro and launches the first drone through the HUD's actions (after <see cref="SettleAds"/> when asked); its entity.</summary>
    public Entity LaunchFirstDrone(bool settleAds = false)
    {
        var created = new List<Entity>();
        void OnCreated(DroneCreatedEvent e) => created.Add(e.DroneEntity);
        E.S<DroneCreatedEvent>(OnCreated);
        RunUntil(() => GameManager.Instance?.GameStage == GameStage.Cutscene, 1f, "the intro");
        PublishAction(ActionType.SkipCutscene);
        RunUntil(() => Manager.GameStage == GameStage.DroneChoose, 1f, "the drone choice");
        if (settleAds)
        {
            SettleAds();
        }
        PublishAction(ActionType.ReleaseDrone);
        RunUntil(() => created.Count > 0, 1f, "the launched drone");
        E.U<DroneCreatedEvent>(OnCreated);
        return created[0];
    }

    /// <summary>Destroys up to the count of objectives that match, one death at a time, then waits for the recount; units still to be placed are waited for.</summary>
    public void DestroyObjectives(int count, Func<Entity, bool> which, Func<bool>? until = null, Action<Entity>? before = null)
    {
        var objectives = World.CreateFilter().With<Objective>().With<Health>().Build();
        for (var done = 0; done < count && !(until?.Invoke() ?? false); done++)
        {
            var target = default(Entity);
            foreach (var entity in objectives)
            {
                if (which(entity))
                {
                    target = entity;
                    break;
                }
            }

            if (!target.IsAlive)
            {
                // Units still to be placed (the convoy's later trucks) are waited for.
                RunUntil(() => (until?.Invoke() ?? false) || HasMatch(objectives, which), 30f, "the next objective");
                done--;
                continue;
            }

            before?.Invoke(target);
            World.GetRequest<DamageRequest>().Publish(new DamageRequest { target = target, amount = 1e6f });
            RunUntil(() => !target.IsAlive, 5f, "the objective's death");
            Step(6);
        }
    }

    private static bool HasMatch(Filter objectives, Func<Entity, bool> which)
    {
        foreach (var entity in objectives)
        {
            if (which(entity))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>What a HUD button says when it is pressed.</summary>
    public static void PublishAction(ActionType action) => World.GetEvent<ActionEvent>().NextFrame(new ActionEvent { actionType = action });

    public void Dispose()
    {
        Host.Dispose();
        EngineStatics.Reset();
        Log.ResetSinks();
        try
        {
            Directory.Delete(_dataDir, recursive: true);
        }
        catch (DirectoryNotFoundException)
        {
        }
    }
}
