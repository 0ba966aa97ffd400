using Dravonel.Content.Templates;
using Dravonel.Engine.Rendering;

namespace Dravonel.Content.Levels;

/// <summary>The level's sky, fog, sun and the colours of its ground and obstacles.</summary>
public sealed class LevelLook
{
    /// <summary>The sky's horizon; the fog takes the same colour so that distance reads.</summary>
    public Color SkyHorizon { get; set; } = Palette.Sky;

    public Color SkyTop { get; set; } = Palette.SkyTop;

    public Color Ambient { get; set; } = new(0.48f, 0.52f, 0.56f);

    public float FogStart { get; set; } = 70f;

    public float FogEnd { get; set; } = 520f;

    /// <summary>Degrees the sun is pitched down and turned.</summary>
    public float SunPitch { get; set; } = 48f;

    public float SunYaw { get; set; } = -30f;

    public float SunIntensity { get; set; } = 1.1f;

    public LevelGroundColours Ground { get; set; } = new();

    public LevelObstacleColours Obstacles { get; set; } = new();
}
