using Dravonel.Engine.UI;
using Dravonel.Engine.UI.Drawing;

namespace Dravonel.UI;

/// <summary>A full-screen graphic that draws nothing but catches every pointer, so nothing below it hears one.</summary>
public sealed class ScreenBlockerShield : Graphic
{
    protected override void Populate(UiMeshBuilder builder)
    {
    }
}
