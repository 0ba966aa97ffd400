namespace Dravonel.Engine.UI.Drawing;

/// <summary>Draws the UI's draw lists; a window backend installs one, headless runs have none.</summary>
public interface IUiRenderer
{
    void Draw(UiDrawList list);
}
