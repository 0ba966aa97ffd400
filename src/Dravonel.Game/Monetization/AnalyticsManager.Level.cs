/*
 * Reports a level from start to finish, plus the loadout and level-ups. The Cutscene stage leads
 * to SendLevelStartEvent, which resets the per-level counters, keeps a snapshot of the level's
 * parameters, start time and attempt number, and sends the start and loadout events. OnDroneUsed
 * and OnAlliedHit raise the counters. A finish reason leads to SendLevelFinishEvent, which merges
 * the snapshot with the outcome, sends it, empties the snapshot and stores or deletes the attempt
 * count. Once a finish has completed, another is refused until the next start.
 */
using System.Globalization;
using Dravonel.Cards;
using Dravonel.Core;
using Dravonel.Core.Events;
using Dravonel.Engine.Logging;
using Dravonel.Engine.Loop;
using Dravonel.Engine.Storage;
using Dravonel.Hangar;
using Dravonel.Level;
using Velbrix.EventsSDK;

namespace Dravonel.Monetization;

// The level being played: its start (the Cutscene stage) and finish (the outcome), the attempts per
// level, the loadout and the player's level-ups.
public sealed partial class AnalyticsManager
{
    /// <summary>
    /// Followed by the level's name to form the storage key, as in "LevelAttempt_level_03".
    /// Changing the prefix or the level names loses touch with the counts already stored.
    /// </summary>
    public const string AttemptKeyPrefix = "LevelAttempt_";

    private static readonly DronePartType[] _partTypes = [DronePartType.Body, DronePartType.Battery, DronePartType.Weapon];

    /// <summary>
    /// Doubles as the sign that a level is open: the start fills it, the finish empties it, and a
    /// finish that finds it empty sends nothing.
    /// </summary>
    private Dictionary<string, object?> currentLevelStartParams = new(StringComparer.Ordinal);
    private float levelStartTime;
    /// <summary>
    /// Kept from start to finish, so the count is written under the name the level started with
    /// even if LevelTracker has changed since. Null when no attempt is waiting to be stored.
    /// </summary>
    private string? _currentAttemptKey;
    private int _currentAttemptNumber;
    /// <summary>
    /// Reset at a level's start and not at its finish, so the totals stay readable after the level
    /// ends.
    /// </summary>
    private int dronesUsedInCurrentLevel;
    private int alliedHitsInCurrentLevel;

    /// <summary>The parameters of the level being played; empty outside a level.</summary>
    public IReadOnlyDictionary<string, object?> CurrentLevelStartParams => currentLevelStartParams;

    /// <summary>The level's name, as every event names it: a forced variant, a directly started scene or the numbered level.</summary>
    public static string BuildLevelName()
    {
        // The debug variant is checked first and wins when a direct level is set as well.
        if (LevelTracker.HasDebugVariant)
        {
            return string.Format(CultureInfo.InvariantCulture, "level_debug_v{0}", LevelTracker.DebugVariantId);
        }
        if (LevelTracker.IsDirectLevel)
        {
            return BuildDirectLevelName(LevelTracker.DirectLevelSceneName);
        }
        // SelectedLevel counts from 0 and the name from 1, padded to two digits: 0 gives
        // "level_01" and 99 gives "level_100".
        return string.Format(CultureInfo.InvariantCulture, "level_{0:D2}", LevelTracker.SelectedLevel + 1);
    }

    /// <summary>"level_" and the scene's name without folder and extension; "level_direct" for no name.</summary>
    public static string BuildDirectLevelName(string? sceneName)
    {
        var name = Path.GetFileNameWithoutExtension(sceneName ?? string.Empty);
        return string.IsNullOrEmpty(name) ? "level_direct" : "level_" + name;
    }

    /// <summary>"win", "lose_nodrones", "lose_allies", "lose_convoy", or "leave" for a level the player left.</summary>
    public static string ResultText(FinishReason reason) => reason switch
    {
        FinishReason.AreaIsClear or FinishReason.AlliesSecured => "win",
        FinishReason.DronesLost => "lose_nodrones",
        FinishReason.AlliesEliminated => "lose_allies",
        FinishReason.ConvoyLost => "lose_convoy",
        _ => "leave",
    };

    /// <summary>
    /// Takes the texts made by ResultText. The three "lose_" texts, and any other unknown text,
    /// become LOSE.
    /// </summary>
    public static LevelResult ToLevelResult(string result) => result switch
    {
        "win" => LevelResult.WIN,
        "leave" => LevelResult.QUIT,
        _ => LevelResult.LOSE,
    };

    /// <summary>The parameters without the ones the fixed-field events carry in front.</summary>
    public static Dictionary<string, object?> WithoutLevelIdentity(IReadOnlyDictionary<string, object?> parameters, params string[] alsoWithout)
    {
        // Filters into a new dictionary, so the caller's parameters stay whole for the EventSent
        // listeners.
        var rest = new Dictionary<string, object?>(StringComparer.Ordinal);
        foreach (var (key, value) in parameters)
        {
            if (key is not ("level_number" or "level_name") && !alsoWithout.Contains(key, StringComparer.Ordinal))
            {
                rest[key] = value;
            }
        }
        return rest;
    }

    private void OnGameStageChanged(GameStage stage)
    {
        // The pattern also fails when there is no LevelManager, so a Cutscene stage outside a
        // playable mode reports nothing.
        if (stage == GameStage.Cutscene && LevelManager.Instance is { LevelMode: not LevelMode.None })
        {
            Guarded("level_start", SendLevelStartEvent);
        }
    }

    private void OnFinishReasonChanged(FinishReason? reason)
    {
        // A null reason means no outcome is set, so only a real value ends the level.
        if (reason is { } finished)
        {
            Guarded("level_finish", () => SendLevelFinishEvent(finished));
        }
    }

    public void SendLevelStartEvent()
    {
        if (LevelManager.Instance is not { } levels)
        {
            Log.Warning("LevelManager.Instance is null, cannot send level_start event.");
            return;
        }
        dronesUsedInCurrentLevel = 0;
        alliedHitsInCurrentLevel = 0;
        Log.InfoFormat("[Analytics] Drone used refreshed. Total drones used in level: {0}", dronesUsedInCurrentLevel);
        // Raised before the parameters are built, so level_count includes this start.
        SaveDataStore.LevelStartCount += 1;

        var parameters = BuildLevelParams(levels.LevelMode);
        var name = (string)parameters["level_name"]!;
        _currentAttemptKey = AttemptKeyPrefix + name;
        // The stored number counts the attempts finished since the last win, so a stored 2 makes
        // this attempt 3. Nothing is written until the finish, so a start that never finishes is
        // not counted.
        _currentAttemptNumber = KeyValueStore.Shared.GetInt(_currentAttemptKey) + 1;
        // The snapshot and start time are set before anything is sent, so a failing send still
        // leaves the finish with what it needs.
        currentLevelStartParams = parameters;
        levelStartTime = Time.TimeSinceStart;

        // A copy, so attempt_number stays out of the snapshot; the finish adds it again from the
        // field.
        var sent = new Dictionary<string, object?>(parameters, StringComparer.Ordinal) { ["attempt_number"] = _currentAttemptNumber };
        int levelNumber = (int)parameters["level_number"]!;
        if (LevelTracker.IsReplay)
        {
            SendAnalyticsEvent("replay_start", sent);
        }
        else
        {
            // LevelStart bypasses SendAnalyticsEvent, so listeners are told by hand. They get the
            // full parameters, while the SDK takes the number and name as separate arguments.
            EventSent?.Invoke("level_start", sent);
            Velbrix.Master.Analytics.LevelStart(levelNumber, name, WithoutLevelIdentity(sent));
        }
        SendLevelLoadoutEvent(levelNumber);
    }

    public void SendLevelFinishEvent(FinishReason reason)
    {
        if (LevelManager.Instance is null)
        {
            Log.Warning("LevelManager.Instance is null, cannot send level_finish event.");
            return;
        }
        if (currentLevelStartParams.Count == 0)
        {
            Log.Warning("level_finish event sent without corresponding level_start params.");
            Log.Error("Failed to generate level_start params for level_finish event.");
            return;
        }
        var result = ResultText(reason);
        // Whole seconds, with halves going to the even number: 62.5 becomes 62 and 63.5 becomes
        // 64.
        int time = (int)Math.Round(Time.TimeSinceStart - levelStartTime, MidpointRounding.ToEven);
        // Prefers the number recorded at the start, which is -1 for debug and direct levels; the
        // tracker is asked only if the snapshot has no integer.
        int levelNumber = currentLevelStartParams.TryGetValue("level_number", out var number) && number is int known ? known : LevelTracker.SelectedLevel + 1;
        var sent = new Dictionary<string, object?>(currentLevelStartParams, StringComparer.Ordinal)
        {
            ["result"] = result,
            ["time"] = time,
            ["drones_used"] = dronesUsedInCurrentLevel,
            ["allied_hits_amount"] = alliedHitsInCurrentLevel,
            ["attempt_number"] = _currentAttemptNumber,
            ["total_card_triggers"] = CardTriggersThisLevel(),
        };
        // Decided by the snapshot, so start and finish use the same kind of event even if
        // LevelTracker.IsReplay has changed meanwhile.
        if (currentLevelStartParams.TryGetValue("is_replay", out var replay) && replay is true)
        {
            SendAnalyticsEvent("replay_finish", sent);
        }
        else
        {
            // The result and time are dropped because LevelEnd takes them as arguments.
            // LevelResult merges the three kinds of loss into LOSE, so finish_reason keeps the
            // detailed text.
            var extra = WithoutLevelIdentity(sent, "result", "time");
            extra["finish_reason"] = result;
            EventSent?.Invoke("level_end", sent);
            Velbrix.Master.Analytics.LevelEnd(levelNumber, ToLevelResult(result), currentLevelStartParams["level_name"] as string, extra, time);
        }
        SendCardReports(result, time, dronesUsedInCurrentLevel, levelNumber);

        // A new dictionary rather than Clear, so a reader still holding CurrentLevelStartParams
        // keeps the finished level's values.
        currentLevelStartParams = new Dictionary<string, object?>(StringComparer.Ordinal);
        levelStartTime = 0f;
        if (_currentAttemptKey is { } key)
        {
            // A won level counts its attempts from 1 again.
            if (result == "win")
            {
                KeyValueStore.Shared.DeleteKey(key);
            }
            else
            {
                // Losing or leaving stores this attempt: a lost third try stores 3 and the next
                // start reports 4.
                KeyValueStore.Shared.SetInt(key, _currentAttemptNumber);
            }
            KeyValueStore.Shared.Save();
            _currentAttemptKey = null;
        }
    }

    /// <summary>"level_loadout": the equipped cards and the drone's totals.</summary>
    public void SendLevelLoadoutEvent(int levelNumber)
    {
        var parameters = new Dictionary<string, object?>(StringComparer.Ordinal) { ["level_number"] = levelNumber };
        AddCardLoadoutParams(parameters);
        SendAnalyticsEvent("level_loadout", parameters);
    }

    /// <summary>
    /// Writes into the caller's dictionary and replaces entries with the same keys.
    /// </summary>
    public static void AddCardLoadoutParams(Dictionary<string, object?> parameters)
    {
        int count = 0;
        // Stays 0 with no cards equipped, which is also the number of the lowest rarity name, so
        // read it together with card_total_count.
        int rarityMax = 0;
        int levelSum = 0;
        foreach (var type in _partTypes)
        {
            foreach (var card in CardSystem.GetAllEquippedCards(type))
            {
                // Empty entries are left out of the count, so they do not pull the average down.
                if (card is null)
                {
                    continue;
                }
                count++;
                rarityMax = Math.Max(rarityMax, (int)card.rarity);
                levelSum += CardDatabase.GetCardLevel(card.id);
            }
        }
        parameters["card_total_count"] = count;
        parameters["card_rarity_max"] = rarityMax;
        // The zero check avoids dividing by zero, and the cast keeps the fraction until rounding:
        // levels 3 and 4 average 3.5 and report 4.
        parameters["card_avg_level"] = count == 0 ? 0 : Round((float)levelSum / count);
        parameters["card_bonus_armor"] = Round(DronePartSystem.GetBonusAmount(StatsType.ArmorAmount));
        parameters["card_bonus_battery"] = Round(DronePartSystem.GetBonusAmount(StatsType.BatteryAmount));
        parameters["card_bonus_damage"] = Round(DronePartSystem.GetBonusAmount(StatsType.BombDamage));
        parameters["card_bonus_radius"] = Round(DronePartSystem.GetBonusAmount(StatsType.ExplosionRadius));
        parameters["total_armor"] = Round(DronePartSystem.GetTotalArmor());
        parameters["total_battery"] = Round(DronePartSystem.GetTotalBattery());
        parameters["total_damage"] = Round(DronePartSystem.GetTotalDamage());
        parameters["total_radius"] = Round(DronePartSystem.GetTotalRadius());
    }

    /// <summary>Rounded half to even, to a 32-bit integer.</summary>
    public static int Round(float value) => (int)Math.Round(value, MidpointRounding.ToEven);

    private static Dictionary<string, object?> BuildLevelParams(LevelMode mode)
    {
        // Debug and direct levels have no place in the numbered list: they report -1 and are not
        // looked up as seeded levels.
        bool numbered = !LevelTracker.HasDebugVariant && !LevelTracker.IsDirectLevel;
        return new Dictionary<string, object?>(StringComparer.Ordinal)
        {
            ["level_number"] = numbered ? LevelTracker.SelectedLevel + 1 : -1,
            ["level_name"] = BuildLevelName(),
            ["level_count"] = SaveDataStore.LevelStartCount,
            ["level_random"] = numbered && LevelTracker.IsSeededLevel(LevelTracker.SelectedLevel),
            ["is_replay"] = LevelTracker.IsReplay,
            ["game_mode"] = mode.ToString(),
            ["equipped_body"] = DronePartSystem.EquippedBodyId,
            ["equipped_battery"] = DronePartSystem.EquippedBatteryId,
            ["equipped_weapon"] = DronePartSystem.EquippedWeaponId,
            ["equipped_body_level"] = DronePartUpgradeSystem.GetPartUpgradeLevel(DronePartSystem.EquippedBodyId),
            ["equipped_battery_level"] = DronePartUpgradeSystem.GetPartUpgradeLevel(DronePartSystem.EquippedBatteryId),
            ["equipped_weapon_level"] = DronePartUpgradeSystem.GetPartUpgradeLevel(DronePartSystem.EquippedWeaponId),
        };
    }

    private void OnExperienceChanged(ExperienceChangedEvent changed)
    {
        try
        {
            // Awake creates the calculator only on the surviving singleton; this covers an
            // instance that has none yet.
            _levelCalculator ??= new SafeLevelCalculator();
            int before = _levelCalculator.GetLevel(changed.OldExperience);
            int after = _levelCalculator.GetLevel(changed.NewExperience);
            // Several levels gained at once send one event with the last: going from 3 to 5
            // reports only 5. Lost or unchanged levels send nothing.
            if (after > before)
            {
                SendLevelUpEvent(after);
            }
        }
        catch (Exception e)
        {
            Log.ErrorFormat("AnalyticsManager.OnExperienceChanged error: {0}", e);
        }
    }

    /// <summary>
    /// Raises EventSent by hand because LevelUp does not pass through SendAnalyticsEvent. Its own
    /// catch logs a failed send under this method's name, before OnExperienceChanged would see it.
    /// </summary>
    private void SendLevelUpEvent(int level)
    {
        try
        {
            EventSent?.Invoke("level_up", new Dictionary<string, object?> { ["level"] = level });
            Velbrix.Master.Analytics.LevelUp(level, null);
        }
        catch (Exception e)
        {
            Log.ErrorFormat("AnalyticsManager.SendLevelUpEvent error: {0}", e);
        }
    }
}
