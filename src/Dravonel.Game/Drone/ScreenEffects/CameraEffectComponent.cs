using Dravonel.Ecs;
using Dravonel.Engine.Rendering.Particles;
using Dravonel.Simulation;

namespace Dravonel.Drone;

/// <summary>A particle effect held in front of the main camera, started and stopped by actions.</summary>
public struct CameraEffectComponent : IComponent
{
    public bool isPlaying;
    public ActionType startAction;
    public ActionType stopAction;

    /// <summary>Distance in front of the camera.</summary>
    public float offset;
    public ParticleSystem? particleSystem;
}
