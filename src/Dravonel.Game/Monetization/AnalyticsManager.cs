using Dravonel.Core;
using Dravonel.Core.Events;
using Dravonel.Engine.Logging;

namespace Dravonel.Monetization;

/// <summary>
/// The analytics glue: counts what happens in a level and, once subscribed at boot, listens to the
/// game's bus events. The analytics services themselves come later; nothing is sent yet.
/// </summary>
public sealed partial class AnalyticsManager : PersistentSingleton<AnalyticsManager>
{
    private bool _subscribed;
    private int _dronesUsedInLevel;
    private int _alliedHitsInLevel;

    public int DronesUsedInLevel => _dronesUsedInLevel;

    public int AlliedHitsInLevel => _alliedHitsInLevel;

    /// <summary>Subscribes to the game's events once; later calls do nothing.</summary>
    public void SubscribeToEvents()
    {
        if (_subscribed)
        {
            return;
        }
        _subscribed = true;
        E.S<GameStartedEvent>(OnGameStarted);
    }

    public void OnDroneUsed()
    {
        _dronesUsedInLevel++;
        Log.InfoFormat("[Analytics] Drone used. Total drones used in level: {0}", _dronesUsedInLevel);
    }

    public void OnAlliedHit()
    {
        _alliedHitsInLevel++;
        Log.InfoFormat("[Analytics] Allied hit. Total allied hits in level: {0}", _alliedHitsInLevel);
    }

    /// <summary>A locked tutorial level was pressed; the analytics services come later, so the report is only logged.</summary>
    public void SendTutorialLevelPlayAttempt(int levelNumber, int newestLevelNumber)
        => Log.InfoFormat("[Analytics] tutorial_level_play_attempt level_number={0} newest_level_number={1}", levelNumber, newestLevelNumber);

    /// <summary>The second chance was taken (the ad paid out) or not; only logged until the analytics services come.</summary>
    public void SendSecondChanceEvent(bool accepted)
        => Log.InfoFormat("[Analytics] second_chance result={0}", accepted ? "accepted" : "rejected");

    protected override void OnDestroy()
    {
        if (_subscribed)
        {
            E.U<GameStartedEvent>(OnGameStarted);
            _subscribed = false;
        }
    }

    private void OnGameStarted(GameStartedEvent _)
    {
        _dronesUsedInLevel = 0;
        _alliedHitsInLevel = 0;
    }
}
