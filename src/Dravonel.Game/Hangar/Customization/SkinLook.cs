using Dravonel.Engine.Rendering;

namespace Dravonel.Hangar;

/// <summary>
/// The skin contract of the drone part shader: five values written per renderer through a property block,
/// so no material is copied. "_PaintMode" picks the part's own paint (0), a pattern (1, "_Pattern") or a
/// solid colour (2, "_FillColor"); "_Use_static_shimmering" and "_Wave_Glow_Intencity" switch the shimmer
/// and the wave glow. Values not written keep what the renderer had.
/// </summary>
public static class SkinLook
{
    public const int MODE_ORIGINAL = 0;
    public const int MODE_PATTERN = 1;
    public const int MODE_SOLID = 2;

    public const string PaintModeName = "_PaintMode";
    public const string FillColorName = "_FillColor";
    public const string PatternName = "_Pattern";
    public const string ShimmerName = "_Use_static_shimmering";
    public const string WaveGlowName = "_Wave_Glow_Intencity";
    public const string BaseMapName = "_BaseMap";

    public static readonly int PaintMode = Shader.PropertyToID(PaintModeName);
    public static readonly int FillColor = Shader.PropertyToID(FillColorName);
    public static readonly int Pattern = Shader.PropertyToID(PatternName);
    public static readonly int Shimmer = Shader.PropertyToID(ShimmerName);
    public static readonly int WaveGlow = Shader.PropertyToID(WaveGlowName);
    public static readonly int BaseMap = Shader.PropertyToID(BaseMapName);

    /// <summary>The paint mode a skin asks for: the part's own paint for a Default skin, else solid or pattern.</summary>
    public static int PaintModeOf(CustomizationData skin)
        => skin.productType == CustomizationProductType.Default ? MODE_ORIGINAL : skin.useColor ? MODE_SOLID : MODE_PATTERN;

    /// <summary>Writes the skin's look into the block: mode, fill or pattern (the chosen pack variant first) and the shine flags.</summary>
    public static void WriteInto(MaterialPropertyBlock block, CustomizationData skin)
    {
        var mode = PaintModeOf(skin);
        block.SetFloat(PaintMode, mode);
        if (mode == MODE_SOLID)
        {
            block.SetColor(FillColor, skin.IsPack(PackKind.Color)
                ? CustomizationManager.GetSavedPackColor(skin.customizationId, skin.skinColor)
                : skin.skinColor);
        }
        else if (mode == MODE_PATTERN)
        {
            var texture = skin.IsPack(PackKind.Texture) ? CustomizationManager.GetSavedPackTexture(skin.customizationId) : null;
            texture ??= skin.skinTexture;
            if (texture is not null)
            {
                block.SetTexture(Pattern, texture);
            }
        }
        WriteShine(block, skin.useShine);
    }

    public static void WriteShine(MaterialPropertyBlock block, bool on)
    {
        block.SetFloat(Shimmer, on ? 1f : 0f);
        block.SetFloat(WaveGlow, on ? 1f : 0f);
    }

    /// <summary>Paints one renderer with the skin through the reused block: the renderer's own values are read in first.</summary>
    public static void Apply(Renderer renderer, MaterialPropertyBlock block, CustomizationData skin)
    {
        renderer.GetPropertyBlock(block);
        WriteInto(block, skin);
        renderer.SetPropertyBlock(block);
    }

    /// <summary>Paints every renderer of the list with the skin, in list order.</summary>
    public static void ApplyAll(List<Renderer> renderers, MaterialPropertyBlock block, CustomizationData skin)
    {
        foreach (var renderer in renderers)
        {
            Apply(renderer, block, skin);
        }
    }
}
