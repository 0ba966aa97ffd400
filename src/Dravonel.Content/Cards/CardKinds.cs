/*
 * Ties each effect name to a factory for the card that carries it out and to the settings a
 * catalogue row may tune on that card. Find picks the kind for a row's effect; the kind's factory
 * makes a fresh card, and its settings, made by the helpers of CardSetting, write the row's values
 * into that card. The ranges are only declared here: the setters write whatever they are given, so
 * a value has to be checked against Min and Max before it is set. The table is built once, when
 * the class is first used, and every lookup shares it.
 */
using Dravonel.Cards;
using static Dravonel.Content.Cards.CardSetting;

namespace Dravonel.Content.Cards;

/// <summary>
/// The kinds of card whose effects are built, by effect name, with the settings their rows may give.
/// A row whose effect has no kind here yet loads as a plain card, which does nothing in a level.
/// </summary>
public static class CardKinds
{
    /// <summary>
    /// The limit for settings with no natural scale of their own. Those that may go either way run
    /// from -Big to Big, so a row can also lower a value, while defensePerInterval and bonusHp run
    /// from 0 to Big and can only add. Chances, shares and durations have tighter limits written
    /// out beside them. Being a constant, it has its value before the table below is built,
    /// whatever the order of the static members.
    /// </summary>
    private const float Big = 100000f;

    /// <summary>
    /// The effect name comes from nameof, so renaming a card class changes the name its rows must
    /// give; setting names are plain strings and do not follow a renamed member. The type argument
    /// of a setting must fit the class its factory makes: the setter casts with (T)card, so an
    /// unrelated card class compiles but throws once a value is set. For example, maxRicochetHits 3
    /// arrives as 3f and is cast to the int 3. Some limits stop short on purpose of the value
    /// beyond them: intervalSeconds and batteryDrainMultiplier stay above 0, and radiusReduction
    /// ends at 0.95, below 1.
    /// </summary>
    public static IReadOnlyList<CardKind> All { get; } = new CardKind[]
    {
        new(nameof(StatBoostCard), () => new StatBoostCard(),
            Number<StatBoostCard>("armorBonus", -Big, Big, (c, v) => c.armorBonus = v),
            Number<StatBoostCard>("batteryBonus", -Big, Big, (c, v) => c.batteryBonus = v),
            Number<StatBoostCard>("damageBonus", -Big, Big, (c, v) => c.damageBonus = v),
            Number<StatBoostCard>("radiusBonus", -Big, Big, (c, v) => c.radiusBonus = v)),
        new(nameof(StatBonusPerDrone), () => new StatBonusPerDrone(),
            Number<StatBonusPerDrone>("armorBonus", -Big, Big, (c, v) => c.armorBonus = v),
            Number<StatBonusPerDrone>("batteryBonus", -Big, Big, (c, v) => c.batteryBonus = v),
            Number<StatBonusPerDrone>("damageBonus", -Big, Big, (c, v) => c.damageBonus = v),
            Number<StatBonusPerDrone>("radiusBonus", -Big, Big, (c, v) => c.radiusBonus = v)),
        new(nameof(FocusedBlastCard), () => new FocusedBlastCard(),
            Number<FocusedBlastCard>("radiusReduction", 0f, 0.95f, (c, v) => c.radiusReduction = v),
            Number<FocusedBlastCard>("damageBoost", 0f, 100f, (c, v) => c.damageBoost = v),
            Template<FocusedBlastCard>("focusedBlastVfx", (c, t) => c.focusedBlastVfx = t)),
        new(nameof(StableAcceleration), () => new StableAcceleration(),
            Number<StableAcceleration>("depletionReduction", -1f, 1f, (c, v) => c.DepletionReduction = v, required: true)),
        new(nameof(StablePowerCard), () => new StablePowerCard(),
            Number<StablePowerCard>("depletionReduction", -1f, 1f, (c, v) => c.DepletionReduction = v, required: true)),
        new(nameof(SmartConsumptionCard), () => new SmartConsumptionCard(),
            Number<SmartConsumptionCard>("immunityDuration", 0f, 60f, (c, v) => c.immunityDuration = v),
            Template<SmartConsumptionCard>("boostVfx", (c, t) => c.boostVfx = t)),
        new(nameof(ReinforcedRibsCard), () => new ReinforcedRibsCard(),
            Number<ReinforcedRibsCard>("defenseBonus", -Big, Big, (c, v) => c.defenseBonus = v)),
        new(nameof(InitialShield), () => new InitialShield(),
            Number<InitialShield>("shieldDurationSeconds", 0f, 60f, (c, v) => c.shieldDurationSeconds = v),
            Number<InitialShield>("defenseBonus", -Big, Big, (c, v) => c.defenseBonus = v),
            Template<InitialShield>("shieldVfx", (c, t) => c.shieldVfx = t)),
        new(nameof(AdaptiveArmorCard), () => new AdaptiveArmorCard(),
            Number<AdaptiveArmorCard>("defensePerInterval", 0f, Big, (c, v) => c.defensePerInterval = v),
            Number<AdaptiveArmorCard>("intervalSeconds", 0.05f, 60f, (c, v) => c.intervalSeconds = v),
            Template<AdaptiveArmorCard>("resetVfx", (c, t) => c.resetVfx = t)),
        new(nameof(ThermalMaskCard), () => new ThermalMaskCard(),
            Number<ThermalMaskCard>("detectionRadiusMultiplier", 0f, 1f, (c, v) => c.detectionRadiusMultiplier = v)),
        new(nameof(CompositePanelCard), () => new CompositePanelCard(),
            Number<CompositePanelCard>("damageReduction", 0f, 10f, (c, v) => c.damageReduction = v),
            Template<CompositePanelCard>("absorbVfx", (c, t) => c.absorbVfx = t)),
        new(nameof(LocalArmorPlateCard), () => new LocalArmorPlateCard(),
            Number<LocalArmorPlateCard>("firstHitReduction", 0f, 10f, (c, v) => c.firstHitReduction = v),
            Template<LocalArmorPlateCard>("firstHitVfx", (c, t) => c.firstHitVfx = t)),
        new(nameof(EnergyRedirectCard), () => new EnergyRedirectCard(),
            Number<EnergyRedirectCard>("absorptionPercent", 0f, 10f, (c, v) => c.absorptionPercent = v),
            Number<EnergyRedirectCard>("batteryDrainMultiplier", 0.01f, 100f, (c, v) => c.batteryDrainMultiplier = v),
            Template<EnergyRedirectCard>("absorbVfx", (c, t) => c.absorbVfx = t)),
        new(nameof(RicochetPanelCard), () => new RicochetPanelCard(),
            WholeNumber<RicochetPanelCard>("maxRicochetHits", 0, 1000, (c, v) => c.maxRicochetHits = v),
            Number<RicochetPanelCard>("ricochetChance", 0f, 1f, (c, v) => c.ricochetChance = v),
            Template<RicochetPanelCard>("ricochetVfx", (c, t) => c.ricochetVfx = t)),
        new(nameof(AssaultProtocolCard), () => new AssaultProtocolCard(),
            Number<AssaultProtocolCard>("triggerChance", 0f, 1f, (c, v) => c.triggerChance = v),
            Number<AssaultProtocolCard>("bonusHp", 0f, Big, (c, v) => c.bonusHp = v),
            Template<AssaultProtocolCard>("reviveVfx", (c, t) => c.reviveVfx = t)),
        new(nameof(LastStrikeFrame), () => new LastStrikeFrame(),
            Number<LastStrikeFrame>("healthThresholdPercent", 0f, 100f, (c, v) => c.healthThresholdPercent = v),
            Number<LastStrikeFrame>("boostDurationSeconds", 0f, 60f, (c, v) => c.boostDurationSeconds = v),
            Template<LastStrikeFrame>("invincibilityVfx", (c, t) => c.invincibilityVfx = t)),

        // The flight-state cards.
        new(nameof(HunterImpulseCard), () => new HunterImpulseCard(),
            Number<HunterImpulseCard>("depletionReduction", 0f, 1f, (c, v) => c.depletionReduction = v),
            Template<HunterImpulseCard>("impulseVfx", (c, t) => c.impulseVfx = t)),
        new(nameof(LowAltitudeDefenseCard), () => new LowAltitudeDefenseCard(),
            Number<LowAltitudeDefenseCard>("defenseBonus", -Big, Big, (c, v) => c.defenseBonus = v),
            Template<LowAltitudeDefenseCard>("lowAltVfx", (c, t) => c.lowAltVfx = t)),
        new(nameof(EfficiencyThresholdCard), () => new EfficiencyThresholdCard(),
            Threshold<EfficiencyThresholdCard>("batteryThreshold", (c, v) => c.batteryThreshold = v, required: true),
            Number<EfficiencyThresholdCard>("accelerationDepletion", -1f, 1f, (c, v) => c.accelerationDepletion = v, required: true),
            Flag<EfficiencyThresholdCard>("isMoreThanThreshold", (c, v) => c.isMoreThanThreshold = v),
            Template<EfficiencyThresholdCard>("thresholdVfx", (c, t) => c.thresholdVfx = t)),
        new(nameof(ReservePowerCard), () => new ReservePowerCard(),
            Threshold<ReservePowerCard>("activationThreshold", (c, v) => c.activationThreshold = v),
            Number<ReservePowerCard>("regenPercent", 0f, 1f, (c, v) => c.regenPercent = v),
            Template<ReservePowerCard>("reserveVfx", (c, t) => c.reserveVfx = t)),
        new(nameof(LowBatteryStrike), () => new LowBatteryStrike(),
            Number<LowBatteryStrike>("damageMultiplier", 0f, 100f, (c, v) => c.damageMultiplier = v),
            Number<LowBatteryStrike>("radiusMultiplier", 0f, 100f, (c, v) => c.radiusMultiplier = v),
            Threshold<LowBatteryStrike>("activationThreshold", (c, v) => c.activationThreshold = v),
            Template<LowBatteryStrike>("boostVfx", (c, t) => c.boostVfx = t)),
        new(nameof(BoostShieldCard), () => new BoostShieldCard(),
            Number<BoostShieldCard>("shieldDurationSeconds", 0f, 60f, (c, v) => c.shieldDurationSeconds = v),
            Number<BoostShieldCard>("cooldownSeconds", 0f, 600f, (c, v) => c.cooldownSeconds = v),
            Number<BoostShieldCard>("defenseBonus", -Big, Big, (c, v) => c.defenseBonus = v),
            Template<BoostShieldCard>("shieldVfx", (c, t) => c.shieldVfx = t)),
        new(nameof(ThrustRecuperationCard), () => new ThrustRecuperationCard(),
            Number<ThrustRecuperationCard>("recuperationPercent", 0f, 10f, (c, v) => c.recuperationPercent = v),
            Number<ThrustRecuperationCard>("regenDuration", 0f, 60f, (c, v) => c.regenDuration = v),
            Template<ThrustRecuperationCard>("regenVfx", (c, t) => c.regenVfx = t)),
        new(nameof(AccelerationDefenseCard), () => new AccelerationDefenseCard(),
            Number<AccelerationDefenseCard>("defenseBonus", -Big, Big, (c, v) => c.defenseBonus = v),
            Template<AccelerationDefenseCard>("defenseVfx", (c, t) => c.defenseVfx = t)),
        new(nameof(CriticalImpulseCard), () => new CriticalImpulseCard(),
            Number<CriticalImpulseCard>("damageBoostMultiplier", 0f, 100f, (c, v) => c.damageBoostMultiplier = v),
            Template<CriticalImpulseCard>("boostVfx", (c, t) => c.boostVfx = t)),
        new(nameof(SteadyThrustCard), () => new SteadyThrustCard(),
            Number<SteadyThrustCard>("steadyDuration", 0f, 60f, (c, v) => c.steadyDuration = v),
            Number<SteadyThrustCard>("accelerationDepletionReduction", -1f, 1f, (c, v) => c.accelerationDepletionReduction = v),
            Template<SteadyThrustCard>("boostVfx", (c, t) => c.boostVfx = t)),
        new(nameof(StableTrajectoryCard), () => new StableTrajectoryCard(),
            Number<StableTrajectoryCard>("steadyDuration", 0f, 60f, (c, v) => c.steadyDuration = v),
            Number<StableTrajectoryCard>("defenseBonus", -Big, Big, (c, v) => c.defenseBonus = v),
            Template<StableTrajectoryCard>("defenseVfx", (c, t) => c.defenseVfx = t)),
        new(nameof(StraightApproachCard), () => new StraightApproachCard(),
            Number<StraightApproachCard>("steadyFlightDuration", 0f, 60f, (c, v) => c.steadyFlightDuration = v),
            Number<StraightApproachCard>("damageBonus", -Big, Big, (c, v) => c.damageBonus = v),
            Template<StraightApproachCard>("bonusVfx", (c, t) => c.bonusVfx = t)),
    };

    /// <summary>
    /// Finds a kind by comparing the name with each entry's Effect in turn. The result is the
    /// shared table entry, not a copy, so a card's own values belong on the card its factory makes
    /// and not on the kind. "StatBoostCard" gives the first entry; an empty or unknown name gives
    /// null, which the caller must handle before it uses the factory or the settings.
    /// </summary>
    public static CardKind? Find(string effect)
    {
        // A plain scan in table order. If two entries had the same effect name, the first would
        // win and the second would never be found, so a new kind needs a name of its own.
        foreach (var kind in All)
        {
            // Ordinal comparison makes the match exact in case and independent of the machine's
            // culture: "statboostcard" does not find StatBoostCard. Spaces around the name are not
            // trimmed either, so " StatBoostCard" finds nothing.
            if (string.Equals(kind.Effect, effect, StringComparison.Ordinal))
            {
                // Names are meant to be unique, so the scan can stop at the first match.
                return kind;
            }
        }
        // Reached only after the whole table has been compared. An unknown effect is an expected
        // result here, so it is told by null and not by an exception.
        return null;
    }
}
