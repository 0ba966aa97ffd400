/*
 * Holds world position and rotation without scale; PoseProvider fills it when binding.
 */
using System.Numerics;
using Dravonel.Ecs;

namespace Dravonel.Simulation;

/// <summary>The entity's world pose.</summary>
public struct TransformComponent : IComponent
{
    public Vector3 globalPosition;
    public Quaternion globalRotation;
}
