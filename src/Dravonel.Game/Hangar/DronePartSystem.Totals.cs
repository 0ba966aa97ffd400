namespace Dravonel.Hangar;

// The drone's four stat totals: a base, the three equipped parts at their upgrade levels, then the
// equipped stat-boost cards' bonuses, added in single precision in exactly that order.
public static partial class DronePartSystem
{
    public const float BaseArmor = 30f;
    public const float BaseBattery = 100f;
    public const float BaseDamage = 550f;
    public const float BaseRadius = 1f;

    private static readonly Func<DronePart, float> ArmorOf = static p => p.armorBonus;
    private static readonly Func<DronePart, float> BatteryOf = static p => p.batteryBonus;
    private static readonly Func<DronePart, float> DamageOf = static p => p.damageBonus;
    private static readonly Func<DronePart, float> RadiusOf = static p => p.radiusBonus;
    private static readonly Func<IStatBoost, float> CardArmor = static c => c.ArmorBonus;
    private static readonly Func<IStatBoost, float> CardBattery = static c => c.BatteryBonus;
    private static readonly Func<IStatBoost, float> CardDamage = static c => c.DamageBonus;
    private static readonly Func<IStatBoost, float> CardRadius = static c => c.RadiusBonus;

    private static IStatBoostSource? _statBoostSource;

    /// <summary>The equipped stat-boost cards, as the card service registers them; none: no card bonus.</summary>
    public static IStatBoostSource? StatBoostSource
    {
        get => _statBoostSource;
        set => _statBoostSource = value;
    }

    public static float GetTotalArmor() => GetTotal(BaseArmor, ArmorOf, CardArmor);

    public static float GetTotalBattery() => GetTotal(BaseBattery, BatteryOf, CardBattery);

    public static float GetTotalDamage() => GetTotal(BaseDamage, DamageOf, CardDamage);

    public static float GetTotalRadius() => GetTotal(BaseRadius, RadiusOf, CardRadius);

    /// <summary>The stat-boost cards' share of one stat's total; 0 for None or a value that is no stat.</summary>
    public static float GetBonusAmount(StatsType type) => CardFieldOf(type) is { } field ? GetCardStatBonusScaled(field) : 0f;

    /// <summary>
    /// The sum, over every stat-boost card equipped in any slot of any part type (types in value order,
    /// slots in order), of the selected field times the card's level multiplier; a field of 0 adds 0
    /// without reading the multiplier. 0 while the card catalogue is not loaded.
    /// </summary>
    public static float GetCardStatBonusScaled(Func<IStatBoost, float> field)
    {
        ArgumentNullException.ThrowIfNull(field);
        var source = _statBoostSource;
        if (source is null || !source.IsInitialized)
        {
            return 0f;
        }
        var sum = 0f;
        for (var type = DronePartType.Body; type <= DronePartType.Weapon; type++)
        {
            foreach (var card in source.GetEquippedStatBoosts(type) ?? [])
            {
                if (card is null)
                {
                    continue;
                }
                var value = field(card);
                if (value != 0f)
                {
                    sum += value * card.LevelMultiplier;
                }
            }
        }
        return sum;
    }

    /// <summary>The base of a stat before any part: 30, 100, 550 and 1; 0 for None.</summary>
    public static float GetBaseStat(StatsType type) => type switch
    {
        StatsType.ArmorAmount => BaseArmor,
        StatsType.BatteryAmount => BaseBattery,
        StatsType.BombDamage => BaseDamage,
        StatsType.ExplosionRadius => BaseRadius,
        _ => 0f,
    };

    /// <summary>The total of one stat, card bonus included; 0 for None.</summary>
    public static float GetTotal(StatsType type) => type switch
    {
        StatsType.ArmorAmount => GetTotalArmor(),
        StatsType.BatteryAmount => GetTotalBattery(),
        StatsType.BombDamage => GetTotalDamage(),
        StatsType.ExplosionRadius => GetTotalRadius(),
        _ => 0f,
    };

    /// <summary>The part's field for a stat; none for None.</summary>
    public static Func<DronePart, float>? PartFieldOf(StatsType type) => type switch
    {
        StatsType.ArmorAmount => ArmorOf,
        StatsType.BatteryAmount => BatteryOf,
        StatsType.BombDamage => DamageOf,
        StatsType.ExplosionRadius => RadiusOf,
        _ => null,
    };

    /// <summary>
    /// The stat with <paramref name="part"/> in the slot of its own type and the equipped parts in the
    /// other two: ((base + body) + battery) + weapon, each at its own saved level, without card bonus.
    /// </summary>
    public static float GetStatWithPart(StatsType type, DronePart part)
    {
        ArgumentNullException.ThrowIfNull(part);
        if (PartFieldOf(type) is not { } field)
        {
            return 0f;
        }
        var body = part.partType == DronePartType.Body ? part : GetPartById(EquippedBodyId);
        var battery = part.partType == DronePartType.Battery ? part : GetPartById(EquippedBatteryId);
        var weapon = part.partType == DronePartType.Weapon ? part : GetPartById(EquippedWeaponId);
        return GetBaseStat(type)
            + DronePartUpgradeSystem.GetPartStatWithUpgrades(body, field)
            + DronePartUpgradeSystem.GetPartStatWithUpgrades(battery, field)
            + DronePartUpgradeSystem.GetPartStatWithUpgrades(weapon, field);
    }

    private static float GetTotal(float baseValue, Func<DronePart, float> field, Func<IStatBoost, float> cardField)
    {
        var body = DronePartUpgradeSystem.GetPartStatWithUpgrades(GetPartById(EquippedBodyId), field);
        var battery = DronePartUpgradeSystem.GetPartStatWithUpgrades(GetPartById(EquippedBatteryId), field);
        var weapon = DronePartUpgradeSystem.GetPartStatWithUpgrades(GetPartById(EquippedWeaponId), field);
        return baseValue + body + battery + weapon + GetCardStatBonusScaled(cardField);
    }

    private static Func<IStatBoost, float>? CardFieldOf(StatsType type) => type switch
    {
        StatsType.ArmorAmount => CardArmor,
        StatsType.BatteryAmount => CardBattery,
        StatsType.BombDamage => CardDamage,
        StatsType.ExplosionRadius => CardRadius,
        _ => null,
    };
}
