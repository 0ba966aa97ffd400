using Dravonel.Ecs;
namespace Dravonel.Drone;

/// <summary>A pending removal.</summary>
public struct DestroyAfterTime : IComponent
{
    /// <summary>Seconds left before the entity is removed.</summary>
    public float Time;
}
