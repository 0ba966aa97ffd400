/*
 * Records the callbacks that one game object receives, so that a test can compare them as plain
 * text. Several components may be given the same Journal, and their lines then stand in the order
 * in which the callbacks ran.
 */
using Dravonel.Engine.Objects;
using Dravonel.Engine.Physics;

namespace Dravonel.Engine.Tests.Physics;

/// <summary>Writes every contact and trigger callback it gets into a shared journal, as "who: what other".</summary>
public sealed class ContactJournal : Component
{
    /// <summary>
    /// Starts as a private list, so a component that was given no shared one can still write.
    /// </summary>
    public List<string> Journal { get; set; } = new();

    /// <summary>
    /// Keeps the enter collisions only, for checks on normal, velocity and colliders that the text
    /// leaves out.
    /// </summary>
    public List<Collision> Collisions { get; } = new();

    protected internal override void OnCollisionEnter(Collision collision)
    {
        Collisions.Add(collision);
        Journal.Add($"{Name}: collision enter {collision.GameObject.Name}");
    }

    protected internal override void OnCollisionExit(Collision collision) => Journal.Add($"{Name}: collision exit {collision.GameObject.Name}");

    protected internal override void OnTriggerEnter(Collider other) => Journal.Add($"{Name}: trigger enter {other.GameObject.Name}");

    protected internal override void OnTriggerExit(Collider other) => Journal.Add($"{Name}: trigger exit {other.GameObject.Name}");
}
