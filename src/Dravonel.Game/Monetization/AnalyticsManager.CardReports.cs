/*
 * Measures a level's drones and turns the tracked card effects into analytics reports when it
 * ends. Level and drone events feed the running totals: a level start zeroes survival and damage
 * taken, and drone events count only until the level's end. The reports then pull the effects
 * through CardEffectsReader into two reused buffers and set them against those totals. They must
 * therefore run after the drones' events and before the tallies are cleared or another level
 * starts.
 */
using System.Globalization;
using System.Text;
using Dravonel.Cards;
using Dravonel.Core;
using Dravonel.Core.Events;
using Dravonel.Ecs;
using Dravonel.Engine.Loop;
using Dravonel.Hangar;
using Dravonel.Simulation;

namespace Dravonel.Monetization;

// The end-of-level card reports over the level's card effects: one "card_battle_summary" per equipped
// card and one "card_synergy_report" for the loadout. The drone's life (created, damaged, exploded)
// gives the survival, damage taken and the battery and damage the cards' shares are read against.
public sealed partial class AnalyticsManager
{
    /// <summary>
    /// Scratch buffers, emptied and refilled by each ReadCardEffects call; their content is valid
    /// only until the next one, so nothing should hold on to them.
    /// </summary>
    private readonly List<CardEffectReading> _readEffects = [];
    private readonly Dictionary<string, float> _readActiveSeconds = new(StringComparer.Ordinal);

    private float _levelStartTime_card;
    private bool _levelActive;
    private Entity _currentDroneEntity;
    private float _droneCreatedTime;
    /// <summary>
    /// Maximum battery of the latest created drone that had a battery component, not a sum over the
    /// level's drones; the Battery cards' share is read against it.
    /// </summary>
    private float _startBattery;
    private float _startDamage;
    /// <summary>
    /// Explosion damage of the last drone that exploded, the base for the Weapon cards' share.
    /// </summary>
    private float _finalDamage;
    /// <summary>
    /// Seconds from creation to explosion, added up over the level's drones; a drone that has not
    /// exploded adds nothing.
    /// </summary>
    private float _totalSurvivalTime;
    private float _totalDamageTakenLevel;

    /// <summary>
    /// Reads the level's tracked card effects, in the order they were first reported, and each card's
    /// active seconds (a period still open at the given time closed there); the card effect tracking
    /// puts its reader here. Without one the reports see no effect.
    /// </summary>
    internal Action<float, List<CardEffectReading>, Dictionary<string, float>>? CardEffectsReader { get; set; }

    /// <summary>Every card effect reported in this level, equipped cards or not.</summary>
    public int GetTotalTriggerCount()
    {
        // Reads afresh, so the count is right whether or not a battle summary was sent before.
        ReadCardEffects(Time.TimeSinceStart);
        int total = 0;
        foreach (var effect in _readEffects)
        {
            total += effect.Count;
        }
        return total;
    }

    /// <summary>One "card_battle_summary" per equipped card, Body, Battery then Weapon, slot by slot.</summary>
    public void SendBattleSummary(string result, int timeSpent, int dronesUsed, int levelNumber)
    {
        var now = Time.TimeSinceStart;
        ReadCardEffects(now);
        var levelDuration = now - _levelStartTime_card;
        // The duration divides the active seconds in the uptime, so a zero or negative span
        // becomes one second.
        if (levelDuration <= 0f)
        {
            levelDuration = 1f;
        }
        var averageSurvival = dronesUsed >= 1 ? _totalSurvivalTime / dronesUsed : 0f;

        foreach (var type in _partTypes)
        {
            var cards = CardSystem.GetAllEquippedCards(type);
            for (int slot = 0; slot < cards.Length; slot++)
            {
                // Empty slots are skipped but still counted, so a card in the third slot reports
                // slot_index 2 even when the first two are empty.
                if (cards[slot] is { } card)
                {
                    SendAnalyticsEvent("card_battle_summary", BattleSummary(card, slot, result, timeSpent, dronesUsed, levelNumber, levelDuration, averageSurvival));
                }
            }
        }
    }

    /// <summary>One "card_synergy_report" for the equipped loadout; nothing with no card equipped.</summary>
    public void SendSynergyReport(string result, int timeSpent, int dronesUsed, int levelNumber)
    {
        var ids = new List<string>();
        foreach (var type in _partTypes)
        {
            foreach (var card in CardSystem.GetAllEquippedCards(type))
            {
                if (card is not null)
                {
                    ids.Add(card.id);
                }
            }
        }
        if (ids.Count == 0)
        {
            return;
        }
        // Ordinal sorting makes the hash independent of slots and culture: cards "b" and "a" give
        // "a+b" whichever was equipped first. A card id that occurs twice stays in twice.
        ids.Sort(StringComparer.Ordinal);
        SendAnalyticsEvent("card_synergy_report", new Dictionary<string, object?>
        {
            ["loadout_hash"] = string.Join("+", ids),
            ["loadout_size"] = ids.Count,
            ["win"] = result == "win" ? 1 : 0,
            ["result"] = result,
            ["avg_survival_time"] = dronesUsed >= 1 ? Round(_totalSurvivalTime / dronesUsed) : 0,
            ["total_damage_taken"] = Round(_totalDamageTakenLevel),
            ["total_card_triggers"] = GetTotalTriggerCount(),
            ["level_number"] = levelNumber,
            ["time_spent"] = timeSpent,
            ["drones_used"] = dronesUsed,
        });
    }

    /// <summary>A value times 10, rounded half to even, divided by 10, as invariant text (12.3, 5, 0.5).</summary>
    public static string OneDecimal(float value) => ((float)(Math.Round(value * 10f, MidpointRounding.ToEven) / 10d)).ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Expects ReadCardEffects to have run for this report: it filters the shared buffers by card
    /// id and does not fill them itself. A card that reported nothing still gets a full report,
    /// with zero sums and the breakdown "{}".
    /// </summary>
    private Dictionary<string, object?> BattleSummary(Card card, int slot, string result, int timeSpent, int dronesUsed, int levelNumber, float levelDuration, float averageSurvival)
    {
        int triggers = 0;
        // One sum per unit, indexed by the enum's numeric value; this holds only while the values
        // run from 0 without gaps.
        var sums = new float[Enum.GetValues<CardEffectValueType>().Length];
        var breakdown = new StringBuilder("{");
        foreach (var effect in _readEffects)
        {
            if (effect.CardId != card.id)
            {
                continue;
            }
            triggers += effect.Count;
            sums[(int)effect.Unit] += effect.Total;
            // A length above 1 means an entry already follows the opening brace, so a comma is
            // due.
            if (breakdown.Length > 1)
            {
                breakdown.Append(',');
            }
            // Written by hand, names unescaped, as the reports have always been read.
            breakdown.Append('"').Append(effect.Effect).Append("\":{\"n\":").Append(effect.Count.ToString(CultureInfo.InvariantCulture))
                .Append(",\"v\":").Append(Round(effect.Total).ToString(CultureInfo.InvariantCulture))
                .Append(",\"u\":\"").Append(effect.Unit.ToString()).Append("\"}");
        }
        breakdown.Append('}');

        float Sum(CardEffectValueType type) => sums[(int)type];
        // Share of the level during which the effect was on: 30 active seconds in a 120-second
        // level give 25. A card without active time gets 0.
        var uptime = _readActiveSeconds.TryGetValue(card.id, out var active) ? active / levelDuration * 100f : 0f;
        int damageShare = 0;
        int batteryShare = 0;
        // Each part type has its own yardstick, and the guards avoid dividing by zero by leaving
        // the share at 0. A Body card that absorbed 30 while the drones took 120 damage gets 25.
        // Shares are not capped: battery sums cover the whole level but are divided by one drone's
        // capacity, so they can pass 100.
        switch (card.type)
        {
            case DronePartType.Body when _totalDamageTakenLevel > 0f:
                damageShare = Round(Sum(CardEffectValueType.DamageAbsorbed) / _totalDamageTakenLevel * 100f);
                break;
            case DronePartType.Battery when _startBattery > 0f:
                batteryShare = Round(Sum(CardEffectValueType.BatteryAmount) / _startBattery * 100f);
                break;
            case DronePartType.Weapon when _finalDamage > 0f:
                damageShare = Round(Sum(CardEffectValueType.Damage) / _finalDamage * 100f);
                break;
        }
        // Uses the caller's time spent, not the measured level duration: 6 triggers in 90 seconds
        // are 6 / 1.5 = 4 per minute.
        var perMinute = timeSpent >= 1 ? triggers / (timeSpent / 60f) : 0f;

        return new Dictionary<string, object?>(StringComparer.Ordinal)
        {
            ["card_id"] = card.id,
            ["rarity_name"] = GetRarityName(card.rarity),
            ["part_name"] = GetPartName(card.type),
            ["card_level"] = CardDatabase.GetCardLevel(card.id),
            ["slot_index"] = slot,
            ["trigger_count"] = triggers,
            ["effect_breakdown"] = breakdown.ToString(),
            ["sum_damage"] = Round(Sum(CardEffectValueType.Damage)),
            ["sum_damage_absorbed"] = Round(Sum(CardEffectValueType.DamageAbsorbed)),
            ["sum_defense"] = Round(Sum(CardEffectValueType.Defense)),
            ["sum_duration_sec"] = OneDecimal(Sum(CardEffectValueType.Duration)),
            ["sum_percent"] = Round(Sum(CardEffectValueType.Percent)),
            ["sum_battery"] = Round(Sum(CardEffectValueType.BatteryAmount)),
            ["sum_radius"] = OneDecimal(Sum(CardEffectValueType.Radius)),
            ["sum_heal"] = Round(Sum(CardEffectValueType.HealAmount)),
            ["sum_count"] = (int)Sum(CardEffectValueType.Count),
            ["result"] = result,
            ["triggers_per_min"] = OneDecimal(perMinute),
            ["survival_impact"] = Round(averageSurvival),
            ["damage_contribution_pct"] = damageShare,
            ["battery_contribution_pct"] = batteryShare,
            ["condition_uptime_pct"] = Round(uptime),
            ["level_number"] = levelNumber,
            ["time_spent"] = timeSpent,
            ["drones_used"] = dronesUsed,
        };
    }

    private int CardTriggersThisLevel() => GetTotalTriggerCount();

    /// <summary>
    /// Clears first because the reader only appends to the list; without the clearing a second read
    /// would count each effect twice. With no reader set both buffers stay empty.
    /// </summary>
    private void ReadCardEffects(float now)
    {
        _readEffects.Clear();
        _readActiveSeconds.Clear();
        CardEffectsReader?.Invoke(now, _readEffects, _readActiveSeconds);
    }

    /// <summary>
    /// Both reports read the live tallies, so this has to come before ClearCardEffects, which a new
    /// level's start also calls.
    /// </summary>
    private void SendCardReports(string result, int timeSpent, int dronesUsed, int levelNumber)
    {
        Guarded("card_battle_summary", () => SendBattleSummary(result, timeSpent, dronesUsed, levelNumber));
        Guarded("card_synergy_report", () => SendSynergyReport(result, timeSpent, dronesUsed, levelNumber));
    }

    private void SubscribeToDroneEvents()
    {
        E.S<GameStartedEvent>(OnReportLevelStarted);
        E.S<GameEndedEvent>(OnReportLevelEnded);
        E.S<DroneCreatedEvent>(OnDroneCreated);
        E.S<DroneDamagedEvent>(OnDroneDamaged);
        E.S<DroneExplodedEvent>(OnDroneExploded);
    }

    /// <summary>
    /// Mirrors SubscribeToDroneEvents handler for handler; an event added there needs its
    /// counterpart here.
    /// </summary>
    private void UnsubscribeFromDroneEvents()
    {
        E.U<GameStartedEvent>(OnReportLevelStarted);
        E.U<GameEndedEvent>(OnReportLevelEnded);
        E.U<DroneCreatedEvent>(OnDroneCreated);
        E.U<DroneDamagedEvent>(OnDroneDamaged);
        E.U<DroneExplodedEvent>(OnDroneExploded);
    }

    /// <summary>
    /// Opens the measuring: a drone created before this event is not timed, and its battery and
    /// damage are not read.
    /// </summary>
    private void OnReportLevelStarted(GameStartedEvent _)
    {
        _totalSurvivalTime = 0f;
        _totalDamageTakenLevel = 0f;
        _levelActive = true;
        _levelStartTime_card = Time.TimeSinceStart;
    }

    /// <summary>
    /// Only stops the counting; the totals stay readable for the reports until the next level
    /// starts.
    /// </summary>
    private void OnReportLevelEnded(GameEndedEvent _) => _levelActive = false;

    private void OnDroneCreated(DroneCreatedEvent created)
    {
        if (!_levelActive)
        {
            return;
        }
        _currentDroneEntity = created.DroneEntity;
        _droneCreatedTime = Time.TimeSinceStart;
        // The entity may already be gone when the event is handled, and components can be read
        // only from a live one; the earlier values then stay.
        if (World.Default is { IsDisposed: false } world && world.IsAlive(_currentDroneEntity))
        {
            var batteries = world.GetStash<BatteryComponent>();
            if (batteries.Has(_currentDroneEntity))
            {
                _startBattery = batteries.Get(_currentDroneEntity).maxBatteryValue;
            }
            var explosives = world.GetStash<Explosive>();
            if (explosives.Has(_currentDroneEntity))
            {
                _startDamage = explosives.Get(_currentDroneEntity).maxExplosionDamage;
            }
        }
    }

    private void OnDroneDamaged(DroneDamagedEvent damaged)
    {
        if (_levelActive)
        {
            _totalDamageTakenLevel += damaged.DamageAmount;
        }
    }

    private void OnDroneExploded(DroneExplodedEvent _)
    {
        if (!_levelActive)
        {
            return;
        }
        // Starts from the damage read at creation, as a fallback when the entity is no longer
        // alive here. Created with 50 and raised to 70 in flight, the drone counts 70 if it can
        // still be read, otherwise 50.
        _finalDamage = _startDamage;
        // A drone created at second 40 and exploded at 65 adds 25.
        _totalSurvivalTime += Time.TimeSinceStart - _droneCreatedTime;
        if (World.Default is { IsDisposed: false } world && world.IsAlive(_currentDroneEntity))
        {
            var explosives = world.GetStash<Explosive>();
            if (explosives.Has(_currentDroneEntity))
            {
                // What cards added during the flight counts in.
                _finalDamage = explosives.Get(_currentDroneEntity).maxExplosionDamage;
            }
        }
    }
}
