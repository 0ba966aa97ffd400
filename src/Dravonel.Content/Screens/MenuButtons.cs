namespace Dravonel.Content.Screens;

/// <summary>The menu's screen buttons, top to bottom.</summary>
public sealed class MenuButtons
{
    public List<MenuButtonRow?> buttons = new();
}
