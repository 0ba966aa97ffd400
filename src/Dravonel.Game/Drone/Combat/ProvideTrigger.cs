using Dravonel.Engine.Physics;
using Dravonel.Simulation;

namespace Dravonel.Drone;

/// <summary>Keeps <see cref="CollisionComponent"/> up with the overlaps of the object's trigger.</summary>
public sealed class ProvideTrigger : CollisionContactProvider
{
    protected override void OnTriggerEnter(Collider other) => RecordContact(other.GameObject);

    protected override void OnTriggerExit(Collider other) => ClearContact();
}
