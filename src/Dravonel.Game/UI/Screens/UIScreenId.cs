namespace Dravonel.UI;

/// <summary>The menu's catalogue screens, opened and closed by this id.</summary>
public enum UIScreenId
{
    None = 0,
    Settings = 1,
    Shop = 2,
    Drone = 3,
    Cards = 4,
    DailyReward = 5,
}
