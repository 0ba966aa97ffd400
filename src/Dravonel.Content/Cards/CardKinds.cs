using Dravonel.Cards;
using static Dravonel.Content.Cards.CardSetting;

namespace Dravonel.Content.Cards;

/// <summary>
/// The kinds of card whose effects are built, by effect name, with the settings their rows may give.
/// A row whose effect has no kind here yet loads as a plain card, which does nothing in a level.
/// </summary>
public static class CardKinds
{
    private const float Big = 100000f;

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
    };

    public static CardKind? Find(string effect)
    {
        foreach (var kind in All)
        {
            if (string.Equals(kind.Effect, effect, StringComparison.Ordinal))
            {
                return kind;
            }
        }
        return null;
    }
}
