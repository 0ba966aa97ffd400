using Dravonel.Engine.Rendering;
using Dravonel.Engine.UI.Imaging;

namespace Dravonel.Engine.UI.Text;

/// <summary>A laid-out box of a text: a mark highlight (no sprite) or an inline sprite, from the box's top left (y down).</summary>
public struct TextQuad
{
    public UiRect Box;
    public Sprite? Sprite;
    public Color Color;

    /// <summary>Sprites drawn in the label's colour rather than their own.</summary>
    public bool UsesTextColor;
}
