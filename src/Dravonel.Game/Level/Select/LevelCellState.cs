namespace Dravonel.Level;

/// <summary>How a cell of the level strip looks: played, picked, the newest open level, or not yet open.</summary>
public enum LevelCellState
{
    Completed = 0,
    Selected = 1,
    Newest = 2,
    Locked = 3,
}
