using Dravonel.Ecs;
namespace Dravonel.Simulation;

/// <summary>Contact state of an object's collider.</summary>
public struct CollisionComponent : IComponent
{
    /// <summary>True from contact start to contact end.</summary>
    public bool isCollide;

    /// <summary>The entity of the object touched, when it has one.</summary>
    public Entity? hitEntity;
}
