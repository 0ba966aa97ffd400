using System.Collections;
using Dravonel.Core;
using Dravonel.Ecs;
using Dravonel.Ecs.Messages;
using Dravonel.Ecs.Systems;
using Dravonel.Engine.Logging;
using Dravonel.Engine.Loop;
using Dravonel.Simulation;
using Dravonel.UI;

namespace Dravonel.Level;

/// <summary>
/// Decides how the level ends. It counts the objective units at set-up, recounts them four frames after
/// each frame that brought deaths, and ends the level with the first outcome that holds: allies gone,
/// enemies gone, or drones gone (after one offer of a second chance). The recounts and the slow motion
/// run on the game manager, so they go on while the world is paused behind the second-chance pop-up.
/// </summary>
public sealed partial class SystemObjectives : SystemBase, ISystem
{
    /// <summary>Frames between a frame with deaths and its recount, so removals and spawns have settled.</summary>
    public const int RecountDelayFrames = 4;

    private Filter _droneFilter = null!;
    private Filter _spawnerFilter = null!;
    private Stash<DroneSpawnerComponent> _spawners = null!;
    private EventChannel<ActionEvent> _actionEvent = null!;
    private EventChannel<DeadEvent> _deadEvent = null!;
    private UnitCensusTaker _censusTaker = null!;
    private readonly UnitCensus _start = new();
    private readonly UnitCensus _now = new();
    private UIUpdater _uiUpdater = null!;
    private DroneSpawnerComponent _droneSpawner;
    private SlowMotion _slowMotion = null!;
    private float _initialFixedDelta;
    private bool _hasSecondChance = true;
    private bool _decided;
    private bool _disposed;
    private readonly SafeLevelCalculator _levelCalculator = new();

    /// <summary>The census taken at set-up.</summary>
    public UnitCensus Start => _start;

    public bool HasSecondChance => _hasSecondChance;

    /// <summary>An outcome is held: by the level manager, or by this system when the level runs without one.</summary>
    public bool IsDecided => _decided || LevelManager.Instance?.FinishReason is not null;

    /// <summary>Replays pay the catalogue's replay share; everything else pays in full.</summary>
    public static float CurrentRewardRatio => LevelTracker.IsReplay ? LevelTracker.ReplayRewardRatio : 1f;

    public override void SetUp()
    {
        _initialFixedDelta = Time.FixedDeltaTime;
        _slowMotion = new SlowMotion(_initialFixedDelta);
        _droneFilter = World.CreateFilter().With<DroneTag>().Build();
        _spawnerFilter = World.CreateFilter().With<DroneSpawnerComponent>().Build();
        _spawners = World.GetStash<DroneSpawnerComponent>();
        _actionEvent = World.GetEvent<ActionEvent>();
        _deadEvent = World.GetEvent<DeadEvent>();
        _censusTaker = new UnitCensusTaker(World);
        _uiUpdater = new UIUpdater(World);
        _censusTaker.Take(_start);
        LevelUnitBoard.BeginLevel(_start);
        KeepUntilDisposed(_deadEvent.Subscribe(OnDeadReceived));
        KeepUntilDisposed(_actionEvent.Subscribe(OnActionReceived));
        Log.Info(string.Format(
            System.Globalization.CultureInfo.InvariantCulture,
            "Уровень инициализирован с {0} вражескими целями и {1} союзными целями",
            _start.Enemies,
            _start.Allies));
    }

    public override void Dispose()
    {
        _disposed = true;
        _slowMotion?.Stop();
        Time.TimeScale = 1f;
        Time.FixedDeltaTime = MathF.Max(_initialFixedDelta, Time.FixedDeltaTime);
        base.Dispose();
    }

    /// <summary>One recount per frame that brought deaths, however many.</summary>
    public void OnDeadReceived(ReadOnlySpan<DeadEvent> events)
    {
        if (events.IsEmpty || IsDecided)
        {
            return;
        }

        if (GameManager.Instance is { IsDestroyed: false } host)
        {
            host.StartCoroutine(OnDeadReceivedRoutine());
        }
        else
        {
            Recount();
        }
    }

    public void OnActionReceived(ReadOnlySpan<ActionEvent> events)
    {
        foreach (ref readonly var action in events)
        {
            if (action.actionType == ActionType.DeclareVictory)
            {
                DeclareVictory();
            }
            else if (action.actionType == ActionType.FinishScene)
            {
                LevelManager.Instance?.StartCleanupAndUnloadScenes();
            }
        }
    }

    /// <summary>A scripted end of the level (the first level's course) wins it with what the census shows now.</summary>
    public void DeclareVictory()
    {
        if (IsDecided)
        {
            return;
        }

        _censusTaker.Take(_now);
        LevelUnitBoard.SetCurrent(_now);
        HandleVictory(UnitRewards.Calculate(_start, _now));
    }

    /// <summary>Counts the objective units again and ends the level when an outcome holds.</summary>
    public void Recount()
    {
        _droneSpawner = _spawnerFilter.IsEmpty ? default : _spawners.Get(_spawnerFilter.First());
        _censusTaker.Take(_now);
        LevelUnitBoard.SetCurrent(_now);
        var rewards = UnitRewards.Calculate(_start, _now);
        if (_now.Allies == 0 && _start.Allies >= 1)
        {
            HandleDefeat(rewards);
        }
        else if (_now.Enemies == 0 && _start.Enemies >= 1)
        {
            HandleVictory(rewards);
        }
        else if (_droneSpawner.DroneCount == 0 && _droneFilter.IsEmpty)
        {
            if (_hasSecondChance && SaveDataStore.Level >= 1)
            {
                _hasSecondChance = false;
                PopUpManager.Show(ToastPopUpType.SecondChance);
            }
            else
            {
                HandleDroneDepletion(rewards);
            }
        }
    }

    private void Finish(FinishReason reason)
    {
        _decided = true;
        if (LevelManager.Instance is { IsDestroyed: false } manager)
        {
            manager.FinishReason = reason;
        }
        else
        {
            Log.Warning("SystemObjectives: no level manager holds the outcome " + reason);
        }
    }

    private IEnumerator OnDeadReceivedRoutine()
    {
        for (var frame = 0; frame < RecountDelayFrames; frame++)
        {
            yield return null;
        }

        if (!_disposed && !IsDecided)
        {
            Recount();
        }
    }
}
