using Dravonel.Engine.Rendering;
using Dravonel.Hangar;

namespace Dravonel.Content.Hangar;

/// <summary>
/// One customization item of the customization file: what it is, how it unlocks, and its look: a solid
/// colour, a pattern drawn in code (a style and its colours), a decal drawn in code, and a pack of variants.
/// </summary>
public sealed class CustomizationRow
{
    public string customizationId = string.Empty;
    public string displayName = string.Empty;
    public string description = string.Empty;
    public CustomizationType typeOfCustomization;
    public CustomizationProductType productType;
    public int price = 100;
    public string iapProductId = string.Empty;
    public string iapPriceFallback = string.Empty;

    /// <summary>The fill of a solid-colour skin; a skin with a colour and no pattern is a solid skin.</summary>
    public Color? skinColor;

    public PatternRow? pattern;
    public bool useShine;
    public PackRow? pack;
    public DecalRow? decal;
}

/// <summary>A pattern drawn in code: one of the pattern styles in two or three colours.</summary>
public sealed class PatternRow
{
    public string style = "camo";
    public Color[] colors = [];
}

/// <summary>A skin's variants: colours, or patterns.</summary>
public sealed class PackRow
{
    public PackKind kind;
    public Color[]? availableColors;
    public PatternRow[]? patterns;
}

/// <summary>A decal drawn in code: one of the decal styles in one colour.</summary>
public sealed class DecalRow
{
    public string style = "none";
    public Color color = Color.White;
}
