namespace Dravonel.Hangar;

/// <summary>A perk card that adds to the drone's stats while equipped: its four bonuses and its level's multiplier.</summary>
public interface IStatBoost
{
    float ArmorBonus { get; }

    float BatteryBonus { get; }

    float DamageBonus { get; }

    float RadiusBonus { get; }

    float LevelMultiplier { get; }
}
