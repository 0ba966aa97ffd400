/*
 * Runs the flight course from events: Start finds the checkpoints and HUD objects and subscribes,
 * then checkpoint hits, drone deaths, launches and alerts call in. OnCheckpointPassed is the main
 * path: it records the hit, completes the stage at the range's last index, then lets
 * HandleSpecificCheckpoint start the joystick lesson, a voice line or the second stage. The
 * checkpoint dictionary, the current range and the set of indices passed in the stage are shared
 * by passing, completing and resetting, and must change together. Completing stage 2 plays the
 * final tutorial, whose end calls FinishTutorial. Cleanup undoes the subscriptions and the HUD,
 * voice and time changes.
 */
using System.Collections;
using System.Numerics;
using Dravonel.Core;
using Dravonel.Drone;
using Dravonel.Ecs;
using Dravonel.Engine.Audio;
using Dravonel.Engine.Logging;
using Dravonel.Engine.Objects;
using Dravonel.Engine.Tasks;
using Dravonel.Engine.UI.Widgets;
using Dravonel.Simulation;
using Dravonel.UI;

namespace Dravonel.Tutorial;

/// <summary>
/// The first level's flight course. Its checkpoints, numbered from 0, form two stages: the first is
/// flown with the stick alone, the second adds the throttle and starts from a second launch point.
/// Passing a stage's last checkpoint completes it (the ones flown past count as skipped); losing the
/// drone resets the stage. Named tutorials play at fixed moments, and when the final one ends the
/// level is handed back to the level flow.
/// </summary>
public sealed partial class TutorialController : Component
{
    /// <summary>
    /// Left empty, it is filled by InitializeCheckpoints from the scene, inactive objects included.
    /// Null entries are skipped.
    /// </summary>
    public List<CheckpointProvider?> checkpoints = new();
    public int stage1LastCheckpointIndex = 1;
    /// <summary>
    /// With -1 the stage runs to the number of known checkpoints minus 1, which is the highest
    /// index only when the numbering has no gaps.
    /// </summary>
    public int stage2LastCheckpointIndex = -1;
    public JoystickAnimationController? joystickAC;
    public AccelerationPressAnimation? accelerationAC;
    /// <summary>
    /// Plays the tutorials and reports their end. Without it StartConfig does nothing and
    /// FinishTutorial is not called, so the level is not handed over.
    /// </summary>
    public TutorialSequenceInFirstLevel? tutorialSequenceInFirstLevel;
    public FadeInOutAnimation? fadeInOutAnimation;
    public GameObject? pauseButton;
    public GameObject? cutsceenCover;
    /// <summary>
    /// Passing this checkpoint starts the joystick lesson; -1 starts it from Start, before any
    /// checkpoint.
    /// </summary>
    public int firstTutorialIndex;
    public int secondTutorialIndex = 1;
    public TutorialSequences tutorialSequences = new();
    public Transform? spawnPoint;
    public Transform? waypoint;
    public Vector3 secondStageSpawnPoint;
    public Transform? watchPoint;
    public Vector3 secondStageWatchPoint;
    /// <summary>
    /// Shared by the checkpoint sound and the disconnecting voice line, so each cuts the other off.
    /// </summary>
    public AudioSource? checkpointAudioSource;
    public AudioSource? voiceAudioSource;
    public AudioClip? audioClip;
    public string specialAudioClipKey = string.Empty;
    public string disconnectingAudioClipKey = string.Empty;
    public bool showDebugInfo = true;
    public TutorialFirstLevelAnalytics? tutorialAnalytics;
    public string nextScene = string.Empty;
    public LevelMode nextSceneMode = LevelMode.Clear;
    /// <summary>
    /// Read only when nextScene is empty. A negative value means no pool level, and the level is
    /// then won in place.
    /// </summary>
    public int nextPoolLevelIndex = -1;

    private int _currentStageNumber = 1;
    private GameObject? _accelerationButton;
    private GameObject? _joystick;
    private VirtualJoystick? _joystickComponent;
    private World? _world;
    /// <summary>
    /// Counts over both stages: the second stage carries on from the first one's total, and a reset
    /// takes off only the current stage's share.
    /// </summary>
    private int _passedCheckpoints;
    private bool _isSecondStage;
    private bool _firstTutorialComplete;
    private bool _joystickStagePassed;
    /// <summary>
    /// Keyed by CheckpointIndex, not by place in the list. If two share an index the later one is
    /// kept, and the earlier stays switched off.
    /// </summary>
    private readonly Dictionary<int, CheckpointProvider> _checkpointsDictionary = new();
    /// <summary>
    /// The indices a lost drone takes back. Emptied when the second stage begins, so a later reset
    /// leaves the first stage's checkpoints passed.
    /// </summary>
    private readonly HashSet<int> _passedCheckpointsInCurrentStage = new();
    private int _currentStageFirstCheckpoint;
    private int _currentStageLastCheckpoint;
    private IDisposable? _subscriptionSpawn;
    private IDisposable? _subscriptionDead;
    private IDisposable? _subscriptionLowBattery;
    /// <summary>
    /// Owned by the running WaitForJoystickPress; null when no wait has been started or it was
    /// cancelled.
    /// </summary>
    private CancellationTokenSource? _joystickWaitCts;
    private Stash<ActiveDrone>? _activeDroneStash;
    private Stash<SputnikCam>? _sputnikCamStash;
    private Stash<BatteryComponent>? _batteryStash;
    private Filter? _activeDroneFilter;
    private Filter? _sputnikCamFilter;
    private GameManager? _gameManager;
    /// <summary>
    /// Set as soon as FinishTutorial accepts the end, so it is already true during the fade, before
    /// HandleVictory runs.
    /// </summary>
    private bool _victoryHandedOver;

    /// <summary>1 until the second stage begins, then 2.</summary>
    public int CurrentStageNumber => _currentStageNumber;

    public bool IsSecondStage => _isSecondStage;

    public int PassedCheckpoints => _passedCheckpoints;

    public bool JoystickStagePassed => _joystickStagePassed;

    /// <summary>The level has been handed back to the level flow.</summary>
    public bool VictoryHandedOver => _victoryHandedOver;

    /// <summary>
    /// Both ends are inclusive; (0, 0) until Start sets the first stage's range.
    /// </summary>
    public (int First, int Last) CurrentStageRange => (_currentStageFirstCheckpoint, _currentStageLastCheckpoint);

    /// <summary>Whether the checkpoint of that index is passed in its stage's current run.</summary>
    public bool IsCheckpointPassed(int index) => _checkpointsDictionary.TryGetValue(index, out var checkpoint) && checkpoint.IsPassed;

    /// <summary>
    /// The order matters: stashes and filters exist before the event handlers that read them, the
    /// checkpoints are known before the range is worked out, and the range is set before anything
    /// is activated. Without a world it returns before subscribing to anything, and Cleanup copes
    /// with the fields left null.
    /// </summary>
    protected override void Start()
    {
        _world = World.Default;
        if (_world is null)
        {
            Log.Error("TutorialController: the default ECS world is missing; the course does not run.", this);
            return;
        }

        tutorialAnalytics ??= GetComponent<TutorialFirstLevelAnalytics>() ?? GameObject.AddComponent<TutorialFirstLevelAnalytics>();
        tutorialAnalytics.StartStageTracking(_currentStageNumber);
        _activeDroneStash = _world.GetStash<ActiveDrone>();
        _sputnikCamStash = _world.GetStash<SputnikCam>();
        _batteryStash = _world.GetStash<BatteryComponent>();
        _activeDroneFilter = _world.CreateFilter().With<ActiveDrone>().Build();
        _sputnikCamFilter = _world.CreateFilter().With<SputnikCam>().Build();
        InitializeCheckpoints();
        SetStageCheckpointRange(_currentStageNumber);
        Debug("TutorialController: Stage {0} - Checkpoints from {1} to {2}", _currentStageNumber, _currentStageFirstCheckpoint, _currentStageLastCheckpoint);
        HideHudElements();
        _subscriptionDead = _world.GetEvent<DeadEvent>().Subscribe(OnDroneDestroyed);
        _subscriptionLowBattery = _world.GetEvent<AlertEvent>().Subscribe(OnDroneLowBattery);
        _subscriptionSpawn = _world.GetEvent<ActionEvent>().Subscribe(OnDroneReleased);
        _gameManager = GameManager.Instance;
        if (_gameManager is not null)
        {
            _gameManager.onGameStageChanged += OnGameStageChanged;
        }

        InitializeAudio();
        StartConfig(tutorialSequences.initialTutorial);
        // Held for the whole life of the course; Cleanup lifts the mute.
        Services.AudioManager.Instance?.MuteVoice(true);
        ActivateStageCheckpoints();
        // Index -1 stands for the moment before any checkpoint. With firstTutorialIndex at -1 the
        // joystick lesson starts here; with 0 it waits until checkpoint 0 is passed.
        HandleSpecificCheckpoint(-1);
        if (cutsceenCover is not null)
        {
            cutsceenCover.SetActive(true);
            if (tutorialSequenceInFirstLevel is not null)
            {
                // Subscribed after the initial tutorial was started, so only an end raised from
                // now on removes the cover. A change to any game stage but the cutscene removes it
                // too.
                tutorialSequenceInFirstLevel.OnCurrentSequenceFinished += HideCutsceenCover;
            }
        }
    }

    protected override void OnDestroy() => Cleanup();

    /// <summary>Shows the current stage's checkpoints.</summary>
    public void ActivateNextCheckpoint() => ActivateStageCheckpoints();

    /// <summary>
    /// Collects the checkpoints by index, listens to their hits and hides them all;
    /// ActivateStageCheckpoints later shows just the current stage's.
    /// </summary>
    private void InitializeCheckpoints()
    {
        if (checkpoints.Count == 0)
        {
            var found = new List<CheckpointProvider>();
            GameObject.FindAll(found, includeInactive: true);
            checkpoints.AddRange(found);
        }

        _checkpointsDictionary.Clear();
        foreach (var checkpoint in checkpoints)
        {
            if (checkpoint is null)
            {
                continue;
            }

            _checkpointsDictionary[checkpoint.CheckpointIndex] = checkpoint;
            checkpoint.OnCheckPointHit += OnCheckpointPassed;
            checkpoint.GameObject.SetActive(false);
        }

        _passedCheckpoints = 0;
        Debug("TutorialController: Initialized {0} checkpoints", checkpoints.Count);
    }

    /// <summary>
    /// Hides the throttle until SetSecondStage shows it, and the joystick hint until its lesson.
    /// The joystick itself is only looked up, for WaitForJoystickPress to poll and Cleanup to
    /// switch on.
    /// </summary>
    private void HideHudElements()
    {
        if (GameObject.FindFirst<ProvideThrottleInput>(includeInactive: true) is { } throttle)
        {
            _accelerationButton = throttle.GameObject;
            _accelerationButton.SetActive(false);
        }

        if (_joystickComponent is null && GameObject.FindFirst<ProvideJoystickInput>(includeInactive: true) is { } stick)
        {
            _joystickComponent = stick.Value.joystick ?? stick.GetComponent<VirtualJoystick>();
            _joystick = stick.GameObject;
        }

        joystickAC?.GameObject.SetActive(false);
    }

    /// <summary>The active drone flew through a checkpoint.</summary>
    public void OnCheckpointPassed(int index)
    {
        // An unknown index, or a second flight through a passed checkpoint, changes nothing, so
        // nothing is counted twice.
        if (!_checkpointsDictionary.TryGetValue(index, out var checkpoint) || checkpoint.IsPassed)
        {
            return;
        }

        checkpoint.SetPassed(true);
        if (checkpointAudioSource is not null && audioClip is not null)
        {
            checkpointAudioSource.Stop();
            checkpointAudioSource.Clip = audioClip;
            checkpointAudioSource.Play();
        }

        _passedCheckpointsInCurrentStage.Add(index);
        _passedCheckpoints++;
        tutorialAnalytics?.OnCheckpointPassed();
        Debug("Checkpoint {0} passed! ({1}/{2}) - Stage {3}", index, _passedCheckpoints, checkpoints.Count, _currentStageNumber);
        // Only the last index completes the stage, however many before it were missed. This must
        // come before HandleSpecificCheckpoint: starting the second stage replaces the range and
        // empties the set, and the missed ones of the first stage could no longer be marked.
        if (index == _currentStageLastCheckpoint)
        {
            Debug("TutorialController: Last checkpoint of stage {0} passed!", _currentStageNumber);
            Debug("TutorialController: Stage {0} completed!", _currentStageNumber);
            OnStageCompleted();
        }

        HandleSpecificCheckpoint(index);
    }

    /// <summary>
    /// With stage1LastCheckpointIndex 1, stage2LastCheckpointIndex -1 and six checkpoints numbered
    /// 0 to 5, stage 1 covers 0 to 1 and stage 2 covers 2 to 5. Any other stage number leaves the
    /// range as it was.
    /// </summary>
    private void SetStageCheckpointRange(int stage)
    {
        if (stage == 1)
        {
            _currentStageFirstCheckpoint = 0;
            _currentStageLastCheckpoint = stage1LastCheckpointIndex;
        }
        else if (stage == 2)
        {
            _currentStageFirstCheckpoint = stage1LastCheckpointIndex + 1;
            _currentStageLastCheckpoint = stage2LastCheckpointIndex == -1 ? _checkpointsDictionary.Count - 1 : stage2LastCheckpointIndex;
        }
    }

    /// <summary>
    /// Only switches on, and leaves checkpoints outside the range as they are. Indices without a
    /// checkpoint are passed over, and a range whose first index exceeds its last activates none.
    /// </summary>
    private void ActivateStageCheckpoints()
    {
        var activated = 0;
        for (var i = _currentStageFirstCheckpoint; i <= _currentStageLastCheckpoint; i++)
        {
            if (_checkpointsDictionary.TryGetValue(i, out var checkpoint))
            {
                checkpoint.GameObject.SetActive(true);
                activated++;
                Debug("TutorialController: Activated checkpoint {0} (Stage {1})", i, _currentStageNumber);
            }
        }

        Debug("TutorialController: Activated {0} checkpoints for stage {1} (indices {2}-{3})", activated, _currentStageNumber, _currentStageFirstCheckpoint, _currentStageLastCheckpoint);
    }

    /// <summary>The first matching rule: the joystick part, the fixed voice-line checkpoint 1, the second stage.</summary>
    private void HandleSpecificCheckpoint(int index)
    {
        // The flag survives a stage reset, so passing this checkpoint again after losing a drone
        // does not repeat the lesson but falls through to the rules below.
        if (index == firstTutorialIndex && !_firstTutorialComplete)
        {
            if (joystickAC is not null)
            {
                joystickAC.GameObject.SetActive(true);
                joystickAC.SetAxis(JoystickAnimationController.AnimationAxis.Horizontal);
                joystickAC.StartAnimation();
            }

            StartConfig(tutorialSequences.joystickInitial);
            // Cleared before the wait starts, because WaitForJoystickPress ends at once when it is
            // already true.
            _joystickStagePassed = false;
            CancelJoystickWait();
            _joystickWaitCts = new CancellationTokenSource();
            WaitForJoystickPress(_joystickWaitCts.Token).Forget();
            _firstTutorialComplete = true;
        }
        else if (index == 1)
        {
            if (voiceAudioSource is not null)
            {
                voiceAudioSource.Stop();
                voiceAudioSource.Clip = _voices?.First;
                voiceAudioSource.Play();
            }
        }
        else if (index == secondTutorialIndex)
        {
            SetSecondStage();
        }
    }

    /// <summary>
    /// Polls once per frame, at its end, and moves the tutorial on at the first touch. If no
    /// joystick was found it idles in the first loop until CancelJoystickWait ends it; that
    /// cancellation is the normal way out and is swallowed.
    /// </summary>
    private async Task WaitForJoystickPress(CancellationToken token)
    {
        try
        {
            while (_joystickComponent is null)
            {
                await GameTask.NextFrame(token);
            }

            while (!_joystickStagePassed)
            {
                await GameTask.EndOfFrame(token);
                if (_joystickComponent.IsTouched)
                {
                    _joystickStagePassed = true;
                    tutorialSequenceInFirstLevel?.ForceNextStep();
                    return;
                }

                await GameTask.NextFrame(token);
            }
        }
        catch (OperationCanceledException)
        {
        }
    }

    /// <summary>
    /// Completing stage 1 only marks its checkpoints; the move to stage 2 comes from
    /// HandleSpecificCheckpoint.
    /// </summary>
    private void OnStageCompleted()
    {
        MarkAllStageCheckpointsAsPassed();
        if (_currentStageNumber == 2)
        {
            OnTutorialComplete();
        }
    }

    /// <summary>
    /// In a range of 0 to 3 with only 0 and 3 flown, 1 and 2 are marked here: the total goes from 2
    /// to 4 and the analytics get two skips.
    /// </summary>
    private void MarkAllStageCheckpointsAsPassed()
    {
        for (var i = _currentStageFirstCheckpoint; i <= _currentStageLastCheckpoint; i++)
        {
            if (!_checkpointsDictionary.TryGetValue(i, out var checkpoint) || checkpoint.IsPassed)
            {
                continue;
            }

            checkpoint.SetPassed(true);
            // Add returns false for an index already in the set, which keeps the total in step
            // with the set that a reset subtracts.
            if (_passedCheckpointsInCurrentStage.Add(i))
            {
                _passedCheckpoints++;
                tutorialAnalytics?.OnCheckpointSkipped();
                Debug("TutorialController: Checkpoint {0} marked as passed (stage completion)", i);
            }
        }

        Debug("TutorialController: All checkpoints of stage {0} marked as passed", _currentStageNumber);
    }

    private void OnTutorialComplete()
    {
        Debug("Tutorial completed!");
        StartLastTutorial();
    }

    private void StartLastTutorial()
    {
        StartConfig(tutorialSequences.finalTutorial);
        if (tutorialSequenceInFirstLevel is not null)
        {
            // Subscribed after the start, so an end raised while StartConfig runs is not taken for
            // the final tutorial's. Completing the stage again after a reset subscribes again;
            // _victoryHandedOver keeps the hand-over single.
            tutorialSequenceInFirstLevel.OnCurrentSequenceFinished += FinishTutorial;
        }
    }

    private void SetSecondStage()
    {
        // Sent before the number changes, so the result is booked on the stage just finished.
        tutorialAnalytics?.SendStageAnalytics(_currentStageNumber, true);
        _currentStageNumber = 2;
        tutorialAnalytics?.StartStageTracking(2);
        // From here a lost drone can take back only second-stage checkpoints.
        _passedCheckpointsInCurrentStage.Clear();
        Debug("TutorialController: Stage state saved, checkpoint tracking reset");
        SetStageCheckpointRange(2);
        _accelerationButton?.SetActive(true);
        if (accelerationAC is not null)
        {
            accelerationAC.ResetAnimation();
            accelerationAC.PlayAnimation();
        }

        StartConfig(tutorialSequences.acceleration);
        if (waypoint is not null)
        {
            waypoint.Position = secondStageSpawnPoint;
        }

        if (spawnPoint is not null)
        {
            spawnPoint.Position = secondStageSpawnPoint;
        }

        if (watchPoint is not null)
        {
            watchPoint.Position = secondStageWatchPoint;
        }

        ResetDroneBattery();
        // Lets OnDroneLowBattery play the low-battery tutorial, which stays silent in the first
        // stage.
        _isSecondStage = true;
        Debug("TutorialController: Second stage started - Checkpoints from {0} to {1}", _currentStageFirstCheckpoint, _currentStageLastCheckpoint);
        ActivateStageCheckpoints();
    }

    private void ResetDroneBattery()
    {
        if (_world is null || _activeDroneFilter is not { IsEmpty: false } drones || _batteryStash is null)
        {
            return;
        }

        var drone = drones.First();
        if (_batteryStash.Has(drone))
        {
            // Taken by reference, so the refill is written to the stored component and not to a
            // copy.
            ref var battery = ref _batteryStash.Get(drone);
            battery.batteryValue = battery.maxBatteryValue;
        }
    }

    /// <summary>Once per frame with deaths: when the drone is gone and its death camera looks on, the stage starts over.</summary>
    private void OnDroneDestroyed(ReadOnlySpan<DeadEvent> events)
    {
        // Both filters must agree: a death while a drone is still active, or without the camera,
        // does not reset the stage.
        if (events.IsEmpty || _world is null || _activeDroneFilter is not { IsEmpty: true } || _sputnikCamFilter is not { IsEmpty: false })
        {
            return;
        }

        ResetCurrentStageCheckpoints();
        tutorialAnalytics?.OnDroneUsed();
        StartConfig(tutorialSequences.restart);
    }

    /// <summary>
    /// Takes back only this stage's passes. With two checkpoints passed in stage 1 and three in
    /// stage 2, the total falls from 5 to 2. The whole range is then switched off and on again,
    /// passed or not.
    /// </summary>
    private void ResetCurrentStageCheckpoints()
    {
        Debug("TutorialController: Resetting {0} checkpoints from current stage", _passedCheckpointsInCurrentStage.Count);
        foreach (var index in _passedCheckpointsInCurrentStage)
        {
            if (_checkpointsDictionary.TryGetValue(index, out var checkpoint))
            {
                checkpoint.SetPassed(false);
                _passedCheckpoints--;
                Debug("TutorialController: Reset checkpoint {0}", index);
            }
        }

        // Walks the range and not the set, so checkpoints not yet reached are switched off as
        // well.
        for (var i = _currentStageFirstCheckpoint; i <= _currentStageLastCheckpoint; i++)
        {
            if (_checkpointsDictionary.TryGetValue(i, out var checkpoint))
            {
                checkpoint.GameObject.SetActive(false);
            }
        }

        _passedCheckpointsInCurrentStage.Clear();
        tutorialAnalytics?.ResetCheckpoints();
        ActivateStageCheckpoints();
        Debug("TutorialController: Reactivated all checkpoints of stage {0}", _currentStageNumber);
    }

    /// <summary>Every drone of the course drains its battery at the rate 1, set once it is the active drone.</summary>
    private void OnDroneReleased(ReadOnlySpan<ActionEvent> events)
    {
        foreach (ref readonly var action in events)
        {
            if (action.actionType == ActionType.ReleaseDrone)
            {
                StartCoroutine(BatteryInject());
            }
        }
    }

    private IEnumerator BatteryInject()
    {
        // Waits for the end of the frame because the released drone may not be in the active
        // filter while the event is handled. If none is there by then, the rate is left alone.
        yield return new WaitForEndOfFrame();
        if (_activeDroneFilter is not { IsEmpty: false } drones || _batteryStash is null)
        {
            yield break;
        }

        var drone = drones.First();
        if (_batteryStash.Has(drone))
        {
            _batteryStash.Get(drone).maxBatteryDepletionRate = 1f;
        }
    }

    private void OnDroneLowBattery(ReadOnlySpan<AlertEvent> events)
    {
        foreach (ref readonly var alert in events)
        {
            switch (alert.alertType)
            {
                case AlertType.BatteryLow when alert.isAlertActive:
                    // The first stage is flown without the throttle lesson, and its low-battery
                    // alerts are ignored.
                    if (_isSecondStage)
                    {
                        StartConfig(tutorialSequences.onBatteryLow);
                    }

                    break;
                case AlertType.Disconnecting when alert.isAlertActive:
                    // The clip itself records that the line was played: a repeated alert finds it
                    // in place and does not restart it. A checkpoint sound in between replaces the
                    // clip, so the next alert plays the line again.
                    if (checkpointAudioSource is not null && checkpointAudioSource.Clip != _voices?.Second)
                    {
                        checkpointAudioSource.Stop();
                        checkpointAudioSource.Clip = _voices?.Second;
                        checkpointAudioSource.Play();
                    }

                    break;
                case AlertType.DroneLost:
                case AlertType.ConnectionRestored:
                    if (checkpointAudioSource is not null)
                    {
                        // Forgets the line, so the next disconnection is voiced again. It applies
                        // whether or not the alert is flagged active.
                        checkpointAudioSource.Clip = null;
                    }

                    break;
            }
        }
    }

    private void OnGameStageChanged(GameStage stage)
    {
        pauseButton?.SetActive(stage is GameStage.DroneControl or GameStage.DroneChoose);
        if (stage != GameStage.Cutscene)
        {
            HideCutsceenCover();
        }

        if (stage == GameStage.Menu)
        {
            // The victory ramp slows time down to 0.1; reaching the menu restores the scale and
            // fixed step found before it.
            StopTimeScaleRamp();
        }
    }

    /// <summary>
    /// Called by whichever comes first, a tutorial's end or a game stage change. Calling it again
    /// is harmless, since removing a handler that is not subscribed does nothing.
    /// </summary>
    private void HideCutsceenCover()
    {
        cutsceenCover?.SetActive(false);
        if (tutorialSequenceInFirstLevel is not null)
        {
            tutorialSequenceInFirstLevel.OnCurrentSequenceFinished -= HideCutsceenCover;
        }
    }

    private void StartConfig(string name) => tutorialSequenceInFirstLevel?.StartTutorialByName(name);

    /// <summary>
    /// Cancels before disposing, and clears the field so that a second call returns early.
    /// </summary>
    private void CancelJoystickWait()
    {
        if (_joystickWaitCts is null)
        {
            return;
        }

        _joystickWaitCts.Cancel();
        _joystickWaitCts.Dispose();
        _joystickWaitCts = null;
    }

    /// <summary>
    /// Also runs when Start gave up early, hence the null checks; removing handlers that were never
    /// added has no effect.
    /// </summary>
    private void Cleanup()
    {
        CancelJoystickWait();
        foreach (var checkpoint in checkpoints)
        {
            if (checkpoint is not null)
            {
                checkpoint.OnCheckPointHit -= OnCheckpointPassed;
            }
        }

        _subscriptionSpawn?.Dispose();
        _subscriptionDead?.Dispose();
        _subscriptionLowBattery?.Dispose();
        // The HUD objects belong to the scene and may be destroyed before this component, so they
        // are checked for life before being switched on.
        if (EngineObject.IsAlive(_accelerationButton))
        {
            _accelerationButton!.SetActive(true);
        }

        if (EngineObject.IsAlive(_joystick))
        {
            _joystick!.SetActive(true);
        }

        Services.AudioManager.Instance?.MuteVoice(false);
        if (_gameManager)
        {
            _gameManager!.onGameStageChanged -= OnGameStageChanged;
        }

        // Needed even after the ramp has reached its target, because _ramp stays set then and the
        // slowed time scale would outlive the course.
        StopTimeScaleRamp();
        Debug("TutorialController: Cleaned up");
        CleanupAudio();
        if (tutorialSequenceInFirstLevel is not null)
        {
            tutorialSequenceInFirstLevel.OnCurrentSequenceFinished -= HideCutsceenCover;
            tutorialSequenceInFirstLevel.OnCurrentSequenceFinished -= FinishTutorial;
        }
    }

    /// <summary>
    /// The text is formatted only when showDebugInfo is on. The placeholders must match the
    /// arguments, as string.Format throws when one has no argument.
    /// </summary>
    private void Debug(string format, params object?[] args)
    {
        if (showDebugInfo)
        {
            Log.Info(string.Format(System.Globalization.CultureInfo.InvariantCulture, format, args));
        }
    }

    /// <summary>The names of the tutorials the course plays.</summary>
    public sealed class TutorialSequences
    {
        public string initialTutorial = string.Empty;
        public string joystickInitial = string.Empty;
        public string acceleration = string.Empty;
        public string restart = string.Empty;
        public string finalTutorial = string.Empty;
        public string onBatteryLow = string.Empty;
    }
}
