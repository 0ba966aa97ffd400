/*
 * Tells queued contact changes apart: start or end, solid or trigger.
 */
namespace Dravonel.Engine.Physics;

internal enum PhysicsEventKind : byte
{
    CollisionEnter,
    CollisionExit,
    TriggerEnter,
    TriggerExit,
}
