using System.Numerics;

namespace Dravonel.Ecs;

/// <summary>The entity's world pose.</summary>
public struct TransformComponent : IComponent
{
    public Vector3 globalPosition;
    public Quaternion globalRotation;
}
