namespace Dravonel.Core;

/// <summary>What a level asks of the player; the outcome system decides the level by it.</summary>
public enum LevelMode
{
    Clear = 0,
    Interception = 1,
    Support = 2,
    Defend = 3,
    Destroy = 4,
    Escort = 5,
    None = 6,
}
