/*
 * Drives the switch between menu and gameplay and the lifetime of a level's systems. A stage
 * change passes through the GameStage setter, which publishes the start or end event and then
 * tells the listeners. InitializeGameSystems fills groups from LevelSystemSource and hands them to
 * the world; CleanupGameSystems takes them out again when the component is disabled or the menu
 * scene loads. The world, the group list and the initialised flag belong together and should
 * change together.
 */
using Dravonel.Core.Events;
using Dravonel.Ecs;
using Dravonel.Ecs.Systems;
using Dravonel.Engine.Hosting;
using Dravonel.Engine.Logging;
using Dravonel.Engine.Loop;
using Dravonel.Engine.Scenes;

namespace Dravonel.Core;

/// <summary>
/// Owns the game loop's shared state: the game stage and its change event, the pause state, the
/// default world and the level's system groups that run in it while a level is loaded. Leaving the Menu
/// stage publishes <see cref="GameStartedEvent"/> and entering it publishes <see cref="GameEndedEvent"/>,
/// both before the stage listeners hear of the new stage.
/// </summary>
public sealed class GameManager : PersistentSingleton<GameManager>
{
    public const int DefaultTargetFrameRate = 30;

    /// <summary>
    /// Must match the menu scene's build index, or returning to the menu would neither remove the
    /// level's systems nor end the game.
    /// </summary>
    private const int MenuSceneBuildIndex = 1;

    private GameStage _gameStage = GameStage.Menu;
    private bool _isPaused;
    private World? _world;
    /// <summary>
    /// The position in this list is the group's order in the world; cleanup uses the list to remove
    /// just these groups.
    /// </summary>
    private readonly List<SystemGroup> _groups = new();
    private bool _systemsInitialized;
    private bool _gameActive;

    public event Action<GameStage>? onGameStageChanged;

    public GameStage GameStage
    {
        get => _gameStage;
        set
        {
            if (value == _gameStage)
            {
                return;
            }
            var previous = _gameStage;
            // Stored before anything is announced, so handlers that read GameStage already see the
            // new stage.
            _gameStage = value;
            // Menu to DroneChoose starts the game, DroneChoose to Pause does neither, and Pause to
            // Menu ends it.
            if (previous == GameStage.Menu)
            {
                StartGame();
            }
            else if (value == GameStage.Menu)
            {
                EndGame();
            }
            onGameStageChanged?.Invoke(value);
        }
    }

    /// <summary>Pausing stops the world's systems, sets time scale 0 and hands physics to scripts; acts on every call.</summary>
    public bool IsPaused
    {
        // Separate from GameStage.Pause: setting one does not set the other.
        get => _isPaused;
        set
        {
            _isPaused = value;
            if (_world is not null && !_world.IsDisposed)
            {
                _world.UpdateByEngine = !value;
            }
            // Resuming sets the scale to exactly 1, whatever it was before the pause.
            Time.TimeScale = value ? 0f : 1f;
            if (EngineRuntime.Current is { } runtime)
            {
                runtime.Loop.PhysicsMode = value ? PhysicsSimulationMode.Script : PhysicsSimulationMode.FixedUpdate;
            }
        }
    }

    public bool SystemsInitialized => _systemsInitialized;

    public bool GameActive => _gameActive;

    /// <summary>
    /// Every stage but Menu counts, Pause and Cutscene included.
    /// </summary>
    public static bool IsGameplayStage(GameStage stage) => stage != GameStage.Menu;

    public void Pause() => IsPaused = true;

    public void Resume() => IsPaused = false;

    protected override void Awake()
    {
        base.Awake();
        if (Instance == this)
        {
            Application.TargetFrameRate = DefaultTargetFrameRate;
        }
        _world = World.Default;
        if (_world is not null)
        {
            _world.UpdateByEngine = true;
        }
    }

    protected override void OnEnable()
    {
        if (SceneManager.Current is { } scenes)
        {
            // Removing first keeps a single subscription however often this runs; removing a
            // handler that is not there does nothing.
            scenes.SceneLoaded -= OnSceneLoaded;
            scenes.SceneLoaded += OnSceneLoaded;
        }
    }

    protected override void OnDisable()
    {
        if (SceneManager.Current is { } scenes)
        {
            scenes.SceneLoaded -= OnSceneLoaded;
        }
        // Enabling the component again does not bring the systems back; InitializeGameSystems has
        // to be called.
        CleanupGameSystems();
    }

    /// <summary>Creates the level's groups and fills them from <see cref="LevelSystemSource"/>; a second call while they exist does nothing.</summary>
    public void InitializeGameSystems()
    {
        if (_systemsInitialized)
        {
            return;
        }
        if (!TakeWorld())
        {
            Log.Error("GameManager: the default ECS world is missing; the game systems cannot be initialised");
            return;
        }
        // If an earlier attempt threw while filling, its groups are still listed though the flag
        // is false. They are dropped here so that indexes start from 0 again.
        CleanupGameSystems();
        if (LevelSystemSource.Current is not { } systems)
        {
            Log.Error("GameManager: no level systems are installed; the level runs without systems");
            return;
        }
        // Has to precede Fill, which reads the cards that this makes ready.
        systems.Prepare();

        var world = _world!;
        for (int i = 0; i < systems.GroupCount; i++)
        {
            _groups.Add(world.CreateSystemGroup());
        }
        for (int i = 0; i < _groups.Count; i++)
        {
            systems.Fill(i, _groups[i], world);
        }
        // Groups are added only once all of them are filled, so an exception in Fill leaves no
        // half-built level running.
        for (int i = 0; i < _groups.Count; i++)
        {
            world.AddSystemsGroup(i, _groups[i]);
        }
        _systemsInitialized = true;
    }

    /// <summary>Removes every group, which disposes its systems.</summary>
    public void CleanupGameSystems()
    {
        if (!TakeWorld())
        {
            return;
        }
        if (!_world!.IsDisposed)
        {
            foreach (var group in _groups)
            {
                _world.RemoveSystemsGroup(group);
            }
        }
        _groups.Clear();
        _systemsInitialized = false;
    }

    private bool TakeWorld()
    {
        // Keeps a live cached world and otherwise takes the current default, since a world can be
        // disposed while this object lives on.
        if (_world is null || _world.IsDisposed)
        {
            _world = World.Default;
        }
        return _world is not null;
    }

    private void OnSceneLoaded(Scene scene, LoadSceneMode mode)
    {
        // Additive loads and other scenes leave the stage and the systems alone.
        if (mode != LoadSceneMode.Single || scene.BuildIndex != MenuSceneBuildIndex)
        {
            return;
        }
        // Systems go first, so handlers of the end event and the stage change run with the level's
        // groups already removed.
        CleanupGameSystems();
        GameStage = GameStage.Menu;
    }

    private void StartGame()
    {
        if (_gameActive)
        {
            Log.Warning("GameManager: Game already active");
            return;
        }
        // Set before publishing, so handlers find GameActive true; the flag also keeps start and
        // end events strictly alternating.
        _gameActive = true;
        E.P(new GameStartedEvent());
    }

    private void EndGame()
    {
        if (!_gameActive)
        {
            return;
        }
        _gameActive = false;
        E.P(new GameEndedEvent());
    }
}
