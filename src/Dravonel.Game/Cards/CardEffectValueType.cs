namespace Dravonel.Cards;

/// <summary>The unit of a value a card effect reports to analytics.</summary>
public enum CardEffectValueType
{
    None = 0,
    Count = 1,
    Damage = 2,
    DamageAbsorbed = 3,
    Defense = 4,
    Duration = 5,
    Percent = 6,
    BatteryAmount = 7,
    Radius = 8,
    HealAmount = 9,
}
