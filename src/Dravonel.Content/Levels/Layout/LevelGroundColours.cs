using System.Numerics;
using Dravonel.Content.Templates;
using Dravonel.Engine.Mathx;
using Dravonel.Engine.Rendering;

namespace Dravonel.Content.Levels;

/// <summary>The ground's colour by height and slope: low ground, high ground, and bare steep ground.</summary>
public sealed class LevelGroundColours
{
    public Color Low { get; set; } = Palette.Grass;

    public Color High { get; set; } = Palette.DryGrass;

    public Color Steep { get; set; } = Palette.Earth;

    /// <summary>The share of the terrain's height where the high colour starts to blend in.</summary>
    public float HighFrom { get; set; } = 0.2f;

    /// <summary>How quickly the high colour takes over above <see cref="HighFrom"/>.</summary>
    public float HighBlend { get; set; } = 2.5f;

    /// <summary>How quickly the steep colour takes over as the slope grows.</summary>
    public float SteepBlend { get; set; } = 4f;

    public Color At(float height01, Vector3 normal)
    {
        var steep = 1f - normal.Y;
        var colour = Color.Lerp(Low, High, Scalar.Clamp01((height01 - HighFrom) * HighBlend));
        return Color.Lerp(colour, Steep, Scalar.Clamp01(steep * SteepBlend));
    }
}
