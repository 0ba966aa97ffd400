/*
 * Snapshots sun, ambient light and fog into one immutable value, so a frame keeps the settings it
 * was collected with even if they change later.
 */
using System.Numerics;

namespace Dravonel.Engine.Rendering;

/// <summary>The frame's sun, ambient light and fog, in linear colour.</summary>
public readonly record struct SceneLighting(
    Vector3 SunDirection,
    Vector3 SunColor,
    Vector3 Ambient,
    bool Fog,
    Color FogColor,
    FogMode FogMode,
    float FogStart,
    float FogEnd,
    float FogDensity)
{
    public static SceneLighting FromSettings(Light? sun)
    {
        // Without a sun the direction still is a unit vector, straight down, and the black colour
        // makes it add no light.
        var direction = sun is null ? -Vector3.UnitY : sun.Transform.Forward;
        // Intensity scales the colour and alpha is dropped: (1, 0.5, 0) at intensity 2 gives (2,
        // 1, 0), so components may exceed 1.
        var color = sun is null ? Vector3.Zero : new Vector3(sun.Color.R, sun.Color.G, sun.Color.B) * sun.Intensity;
        var ambient = RenderSettings.AmbientLight;
        return new SceneLighting(
            direction,
            color,
            new Vector3(ambient.R, ambient.G, ambient.B),
            RenderSettings.Fog,
            RenderSettings.FogColor,
            RenderSettings.FogMode,
            RenderSettings.FogStartDistance,
            RenderSettings.FogEndDistance,
            RenderSettings.FogDensity);
    }
}
