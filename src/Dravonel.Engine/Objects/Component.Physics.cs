using Dravonel.Engine.Physics;

namespace Dravonel.Engine.Objects;

/// <summary>Contact and trigger callbacks, delivered after a physics step only to types that override them.</summary>
public abstract partial class Component
{
    /// <summary>A solid contact with another collider began (at least one side has a rigid body).</summary>
    protected internal virtual void OnCollisionEnter(Collision collision) { }

    /// <summary>A solid contact ended, or the other collider was disabled or destroyed.</summary>
    protected internal virtual void OnCollisionExit(Collision collision) { }

    /// <summary>A trigger and another collider began to overlap (at least one side has a rigid body).</summary>
    protected internal virtual void OnTriggerEnter(Collider other) { }

    /// <summary>The overlap ended, or the other collider was disabled or destroyed.</summary>
    protected internal virtual void OnTriggerExit(Collider other) { }
}
