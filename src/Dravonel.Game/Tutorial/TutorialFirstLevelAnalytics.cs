/*
 * Keeps three running counts for one stage of the first level and turns them into a single
 * analytics event. StartStageTracking opens a stage by storing its number and zeroing the counts,
 * the On... methods then add one at a time, and ResetCheckpoints clears the checkpoint counts
 * alone when a run begins again. SendStageAnalytics reads the counts without clearing them, so the
 * next stage has to begin with StartStageTracking, or it would report sums over both. The manager
 * is looked up in Start; before that, sending only logs a warning.
 */
using System.Globalization;
using Dravonel.Core;
using Dravonel.Engine.Logging;
using Dravonel.Engine.Objects;
using Dravonel.Monetization;

namespace Dravonel.Tutorial;

/// <summary>
/// Counts, per stage of the first level's flight course, the drones lost, the checkpoints hit and the
/// ones skipped, and reports each finished stage as one "tutorial_first_level" event.
/// </summary>
public sealed class TutorialFirstLevelAnalytics : Component
{
    public const string EVENT_TUTORIAL_FIRST_LEVEL = "tutorial_first_level";

    private AnalyticsManager? _analyticsManager;
    private int _totalDronesUsed;
    private int _checkpointsPassed;
    private int _checkpointsSkipped;
    private int _currentStageNumber;

    public int TotalDronesUsed => _totalDronesUsed;

    public int CheckpointsPassed => _checkpointsPassed;

    public int CheckpointsSkipped => _checkpointsSkipped;

    /// <summary>
    /// Derived at each read, so it cannot drift from the two counts: 3 passed and 1 skipped give 4.
    /// </summary>
    public int CheckpointsTotal => _checkpointsPassed + _checkpointsSkipped;

    public int CurrentStageNumber => _currentStageNumber;

    protected override void Start()
    {
        _analyticsManager = StaticInstance<AnalyticsManager>.Instance;
        // A missing manager stops only the sending; the counting methods never touch it and go on
        // working.
        if (_analyticsManager is null)
        {
            Log.Error("[TutorialFirstLevelAnalytics] Analytics Manager is missing", this);
        }

        ResetStageTracking();
    }

    public void StartStageTracking(int stage)
    {
        _currentStageNumber = stage;
        ResetStageTracking();
        Log.InfoFormat("[TutorialFirstLevelAnalytics] Started tracking stage {0}", stage);
    }

    /// <summary>
    /// Leaves _currentStageNumber as it is, so the same stage can be counted afresh.
    /// </summary>
    public void ResetStageTracking()
    {
        _totalDronesUsed = 0;
        _checkpointsPassed = 0;
        _checkpointsSkipped = 0;
        Log.Info("[TutorialFirstLevelAnalytics] Stage tracking reset");
    }

    public void OnDroneUsed()
    {
        _totalDronesUsed++;
        Log.InfoFormat("[TutorialFirstLevelAnalytics] Drone used. Total: {0}", _totalDronesUsed);
    }

    public void OnCheckpointPassed()
    {
        _checkpointsPassed++;
        Log.InfoFormat("[TutorialFirstLevelAnalytics] Checkpoint passed. Total: {0}", _checkpointsPassed);
    }

    public void OnCheckpointSkipped()
    {
        _checkpointsSkipped++;
        Log.InfoFormat("[TutorialFirstLevelAnalytics] Checkpoint skipped. Total skipped: {0}", _checkpointsSkipped);
    }

    /// <summary>A lost drone restarts the stage's run: its checkpoints count again from 0, the lost drones stay.</summary>
    public void ResetCheckpoints()
    {
        _checkpointsPassed = 0;
        _checkpointsSkipped = 0;
        Log.Info("[TutorialFirstLevelAnalytics] Checkpoints reset");
    }

    /// <summary>
    /// The keys and the log line take the stage from the argument, not from _currentStageNumber,
    /// while the numbers are whatever has been counted since the last reset.
    /// </summary>
    public void SendStageAnalytics(int stageNumber, bool success)
    {
        if (_analyticsManager is null)
        {
            Log.Warning("[TutorialFirstLevelAnalytics] Cannot send analytics - AnalyticsManager is null", this);
            return;
        }

        // The stage number is part of each key: stage 2 with 3 checkpoints passed gives "stage_2"
        // = "2" and "stage_2.checkpoints_passed" = "3".
        var prefix = "stage_" + stageNumber.ToString(CultureInfo.InvariantCulture);
        var parameters = new Dictionary<string, string>
        {
            [prefix] = Number(stageNumber),
            [prefix + ".drones_used"] = Number(_totalDronesUsed),
            [prefix + ".checkpoints_passed"] = Number(_checkpointsPassed),
            [prefix + ".checkpoints_skipped"] = Number(_checkpointsSkipped),
            [prefix + ".checkpoints_total"] = Number(CheckpointsTotal),
        };
        _analyticsManager.SendAnalyticsEvent(EVENT_TUTORIAL_FIRST_LEVEL, parameters);
        Log.Info(string.Format(
            CultureInfo.InvariantCulture,
            "[TutorialFirstLevelAnalytics] Stage {0} analytics sent:\n  Drones used: {1}\n  Checkpoints passed: {2}\n  Checkpoints skipped: {3}\n  Checkpoints total: {4}\n  Success: {5}",
            stageNumber,
            _totalDronesUsed,
            _checkpointsPassed,
            _checkpointsSkipped,
            CheckpointsTotal,
            success));
    }

    /// <summary>
    /// The invariant culture keeps the sent text the same whatever language the player's system
    /// uses.
    /// </summary>
    private static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);
}
