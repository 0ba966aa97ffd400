using System.Globalization;
using Dravonel.Core;
using Dravonel.Core.Events;
using Dravonel.Engine.Logging;

namespace Dravonel.Monetization;

/// <summary>
/// The analytics glue: counts what happens in a level and, once subscribed at boot, listens to the
/// game's bus events; every event goes out through <see cref="SendAnalyticsEvent"/>.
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

    /// <summary>A locked tutorial level was pressed.</summary>
    public void SendTutorialLevelPlayAttempt(int levelNumber, int newestLevelNumber)
        => SendAnalyticsEvent("tutorial_level_play_attempt", new Dictionary<string, string>
        {
            ["level_number"] = levelNumber.ToString(CultureInfo.InvariantCulture),
            ["newest_level_number"] = newestLevelNumber.ToString(CultureInfo.InvariantCulture),
        });

    /// <summary>The second chance was taken (the ad paid out) or not.</summary>
    public void SendSecondChanceEvent(bool accepted)
        => SendAnalyticsEvent("second_chance", new Dictionary<string, string> { ["result"] = accepted ? "accepted" : "rejected" });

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
