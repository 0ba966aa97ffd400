using Dravonel.Ecs;
namespace Dravonel.Drone;

/// <summary>Entities removed together with this one (never the entity itself).</summary>
public struct LinkedEntities : IComponent
{
    public List<Entity>? entities;

    /// <summary>Removal delay given to each linked entity.</summary>
    public float linkedDestroyDelay;
}
