using Dravonel.Engine.UI.Imaging;

namespace Dravonel.Content.Hangar;

/// <summary>
/// The pictures of one customization item, drawn from its row alone, so that all items can be drawn
/// on worker threads at once: a skin's pattern and its pack's variant patterns with their tile icons,
/// or a decal with its tile icon. The skin's own icon waits for its pack, which the item's asset holds.
/// </summary>
internal sealed record CustomizationItemArt(PixelImage? Pattern, PixelImage[]? VariantPatterns, PixelImage[]? VariantIcons, PixelImage? Decal, PixelImage? DecalIcon)
{
    public static CustomizationItemArt Draw(CustomizationRow row)
    {
        if (row.typeOfCustomization == Dravonel.Hangar.CustomizationType.Skin)
        {
            var pattern = row.pattern is { } drawn ? CustomizationArt.DrawPattern(drawn.style, drawn.colors) : null;
            if (row.pack?.patterns is not { Length: > 0 } patterns)
            {
                return new CustomizationItemArt(pattern, null, null, null, null);
            }
            var variants = patterns.Select(p => CustomizationArt.DrawPattern(p.style, p.colors)).ToArray();
            var icons = variants.Select(image => CustomizationArt.DrawSkinIcon(image, null, row.useShine, original: false)).ToArray();
            return new CustomizationItemArt(pattern, variants, icons, null, null);
        }
        var decal = row.decal ?? new DecalRow();
        var decalImage = CustomizationArt.DrawDecal(decal.style, decal.color);
        return new CustomizationItemArt(null, null, null, decalImage, CustomizationArt.DrawDecalIcon(decalImage, decal.style == "none"));
    }
}
