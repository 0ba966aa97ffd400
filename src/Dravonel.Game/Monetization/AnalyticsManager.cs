using Dravonel.Cards;
using Dravonel.Chests;
using Dravonel.Core;
using Dravonel.Core.Events;
using Dravonel.Engine.Logging;
using Dravonel.Level;

namespace Dravonel.Monetization;

/// <summary>
/// The game's one way to report analytics, through the SDK's analytics facade: it follows the game stage
/// and the level's outcome (level start and finish with their parameters, attempts and loadout), the
/// experience, cards, slots, chests and pity grants; other parts call it for events of their own. Every
/// handler is guarded: a report that fails is logged and never breaks the level flow or a purchase.
/// </summary>
public sealed partial class AnalyticsManager : PersistentSingleton<AnalyticsManager>
{
    private bool _subscribed;
    private LevelManager? _subscribedLevelManager;
    private GameManager? _subscribedGameManager;
    private ILevelCalculator? _levelCalculator;

    /// <summary>Raised for every event sent, with its name and parameters.</summary>
    public event Action<string, IReadOnlyDictionary<string, object?>?>? EventSent;

    public int DronesUsedInLevel => dronesUsedInCurrentLevel;

    public int AlliedHitsInLevel => alliedHitsInCurrentLevel;

    protected override void Awake()
    {
        base.Awake();
        if (!IsDestroyed && Instance == this)
        {
            _levelCalculator = new SafeLevelCalculator();
        }
    }

    /// <summary>Subscribes to the game's events once; a manager that does not exist yet is not subscribed later.</summary>
    public void SubscribeToEvents()
    {
        if (_subscribed)
        {
            return;
        }
        _subscribed = true;
        if (LevelManager.Instance is { } levels)
        {
            levels.onFinishReasonChanged += OnFinishReasonChanged;
            _subscribedLevelManager = levels;
        }
        if (GameManager.Instance is { } game)
        {
            game.onGameStageChanged += OnGameStageChanged;
            _subscribedGameManager = game;
        }
        E.S<ExperienceChangedEvent>(OnExperienceChanged);
        CardSystem.OnCardEquipped += OnCardEquipped;
        CardSystem.OnCardUnequipped += OnCardUnequipped;
        CardSystem.OnCardAdded += OnCardAdded;
        CardSlotUnlockSystem.OnSlotUnlocked += OnSlotUnlocked;
        ChestSystem.OnChestOpened += OnChestOpened;
        ChestSystem.OnChestPurchased += OnChestPurchased;
        ChestPitySystem.OnPityTriggered += OnPityTriggered;
        SubscribeToDroneEvents();
        SubscribeCardEffects();
    }

    /// <summary>The same as <see cref="SubscribeToEvents"/>.</summary>
    public void Initialize() => SubscribeToEvents();

    public void UnsubscribeFromEvents()
    {
        if (!_subscribed)
        {
            return;
        }
        if (_subscribedLevelManager is not null)
        {
            _subscribedLevelManager.onFinishReasonChanged -= OnFinishReasonChanged;
            _subscribedLevelManager = null;
        }
        if (_subscribedGameManager is not null)
        {
            _subscribedGameManager.onGameStageChanged -= OnGameStageChanged;
            _subscribedGameManager = null;
        }
        E.U<ExperienceChangedEvent>(OnExperienceChanged);
        CardSystem.OnCardEquipped -= OnCardEquipped;
        CardSystem.OnCardUnequipped -= OnCardUnequipped;
        CardSystem.OnCardAdded -= OnCardAdded;
        CardSlotUnlockSystem.OnSlotUnlocked -= OnSlotUnlocked;
        ChestSystem.OnChestOpened -= OnChestOpened;
        ChestSystem.OnChestPurchased -= OnChestPurchased;
        ChestPitySystem.OnPityTriggered -= OnPityTriggered;
        UnsubscribeFromDroneEvents();
        UnsubscribeCardEffects();
        _subscribed = false;
    }

    protected override void OnDestroy()
    {
        UnsubscribeFromEvents();
        // A directly opened level subscribes the card effects alone.
        UnsubscribeCardEffects();
    }

    /// <summary>Sends one event through the SDK's analytics, to every service but attribution.</summary>
    public void SendAnalyticsEvent(string name) => SendAnalyticsEvent(name, (IDictionary<string, object?>?)null);

    /// <summary>Sends one event whose parameters are all text.</summary>
    public void SendAnalyticsEvent(string name, IReadOnlyDictionary<string, string>? parameters)
        => SendAnalyticsEvent(name, parameters?.ToDictionary(p => p.Key, p => (object?)p.Value, StringComparer.Ordinal));

    /// <summary>Sends one event with its parameters (none or empty: the bare event) through the SDK's analytics.</summary>
    public void SendAnalyticsEvent(string name, IDictionary<string, object?>? parameters)
    {
        var sent = parameters is { Count: > 0 } ? new Dictionary<string, object?>(parameters, StringComparer.Ordinal) : null;
        EventSent?.Invoke(name, sent);
        if (sent is null)
        {
            Velbrix.Master.Analytics.SendEvent(name);
        }
        else
        {
            Velbrix.Master.Analytics.SendEvent(name, sent);
        }
    }

    /// <summary>Writes an event and its parameters to the game log; no flow calls it.</summary>
    public static void LogAnalyticsEvent(string name, IReadOnlyDictionary<string, object?>? parameters)
    {
        var entries = parameters is null ? string.Empty : string.Join(", ", parameters.Select(p => string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0}: {1}", p.Key, p.Value)));
        Log.Info("[Analytics] Sending event: " + name + " | Parameters: {" + entries + "}");
    }

    public void OnDroneUsed()
    {
        dronesUsedInCurrentLevel++;
        Log.InfoFormat("[Analytics] Drone used. Total drones used in level: {0}", dronesUsedInCurrentLevel);
    }

    public void OnAlliedHit()
    {
        alliedHitsInCurrentLevel++;
        Log.InfoFormat("[Analytics] Allied hit. Total allied hits in level: {0}", alliedHitsInCurrentLevel);
    }

    /// <summary>A locked tutorial level was pressed.</summary>
    public void SendTutorialLevelPlayAttempt(int levelNumber, int newestLevelNumber)
        => SendAnalyticsEvent("tutorial_level_play_attempt", new Dictionary<string, object?>
        {
            ["level_number"] = levelNumber,
            ["newest_level_number"] = newestLevelNumber,
        });

    /// <summary>The second chance was taken (the ad paid out) or not.</summary>
    public void SendSecondChanceEvent(bool accepted)
        => Guarded("second_chance", () => SendAnalyticsEvent("second_chance", new Dictionary<string, object?>
        {
            ["result"] = accepted ? "accepted" : "rejected",
            ["level_name"] = BuildLevelName(),
        }));

    public void SendPartPurchaseAttemptEvent(string partId, bool success)
        => SendAnalyticsEvent("part_purchase_attempt", new Dictionary<string, object?>
        {
            ["part_id"] = partId,
            ["result"] = success ? "purchased" : "failed",
        });

    /// <summary>Runs a report so that its failure is logged and goes no further than the report.</summary>
    private static void Guarded(string what, Action report)
    {
        try
        {
            report();
        }
        catch (Exception e)
        {
            Log.ErrorFormat("[Analytics] {0} report failed: {1}", what, e);
        }
    }
}
