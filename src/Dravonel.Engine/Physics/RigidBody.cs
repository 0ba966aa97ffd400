using System.Numerics;
using Dravonel.Engine.Objects;

namespace Dravonel.Engine.Physics;

/// <summary>
/// A body that owns the colliders on its object and below it (down to the next body). A dynamic body
/// falls, is pushed by forces and contacts, and writes its pose to its transform each physics step; a
/// kinematic body follows its transform and pushes dynamic bodies out of its way. Bodies at rest fall
/// asleep and wake when pushed, moved or touched by a moving body.
/// </summary>
public sealed partial class RigidBody : Component
{
    private float _mass = 1f;
    private float _drag;
    private float _angularDrag = 0.05f;
    private bool _isKinematic;

    [NotCopied]
    private Vector3 _velocity;

    [NotCopied]
    private Vector3 _angularVelocity;

    [NotCopied]
    private bool _sleeping;

    public float Mass
    {
        get => _mass;
        set
        {
            _mass = MathF.Max(1e-4f, value);
            MassChanged();
        }
    }

    /// <summary>Linear damping per second: the velocity shrinks by 1 / (1 + drag · dt) each step.</summary>
    public float Drag
    {
        get => _drag;
        set => _drag = MathF.Max(0f, value);
    }

    public float AngularDrag
    {
        get => _angularDrag;
        set => _angularDrag = MathF.Max(0f, value);
    }

    public bool UseGravity { get; set; } = true;

    public BodyConstraints Constraints { get; set; }

    /// <summary>Radians per second a body may spin at most.</summary>
    public float MaxAngularVelocity { get; set; } = 50f;

    public bool IsKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value)
            {
                return;
            }
            _isKinematic = value;
            _velocity = Vector3.Zero;
            _angularVelocity = Vector3.Zero;
            ClearForces();
            WakeUp();
        }
    }

    /// <summary>World velocity in units per second (for a kinematic body, how its transform moved in the last step).</summary>
    public Vector3 Velocity
    {
        get => _velocity;
        set
        {
            if (_isKinematic)
            {
                return;
            }
            _velocity = value;
            WakeUp();
        }
    }

    /// <summary>World angular velocity in radians per second.</summary>
    public Vector3 AngularVelocity
    {
        get => _angularVelocity;
        set
        {
            if (_isKinematic)
            {
                return;
            }
            _angularVelocity = value;
            WakeUp();
        }
    }

    public bool IsSleeping => _sleeping;

    /// <summary>The centre of mass in world space (the middle of the body's colliders).</summary>
    public Vector3 WorldCenterOfMass => Transform.Position + Vector3.Transform(LocalCenterOfMass, Transform.Rotation);

    public void Sleep()
    {
        _sleeping = true;
        _velocity = Vector3.Zero;
        _angularVelocity = Vector3.Zero;
        ClearForces();
    }

    public void WakeUp()
    {
        _sleeping = false;
        SleepTimer = 0f;
    }

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (_isKinematic || !IsFinite(force))
        {
            return;
        }
        switch (mode)
        {
            case ForceMode.Force:
                PendingAcceleration += force / _mass;
                break;
            case ForceMode.Acceleration:
                PendingAcceleration += force;
                break;
            case ForceMode.Impulse:
                _velocity += force / _mass;
                break;
            default:
                _velocity += force;
                break;
        }
        WakeUp();
    }

    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (_isKinematic || !IsFinite(torque))
        {
            return;
        }
        switch (mode)
        {
            case ForceMode.Force:
                PendingAngularAcceleration += ApplyInverseInertia(torque);
                break;
            case ForceMode.Acceleration:
                PendingAngularAcceleration += torque;
                break;
            case ForceMode.Impulse:
                _angularVelocity += ApplyInverseInertia(torque);
                break;
            default:
                _angularVelocity += torque;
                break;
        }
        WakeUp();
    }

    /// <summary>A force at a world point: it pushes the centre of mass and turns the body about it.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 position, ForceMode mode = ForceMode.Force)
    {
        AddForce(force, mode);
        AddTorque(Vector3.Cross(position - WorldCenterOfMass, force), mode);
    }

    /// <summary>
    /// A blast at <paramref name="center"/>: it reaches the body's collider point nearest the blast (its
    /// centre of mass without colliders) with <paramref name="force"/> × (1 − distance / radius) and nothing
    /// beyond <paramref name="radius"/> (no falloff with a radius of 0 or less). It pushes away from a centre
    /// lowered by <paramref name="upwardsModifier"/>, which lifts what it throws.
    /// </summary>
    public void AddExplosionForce(float force, Vector3 center, float radius, float upwardsModifier = 0f, ForceMode mode = ForceMode.Force)
    {
        if (_isKinematic || !IsActiveAndEnabled)
        {
            return;
        }
        var point = NearestColliderPoint(center);
        float distance = Vector3.Distance(point, center);
        if (radius > 0f && distance > radius)
        {
            return;
        }
        float falloff = radius > 0f ? 1f - distance / radius : 1f;
        var from = center - Vector3.UnitY * upwardsModifier;
        var fallback = Geometry.SafeNormalize(WorldCenterOfMass - center, Vector3.UnitY);
        var direction = Geometry.SafeNormalize(point - from, fallback);
        AddForceAtPosition(direction * (force * falloff), point, mode);
    }

    /// <summary>The velocity of the body's material at a world point.</summary>
    public Vector3 GetPointVelocity(Vector3 worldPoint)
        => _velocity + Vector3.Cross(_angularVelocity, worldPoint - WorldCenterOfMass);

    protected internal override void OnEnable() => PhysicsWorld.ForCurrentRuntime()?.AddBody(this);

    protected internal override void OnDisable() => World?.RemoveBody(this);

    private Vector3 NearestColliderPoint(Vector3 center)
    {
        World?.EnsureBodies();
        var best = WorldCenterOfMass;
        float bestD2 = float.PositiveInfinity;
        for (int i = 0; i < Colliders.Count; i++)
        {
            var c = Colliders[i];
            if (c.IsTrigger || c.IsDestroyed)
            {
                continue;
            }
            var p = c.ClosestPoint(center);
            float d2 = Vector3.DistanceSquared(p, center);
            if (d2 < bestD2)
            {
                bestD2 = d2;
                best = p;
            }
        }
        return best;
    }

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
