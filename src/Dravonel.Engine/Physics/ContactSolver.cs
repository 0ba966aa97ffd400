/*
 * Changes body velocities so that touching bodies stop approaching, rub against each other and
 * drift out of overlap. Each step needs Clear, then Add for every touch, then one Solve, which
 * prepares the entries and sweeps over them repeatedly. Normal and friction impulses go into the
 * real velocities, overlap correction into the separate pseudo velocities, and moving the bodies
 * is left to the caller. Solve drops the body references but keeps Count, so Clear must come
 * before the next batch.
 */
using System.Numerics;

namespace Dravonel.Engine.Physics;

/// <summary>
/// Sequential impulses over one step's contacts: no bounce, Coulomb friction, and overlaps pushed apart
/// by separate split-impulse velocities so that correcting them adds no energy.
/// </summary>
internal sealed class ContactSolver
{
    public const float Friction = 0.6f;
    private const int VelocityIterations = 10;
    private const int PositionIterations = 4;
    /// <summary>
    /// Overlap up to this depth is left alone, so resting bodies stay in contact instead of being
    /// pushed apart and falling back.
    /// </summary>
    private const float Slop = 0.005f;
    private const float PositionRate = 0.4f;

    /// <summary>
    /// Kept between steps and doubled when full, so a steady number of contacts allocates nothing.
    /// </summary>
    private Entry[] _entries = new Entry[256];

    public int Count { get; private set; }

    public void Clear() => Count = 0;

    /// <summary>Adds a touch between a dynamic body and another body (dynamic, kinematic) or none (static).</summary>
    public void Add(RigidBody a, RigidBody? b, in ManifoldPoint point)
    {
        if (Count == _entries.Length)
        {
            Array.Resize(ref _entries, _entries.Length * 2);
        }
        // Taken after the resize, since a reference into the old array would miss the new one. The
        // slot may hold an earlier step's values; Prepare resets the rest.
        ref var e = ref _entries[Count++];
        e.A = a;
        e.B = b;
        e.Point = point.Point;
        e.Normal = point.Normal;
        e.Depth = point.Depth;
    }

    /// <summary>
    /// The step length must be above zero, because Prepare divides by it.
    /// </summary>
    public void Solve(float dt)
    {
        for (int i = 0; i < Count; i++)
        {
            Prepare(ref _entries[i], dt);
        }
        // Each entry sees the velocities left by the ones before it, so fixing one contact can
        // disturb another; repeated sweeps let a group of contacts settle together.
        for (int iteration = 0; iteration < VelocityIterations; iteration++)
        {
            for (int i = 0; i < Count; i++)
            {
                SolveVelocity(ref _entries[i]);
            }
        }
        for (int iteration = 0; iteration < PositionIterations; iteration++)
        {
            for (int i = 0; i < Count; i++)
            {
                SolvePosition(ref _entries[i]);
            }
        }
        // Drop the body references so the array does not keep destroyed bodies alive.
        for (int i = 0; i < Count; i++)
        {
            _entries[i].A = null!;
            _entries[i].B = null;
        }
    }

    private static void Prepare(ref Entry e, float dt)
    {
        var a = e.A;
        var b = e.B;
        // A body that is missing, or not both dynamic and awake, gets zero inverse mass and takes
        // no impulse, so A does all the yielding.
        bool bDynamic = b is not null && b.IsDynamicAwake;
        e.ComA = a.WorldCenterOfMass;
        e.RA = e.Point - e.ComA;
        e.InvMassA = a.InverseMassAxes;
        if (b is not null)
        {
            e.ComB = b.WorldCenterOfMass;
            e.RB = e.Point - e.ComB;
        }
        else
        {
            e.ComB = e.Point;
            e.RB = Vector3.Zero;
        }
        e.InvMassB = bDynamic ? b!.InverseMassAxes : Vector3.Zero;
        e.BDynamic = bDynamic;
        e.Tangent1 = Geometry.AnyPerpendicular(e.Normal);
        e.Tangent2 = Vector3.Cross(e.Normal, e.Tangent1);
        e.MassNormal = EffectiveMass(ref e, e.Normal);
        e.MassTangent1 = EffectiveMass(ref e, e.Tangent1);
        e.MassTangent2 = EffectiveMass(ref e, e.Tangent2);
        // A gap may close within the step; only faster approach is stopped.
        e.TargetSpeed = e.Depth < 0f ? e.Depth / dt : 0f;
        // A depth of 0.015 with a step of 0.02 gives 0.4 * 0.01 / 0.02 = 0.2, removing part of the
        // excess each step rather than all at once.
        e.PositionTarget = e.Depth > Slop ? PositionRate * (e.Depth - Slop) / dt : 0f;
        e.NormalImpulse = 0f;
        e.TangentImpulse1 = 0f;
        e.TangentImpulse2 = 0f;
        e.PositionImpulse = 0f;
    }

    /// <summary>
    /// The inverse of the speed gained along the direction per unit of impulse, counting both the
    /// push and the turn. An impulse through the centre of an A with inverse mass 0.5, against an
    /// immovable B, gives 2. Where nothing can move, the result is 0, so no impulse follows and
    /// nothing is divided by zero.
    /// </summary>
    private static float EffectiveMass(ref Entry e, Vector3 direction)
    {
        float k = Vector3.Dot(e.InvMassA * direction, direction);
        var ra = Vector3.Cross(e.RA, direction);
        k += Vector3.Dot(Vector3.Cross(e.A.ApplyInverseInertia(ra, e.A.StepRotation), e.RA), direction);
        if (e.BDynamic)
        {
            k += Vector3.Dot(e.InvMassB * direction, direction);
            var rb = Vector3.Cross(e.RB, direction);
            k += Vector3.Dot(Vector3.Cross(e.B!.ApplyInverseInertia(rb, e.B.StepRotation), e.RB), direction);
        }
        return k > 1e-9f ? 1f / k : 0f;
    }

    private static Vector3 RelativeVelocity(ref Entry e)
    {
        var a = e.A;
        var v = a.VelocityRef + Vector3.Cross(a.AngularVelocityRef, e.RA);
        // B's velocity counts even when B takes no impulse, so a moving platform can carry or push
        // A.
        if (e.B is { } b)
        {
            v -= b.VelocityRef + Vector3.Cross(b.AngularVelocityRef, e.RB);
        }
        return v;
    }

    private static void SolveVelocity(ref Entry e)
    {
        var relative = RelativeVelocity(ref e);
        float vn = Vector3.Dot(relative, e.Normal);
        float lambda = (e.TargetSpeed - vn) * e.MassNormal;
        float old = e.NormalImpulse;
        // The running total is clamped, not the change, so a later sweep can take back an excess
        // but contacts never pull. With a total of 3 and a change of -5, the total becomes 0 and
        // -3 is applied.
        e.NormalImpulse = MathF.Max(old + lambda, 0f);
        Apply(ref e, e.Normal * (e.NormalImpulse - old));

        // Friction follows the normal impulse just updated: a total of 10 allows 6 either way
        // along each tangent. The relative velocity is read again because the normal impulse has
        // changed it.
        float limit = Friction * e.NormalImpulse;
        relative = RelativeVelocity(ref e);
        float l1 = -Vector3.Dot(relative, e.Tangent1) * e.MassTangent1;
        float old1 = e.TangentImpulse1;
        e.TangentImpulse1 = Math.Clamp(old1 + l1, -limit, limit);
        float l2 = -Vector3.Dot(relative, e.Tangent2) * e.MassTangent2;
        float old2 = e.TangentImpulse2;
        e.TangentImpulse2 = Math.Clamp(old2 + l2, -limit, limit);
        Apply(ref e, e.Tangent1 * (e.TangentImpulse1 - old1) + e.Tangent2 * (e.TangentImpulse2 - old2));
    }

    /// <summary>
    /// Adds the impulse to A and takes it from B, so momentum is exchanged, including spin through
    /// the lever arms.
    /// </summary>
    private static void Apply(ref Entry e, Vector3 impulse)
    {
        var a = e.A;
        a.VelocityRef += e.InvMassA * impulse;
        a.AngularVelocityRef += a.ApplyInverseInertia(Vector3.Cross(e.RA, impulse), a.StepRotation);
        if (e.BDynamic)
        {
            var b = e.B!;
            b.VelocityRef -= e.InvMassB * impulse;
            b.AngularVelocityRef -= b.ApplyInverseInertia(Vector3.Cross(e.RB, impulse), b.StepRotation);
        }
    }

    private static void SolvePosition(ref Entry e)
    {
        // Gaps and overlaps within the slop have no target, so they take no part in the
        // correction.
        if (e.PositionTarget <= 0f)
        {
            return;
        }
        var a = e.A;
        var v = a.PseudoVelocity + Vector3.Cross(a.PseudoAngularVelocity, e.RA);
        if (e.BDynamic)
        {
            var b = e.B!;
            v -= b.PseudoVelocity + Vector3.Cross(b.PseudoAngularVelocity, e.RB);
        }
        float lambda = (e.PositionTarget - Vector3.Dot(v, e.Normal)) * e.MassNormal;
        float old = e.PositionImpulse;
        // Clamped as a total like the normal impulse, so the correction pushes bodies apart and
        // does not draw them together.
        e.PositionImpulse = MathF.Max(old + lambda, 0f);
        var impulse = e.Normal * (e.PositionImpulse - old);
        a.PseudoVelocity += e.InvMassA * impulse;
        a.PseudoAngularVelocity += a.ApplyInverseInertia(Vector3.Cross(e.RA, impulse), a.StepRotation);
        if (e.BDynamic)
        {
            var b = e.B!;
            b.PseudoVelocity -= e.InvMassB * impulse;
            b.PseudoAngularVelocity -= b.ApplyInverseInertia(Vector3.Cross(e.RB, impulse), b.StepRotation);
        }
    }

    /// <summary>
    /// A mutable struct worked on by reference inside the array; changes made to a copy would be
    /// lost.
    /// </summary>
    private struct Entry
    {
        public RigidBody A;
        public RigidBody? B;
        public bool BDynamic;
        public Vector3 Point;
        public Vector3 Normal;
        public float Depth;
        public Vector3 ComA;
        public Vector3 ComB;
        public Vector3 RA;
        public Vector3 RB;
        public Vector3 InvMassA;
        public Vector3 InvMassB;
        public Vector3 Tangent1;
        public Vector3 Tangent2;
        public float MassNormal;
        public float MassTangent1;
        public float MassTangent2;
        public float TargetSpeed;
        public float PositionTarget;
        public float NormalImpulse;
        public float TangentImpulse1;
        public float TangentImpulse2;
        public float PositionImpulse;
    }
}
