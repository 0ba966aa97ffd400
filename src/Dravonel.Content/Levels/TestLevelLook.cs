using System.Numerics;
using Dravonel.Content.Looks;
using Dravonel.Content.Templates;
using Dravonel.Engine.Mathx;
using Dravonel.Engine.Objects;
using Dravonel.Engine.Rendering;

namespace Dravonel.Content.Levels;

/// <summary>Sky, fog and sun: one pale blue for the sky's horizon and the fog, so that distance reads.</summary>
public static class TestLevelLook
{
    public static void Build()
    {
        SceneLook.SkyAndFog(Palette.Sky, Palette.SkyTop, 70f, 520f, new Color(0.48f, 0.52f, 0.56f));
        RenderSettings.Sun = SceneLook.Sun(48f, -30f);
    }

    /// <summary>Grass in the valley, dry grass up the slopes, bare earth on the tops.</summary>
    public static Color GroundColor(float height01, Vector3 normal)
    {
        var steep = 1f - normal.Y;
        var colour = Color.Lerp(Palette.Grass, Palette.DryGrass, Scalar.Clamp01((height01 - 0.2f) * 2.5f));
        return Color.Lerp(colour, Palette.Earth, Scalar.Clamp01(steep * 4f));
    }
}
