using Dravonel.Engine.Rendering;
using Dravonel.Engine.UI.Imaging;

namespace Dravonel.Hangar;

/// <summary>The variants of a skin: colours of a colour pack, or textures (each with its button icon) of a texture pack.</summary>
public sealed class PackData
{
    public PackKind kind;
    public Color[]? availableColors;
    public Texture2D?[]? availableTextures;
    public Sprite?[]? availableTexturesIcons;

    /// <summary>The length of the array of the pack's kind; icons are not counted.</summary>
    public int Count => kind switch
    {
        PackKind.Color => availableColors?.Length ?? 0,
        PackKind.Texture => availableTextures?.Length ?? 0,
        _ => 0,
    };

    public bool IsValid => Count > 0;

    /// <summary>
    /// After loading: a colour pack authored with textures only is a texture pack. Nothing is changed
    /// before saving.
    /// </summary>
    public void AfterLoad()
    {
        if (kind == PackKind.Color && (availableColors is null || availableColors.Length == 0) && availableTextures is { Length: > 0 })
        {
            kind = PackKind.Texture;
        }
    }
}
