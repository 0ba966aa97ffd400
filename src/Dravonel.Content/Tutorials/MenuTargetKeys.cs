namespace Dravonel.Content.Tutorials;

/// <summary>The registry keys the menu publishes its elements under; the lessons file names the same keys.</summary>
public static class MenuTargetKeys
{
    public const string LevelStrip = "menu_level_strip";
    public const string Play = "menu_play";
    public const string ChestBlock = "menu_chest_block";
    public const string ChestClaim = "menu_chest_claim";

    /// <summary>The screen button's key: "menu_button_" and the screen's name ("menu_button_Cards").</summary>
    public static string ScreenButton(Dravonel.UI.UIScreenId screen) => "menu_button_" + screen;
}
