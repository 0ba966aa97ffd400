using Dravonel.Ecs;
using Dravonel.Engine.Rendering.Particles;

namespace Dravonel.Drone;

/// <summary>Flames that burn at or below a hit-point ratio.</summary>
public struct LowHpFlamesComponent : IComponent
{
    public ParticleSystem? particleSystem;
    public float thresholdRatio;

    /// <summary>The flames are burning.</summary>
    public bool wasActive;
}
