namespace Dravonel.Simulation;

/// <summary>The side a unit fights for; Ally is the player's side.</summary>
public enum ETeam
{
    Enemy = 0,
    Ally = 1,
    Neutral = 2,
}
