using Dravonel.Engine.Rendering;
using Dravonel.Engine.UI.Imaging;
using Dravonel.Hangar;

namespace Dravonel.Content.Hangar;

/// <summary>
/// The pictures of one customization item, drawn from its row alone, so that all items can be drawn
/// on worker threads at once: a skin's pattern, its pack's variant patterns with their tile icons and
/// its own tile icon, or a decal with its tile icon. The skin's icon shows a colour its pack decides,
/// which the item's asset holds: the icon keeps the colour it was drawn with for the build to check.
/// </summary>
internal sealed record CustomizationItemArt(PixelImage? Pattern, PixelImage[]? VariantPatterns, PixelImage[]? VariantIcons, PixelImage? Decal, PixelImage? DecalIcon, CustomizationSkinIcon? SkinIcon = null)
{
    public static CustomizationItemArt Draw(CustomizationRow row)
    {
        if (row.typeOfCustomization == CustomizationType.Skin)
        {
            var pattern = row.pattern is { } drawn ? CustomizationArt.DrawPattern(drawn.style, drawn.colors) : null;
            var icon = DrawSkinIcon(row, pattern);
            if (row.pack?.patterns is not { Length: > 0 } patterns)
            {
                return new CustomizationItemArt(pattern, null, null, null, null, icon);
            }
            var variants = patterns.Select(p => CustomizationArt.DrawPattern(p.style, p.colors)).ToArray();
            var icons = variants.Select(image => CustomizationArt.DrawSkinIcon(image, null, row.useShine, original: false)).ToArray();
            return new CustomizationItemArt(pattern, variants, icons, null, null, icon);
        }
        var decal = row.decal ?? new DecalRow();
        var decalImage = CustomizationArt.DrawDecal(decal.style, decal.color);
        return new CustomizationItemArt(null, null, null, decalImage, CustomizationArt.DrawDecalIcon(decalImage, decal.style == "none"));
    }

    /// <summary>Whether the skin's icon shows the look of the original drone rather than a colour or a pattern.</summary>
    public static bool ShowsOriginal(CustomizationRow row, PixelImage? pattern)
        => row.productType == CustomizationProductType.Default && pattern is null && row.skinColor is null;

    // The colour the build will give the icon, as far as the row tells it: the first of a colour pack
    // (one with colours, or with no variant patterns to become a pattern pack), else the skin's own.
    private static CustomizationSkinIcon? DrawSkinIcon(CustomizationRow row, PixelImage? pattern)
    {
        Color color;
        if (row.pack is { kind: PackKind.Color } pack && pack.availableColors is { Length: > 0 } colors)
        {
            color = colors[0];
        }
        else if (row.pack is null || row.pack.kind != PackKind.Color)
        {
            color = row.skinColor ?? Color.White;
        }
        else
        {
            return null;
        }
        var original = ShowsOriginal(row, pattern);
        return new CustomizationSkinIcon(color, original, CustomizationArt.DrawSkinIcon(pattern, color, row.useShine, original));
    }
}
