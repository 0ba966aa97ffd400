namespace Dravonel.Content.Tutorials;

/// <summary>The registry keys the menu publishes its elements under; the lessons file names the same keys.</summary>
public static class MenuTargetKeys
{
    public const string LevelStrip = "menu_level_strip";
    public const string Play = "menu_play";
    public const string ChestBlock = "menu_chest_block";
    public const string ChestClaim = "menu_chest_claim";

    /// <summary>The card pop-up's one action (equip, replace, unlock a slot).</summary>
    public const string CardPopUpAction = "card_popup_action";

    /// <summary>The cards screen's next slot to unlock in the shown part row.</summary>
    public const string SlotUnlock = "cards_slot_unlock";

    /// <summary>The cards screen's tab of a part type: "cards_tab_" and the type's name ("cards_tab_Weapon").</summary>
    public static string CardsTab(Dravonel.Hangar.DronePartType type) => "cards_tab_" + type;

    /// <summary>The screen button's key: "menu_button_" and the screen's name ("menu_button_Cards").</summary>
    public static string ScreenButton(Dravonel.UI.UIScreenId screen) => "menu_button_" + screen;
}
