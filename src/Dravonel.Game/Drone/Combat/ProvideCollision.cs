using Dravonel.Engine.Physics;
using Dravonel.Simulation;

namespace Dravonel.Drone;

/// <summary>Keeps <see cref="CollisionComponent"/> up with the solid contacts of the object's collider.</summary>
public sealed class ProvideCollision : CollisionContactProvider
{
    protected override void OnCollisionEnter(Collision collision)
        => RecordContact(collision.RigidBody is { } body ? body.GameObject : collision.GameObject);

    protected override void OnCollisionExit(Collision collision) => ClearContact();
}
