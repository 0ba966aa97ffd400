/*
 * Holds the per-body state that the world's step reads and writes, with the mass and inertia
 * arithmetic behind it. MassChanged only raises a flag; the next step sees it and calls
 * ComputeMassProperties before velocities are integrated, which measures the colliders through
 * LocalBox. Frozen axes are handled twice: ApplyConstraints clears velocity along them, while
 * InverseMassAxes and ApplyInverseInertia give zero response there.
 */
using System.Numerics;
using Dravonel.Engine.Objects;

namespace Dravonel.Engine.Physics;

/// <summary>The body's state as the world's step sees it.</summary>
public sealed partial class RigidBody
{
    [NotCopied]
    internal PhysicsWorld? World;

    /// <summary>The colliders this body owns, rebuilt by the world when colliders or bodies come and go.</summary>
    [NotCopied]
    internal readonly List<Collider> Colliders = new();

    /// <summary>
    /// Offset from the transform's position, measured from world shapes, so it is rotated into
    /// place but must not be scaled again.
    /// </summary>
    [NotCopied]
    internal Vector3 LocalCenterOfMass;

    /// <summary>
    /// The diagonal of the inverse inertia in the body's own axes; the starting value only lasts
    /// until ComputeMassProperties first runs.
    /// </summary>
    [NotCopied]
    internal Vector3 InverseInertiaLocal = new(10f);

    /// <summary>
    /// Added to the velocity times dt with no division by mass, so whatever is stored here must
    /// already be an acceleration.
    /// </summary>
    [NotCopied]
    internal Vector3 PendingAcceleration;

    [NotCopied]
    internal Vector3 PendingAngularAcceleration;

    [NotCopied]
    internal float SleepTimer;

    /// <summary>Split-impulse velocities: they push bodies apart without adding to their motion.</summary>
    [NotCopied]
    internal Vector3 PseudoVelocity;

    [NotCopied]
    internal Vector3 PseudoAngularVelocity;

    /// <summary>The pose stamp after the world last wrote (or read) the transform.</summary>
    [NotCopied]
    internal long KnownPoseStamp = long.MinValue;

    /// <summary>
    /// Kept up for kinematic bodies only, whose velocity is derived from the change since this
    /// pose.
    /// </summary>
    [NotCopied]
    internal Vector3 PreviousPosition;

    [NotCopied]
    internal Quaternion PreviousRotation = Quaternion.Identity;

    /// <summary>
    /// Without this check, a kinematic body's first step would measure its motion from the default
    /// pose and report a false speed.
    /// </summary>
    [NotCopied]
    internal bool HasPreviousPose;

    /// <summary>Set while the body takes part in this step's contacts: awake and dynamic, or kinematic.</summary>
    [NotCopied]
    internal bool ActiveThisStep;

    [NotCopied]
    internal bool MassDirty = true;

    internal bool IsDynamicAwake => !_isKinematic && !_sleeping;

    internal float InverseMass => 1f / _mass;

    /// <summary>Per-axis inverse mass, 0 on frozen axes.</summary>
    internal Vector3 InverseMassAxes
    {
        // A zero acts as infinite mass along that world axis. Mass 2 with Y frozen gives (0.5, 0,
        // 0.5).
        get
        {
            float inv = 1f / _mass;
            var c = Constraints;
            return new Vector3(
                (c & BodyConstraints.FreezePositionX) != 0 ? 0f : inv,
                (c & BodyConstraints.FreezePositionY) != 0 ? 0f : inv,
                (c & BodyConstraints.FreezePositionZ) != 0 ? 0f : inv);
        }
    }

    internal ref Vector3 VelocityRef => ref _velocity;

    internal ref Vector3 AngularVelocityRef => ref _angularVelocity;

    /// <summary>
    /// IntegratePositions skips kinematic bodies, so these velocities do not move the body;
    /// contacts read them to know how it moves.
    /// </summary>
    internal void SetKinematicMotion(Vector3 velocity, Vector3 angularVelocity)
    {
        _velocity = velocity;
        _angularVelocity = angularVelocity;
    }

    internal void FallAsleep()
    {
        _sleeping = true;
        _velocity = Vector3.Zero;
        _angularVelocity = Vector3.Zero;
    }

    /// <summary>The world rotation as the step last read or wrote it.</summary>
    [NotCopied]
    internal Quaternion StepRotation = Quaternion.Identity;

    internal Vector3 ApplyInverseInertia(Vector3 v) => ApplyInverseInertia(v, Transform.Rotation);

    /// <summary>World inverse inertia applied to a vector, with frozen rotation axes locked.</summary>
    internal Vector3 ApplyInverseInertia(Vector3 v, Quaternion q)
    {
        var c = Constraints;
        if ((c & BodyConstraints.FreezeRotation) == BodyConstraints.FreezeRotation)
        {
            return Vector3.Zero;
        }
        // Locked on both sides of the turn through body axes: unequal inertia on a tilted body can
        // bring a frozen world axis back into the result, so locking the input alone is not
        // enough.
        v = LockRotation(v, c);
        var local = Vector3.Transform(v, Quaternion.Conjugate(q)) * InverseInertiaLocal;
        return LockRotation(Vector3.Transform(local, q), c);
    }

    internal static Vector3 LockRotation(Vector3 v, BodyConstraints c)
    {
        if ((c & BodyConstraints.FreezeRotationX) != 0)
        {
            v.X = 0f;
        }
        if ((c & BodyConstraints.FreezeRotationY) != 0)
        {
            v.Y = 0f;
        }
        if ((c & BodyConstraints.FreezeRotationZ) != 0)
        {
            v.Z = 0f;
        }
        return v;
    }

    internal void ApplyConstraints()
    {
        var c = Constraints;
        if (c == BodyConstraints.None)
        {
            return;
        }
        if ((c & BodyConstraints.FreezePositionX) != 0)
        {
            _velocity.X = 0f;
        }
        if ((c & BodyConstraints.FreezePositionY) != 0)
        {
            _velocity.Y = 0f;
        }
        if ((c & BodyConstraints.FreezePositionZ) != 0)
        {
            _velocity.Z = 0f;
        }
        _angularVelocity = LockRotation(_angularVelocity, c);
    }

    internal void ClearForces()
    {
        PendingAcceleration = Vector3.Zero;
        PendingAngularAcceleration = Vector3.Zero;
    }

    internal void MassChanged() => MassDirty = true;

    /// <summary>Centre of mass and inertia from the box that holds the body's colliders in its own frame.</summary>
    internal void ComputeMassProperties()
    {
        MassDirty = false;
        var pose = Transform;
        var inverseRotation = Quaternion.Conjugate(pose.Rotation);
        var origin = pose.Position;
        var min = new Vector3(float.PositiveInfinity);
        var max = new Vector3(float.NegativeInfinity);
        int solids = 0;
        // Describes the last solid collider only, so it means something just when solids is 1.
        bool singleSphere = false;
        float sphereRadius = 0f;
        for (int i = 0; i < Colliders.Count; i++)
        {
            var collider = Colliders[i];
            if (collider.IsTrigger)
            {
                continue;
            }
            ref readonly var s = ref collider.CurrentShape();
            LocalBox(s, origin, inverseRotation, out var lo, out var hi);
            min = Vector3.Min(min, lo);
            max = Vector3.Max(max, hi);
            solids++;
            singleSphere = s.Kind == ShapeKind.Sphere;
            sphereRadius = s.Radius;
        }
        if (solids == 0)
        {
            // With no solid collider there is no box to measure, so inertia is a tenth of the
            // mass: mass 2 gives 0.2, stored as 5.
            LocalCenterOfMass = Vector3.Zero;
            InverseInertiaLocal = new Vector3(1f / (0.1f * _mass));
            return;
        }
        // The middle of the enclosing box; how much of it each collider fills carries no weight.
        LocalCenterOfMass = (min + max) * 0.5f;
        if (solids == 1 && singleSphere)
        {
            // Inertia of a solid sphere, 2/5 of mass times radius squared: mass 1 and radius 0.5
            // give 0.1, stored as 10. The floor prevents a division by zero.
            InverseInertiaLocal = new Vector3(1f / MathF.Max(0.4f * _mass * sphereRadius * sphereRadius, 1e-6f));
            return;
        }
        // The least size keeps a flat or empty box from having zero inertia about an axis.
        var size = Vector3.Max(max - min, new Vector3(0.01f));
        var sq = size * size;
        // Inertia of a solid box, each axis using the two other sides: mass 12 and sides 1, 2 and
        // 3 give (13, 10, 5).
        var inertia = new Vector3(sq.Y + sq.Z, sq.X + sq.Z, sq.X + sq.Y) * (_mass / 12f);
        InverseInertiaLocal = new Vector3(1f / inertia.X, 1f / inertia.Y, 1f / inertia.Z);
    }

    private static void LocalBox(in WorldShape s, Vector3 origin, Quaternion inverseRotation, out Vector3 min, out Vector3 max)
    {
        switch (s.Kind)
        {
            case ShapeKind.Box:
                {
                    var rel = Quaternion.Concatenate(s.Rotation, inverseRotation);
                    var center = Vector3.Transform(s.Center - origin, inverseRotation);
                    // Summing the absolute values of the three turned half-axes gives the half
                    // size of the box around a tilted box: half extents of 1 turned 45 degrees
                    // about Y reach 1.414 along X and Z.
                    var reach = Vector3.Abs(Vector3.Transform(new Vector3(s.HalfExtents.X, 0, 0), rel))
                        + Vector3.Abs(Vector3.Transform(new Vector3(0, s.HalfExtents.Y, 0), rel))
                        + Vector3.Abs(Vector3.Transform(new Vector3(0, 0, s.HalfExtents.Z), rel));
                    min = center - reach;
                    max = center + reach;
                    break;
                }
            case ShapeKind.Terrain:
                // Terrain adds only the body's origin to the box, so its extent does not sway the
                // centre or the inertia.
                min = Vector3.Zero;
                max = Vector3.Zero;
                break;
            default:
                {
                    // Other kinds are measured as the segment from P0 to P1 widened by Radius:
                    // ends at Y -0.5 and 0.5 with radius 0.5 span -1 to 1 on Y.
                    var a = Vector3.Transform(s.P0 - origin, inverseRotation);
                    var b = Vector3.Transform(s.P1 - origin, inverseRotation);
                    var r = new Vector3(s.Radius);
                    min = Vector3.Min(a, b) - r;
                    max = Vector3.Max(a, b) + r;
                    break;
                }
        }
    }
}
