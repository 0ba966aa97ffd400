using Dravonel.Engine.Hosting;

namespace Dravonel.Engine.Rendering;

/// <summary>The look of the scene as a whole: sky, sun, ambient light and distance fog.</summary>
public static class RenderSettings
{
    private static readonly Color DefaultAmbient = new(0.42f, 0.45f, 0.50f);
    private static readonly Color DefaultFogColor = new(0.78f, 0.85f, 0.92f);

    static RenderSettings() => EngineStatics.AddReset(Reset);

    /// <summary>The sky material; null draws the default gradient.</summary>
    public static Material? Skybox { get; set; }

    /// <summary>The light to light with; null takes the first enabled directional light.</summary>
    public static Light? Sun { get; set; }

    public static Color AmbientLight { get; set; } = DefaultAmbient;

    public static bool Fog { get; set; }

    public static Color FogColor { get; set; } = DefaultFogColor;

    public static FogMode FogMode { get; set; } = FogMode.Linear;

    public static float FogStartDistance { get; set; } = 50f;

    public static float FogEndDistance { get; set; } = 300f;

    public static float FogDensity { get; set; } = 0.01f;

    public static void Reset()
    {
        Skybox = null;
        Sun = null;
        AmbientLight = DefaultAmbient;
        Fog = false;
        FogColor = DefaultFogColor;
        FogMode = FogMode.Linear;
        FogStartDistance = 50f;
        FogEndDistance = 300f;
        FogDensity = 0.01f;
    }
}
