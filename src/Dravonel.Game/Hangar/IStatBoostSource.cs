namespace Dravonel.Hangar;

/// <summary>
/// Where the stat totals find the equipped stat-boost cards. The card service registers one at boot
/// (<see cref="DronePartSystem.StatBoostSource"/>), so the hangar reads the cards without knowing them.
/// </summary>
public interface IStatBoostSource
{
    /// <summary>The card catalogue is loaded.</summary>
    bool IsInitialized { get; }

    /// <summary>The type's slots in slot order: the stat-boost card in each, or none for an empty slot or another kind of card.</summary>
    IStatBoost?[] GetEquippedStatBoosts(DronePartType type);
}
