using Dravonel.Ecs;
using Dravonel.Engine.Rendering;
using Dravonel.Engine.Rendering.Particles;

namespace Dravonel.Drone;

/// <summary>Smoke whose rate and colour follow the hit points left below a threshold.</summary>
public struct DamageSmokeComponent : IComponent
{
    public ParticleSystem? particleSystem;

    /// <summary>Hit-point ratio (0..1) at or below which the smoke runs.</summary>
    public float thresholdRatio;

    /// <summary>Particles per second just at the threshold.</summary>
    public float minRate;

    /// <summary>Particles per second at 0 hit points.</summary>
    public float maxRate;
    public Color minColor;
    public Color maxColor;

    /// <summary>The smoke is playing.</summary>
    public bool wasActive;
}
