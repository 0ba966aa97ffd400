using Dravonel.Engine.Objects;

namespace Dravonel.Engine.Physics;

/// <summary>A body that owns the colliders on its object and below it.</summary>
public sealed class RigidBody : Component
{
    private float _mass = 1f;

    public float Mass
    {
        get => _mass;
        set => _mass = MathF.Max(1e-4f, value);
    }

    public bool IsKinematic { get; set; }

    protected internal override void OnEnable() => PhysicsWorld.ForCurrentRuntime()?.BodiesChanged();

    protected internal override void OnDisable() => PhysicsWorld.ForCurrentRuntime()?.BodiesChanged();
}
