using Dravonel.Ecs;
namespace Dravonel.Drone;

/// <summary>The entity is removed when its hit points reach 0.</summary>
public struct DisposeWhen0Health : IComponent
{
    /// <summary>Seconds between reaching 0 hit points and removal.</summary>
    public float destroyDelay;
}
