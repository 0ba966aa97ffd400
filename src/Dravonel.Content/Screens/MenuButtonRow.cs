using Dravonel.UI;

namespace Dravonel.Content.Screens;

/// <summary>One screen button of the menu: the screen it opens, its text key, its icon and an optional badge price.</summary>
public sealed class MenuButtonRow
{
    public UIScreenId screen = UIScreenId.None;
    public string text = string.Empty;
    public string icon = string.Empty;
    public MenuBadgeCost? badge;
}
