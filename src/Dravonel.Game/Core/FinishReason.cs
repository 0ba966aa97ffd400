namespace Dravonel.Core;

/// <summary>How a level ended: the first two are wins, the next three losses; <see cref="None"/> is never set (an undecided level holds no value).</summary>
public enum FinishReason
{
    AreaIsClear = 0,
    AlliesSecured = 1,
    DronesLost = 2,
    AlliesEliminated = 3,
    ConvoyLost = 4,
    None = 5,
}
