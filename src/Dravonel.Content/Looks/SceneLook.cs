using Dravonel.Engine.Mathx;
using Dravonel.Engine.Objects;
using Dravonel.Engine.Rendering;

namespace Dravonel.Content.Looks;

/// <summary>
/// Sky, fog and sun for an outdoor scene: the fog takes the sky's horizon colour, so distance reads
/// as the same pale blue everywhere.
/// </summary>
public static class SceneLook
{
    public static void SkyAndFog(Color horizon, Color top, float fogStart, float fogEnd, Color ambient)
    {
        RenderSettings.Fog = true;
        RenderSettings.FogMode = FogMode.Linear;
        RenderSettings.FogColor = horizon;
        RenderSettings.FogStartDistance = fogStart;
        RenderSettings.FogEndDistance = fogEnd;
        RenderSettings.AmbientLight = ambient;
        var sky = new Material(BuiltInShaders.SkyboxGradient, "Sky");
        sky.SetColor("_TopColor", top);
        sky.SetColor("_HorizonColor", horizon);
        sky.SetColor("_BottomColor", horizon);
        RenderSettings.Skybox = sky;
    }

    /// <summary>The directional light, pitched down and turned by the given degrees.</summary>
    public static Light Sun(float pitch, float yaw, float intensity = 1.1f)
    {
        var sun = new GameObject("Sun");
        sun.Transform.Rotation = Rotations.Euler(pitch, yaw, 0f);
        var light = sun.AddComponent<Light>();
        light.Intensity = intensity;
        return light;
    }
}
