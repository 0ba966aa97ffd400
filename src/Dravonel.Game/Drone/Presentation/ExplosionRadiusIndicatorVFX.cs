using Dravonel.Ecs;
using Dravonel.Engine.Objects;

namespace Dravonel.Drone;

/// <summary>A ring effect, scaled to the blast radius, that shows the reach of an explosion.</summary>
public struct ExplosionRadiusIndicatorVFX : IComponent
{
    public GameObject? indicatorVFX;
}
