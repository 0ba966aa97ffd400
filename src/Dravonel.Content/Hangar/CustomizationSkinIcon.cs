using Dravonel.Engine.Rendering;
using Dravonel.Engine.UI.Imaging;

namespace Dravonel.Content.Hangar;

/// <summary>
/// A skin's tile icon drawn ahead, with the colour and the look it was drawn with: the build takes it
/// only when its own item asks for exactly those, and draws the icon itself otherwise.
/// </summary>
internal sealed record CustomizationSkinIcon(Color Color, bool Original, PixelImage Image)
{
    public PixelImage? For(Color color, bool original) => Color == color && Original == original ? Image : null;
}
