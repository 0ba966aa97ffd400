/*
 * Moves rigid bodies forward in time through passes that hand their results on in fields of the
 * bodies. ReadBodies settles who takes part (ActiveThisStep) and which rotation the step works
 * with (StepRotation). FindContacts searches the broadphase for those bodies and fills the solver
 * through ConsiderPair, and IntegratePositions turns the velocities that stand after the solve
 * into new poses. The passes share _solver and _candidates and depend on the order in which Step
 * calls them.
 */
using System.Numerics;
using Dravonel.Engine.Objects;

namespace Dravonel.Engine.Physics;

/// <summary>
/// One step: read the bodies' transforms, apply gravity and forces, find contacts, solve them, move the
/// dynamic bodies and write their transforms, put resting bodies to sleep, then report contact changes.
/// </summary>
internal sealed partial class PhysicsWorld
{
    // How many candidates ahead a collider's memory is asked for while a collider's pairs are looked at.
    private const int CandidatesAhead = 4;
    private const int ColliderLines = 4;

    private const float SleepSpeed = 0.1f;
    private const float SleepDelay = 0.5f;

    private readonly ContactSolver _solver = new();
    private readonly List<int> _candidates = new();
    private bool _stepping;

    public void Step(float dt)
    {
        // The negated comparison turns away NaN along with zero and negative times; later passes
        // divide by dt.
        if (!(dt > 0f) || _stepping)
        {
            return;
        }
        _stepping = true;
        try
        {
            Sync();
            EnsureBodies();
            _stepIndex++;
            ReadBodies(dt);
            // Velocities go first so that gravity is already in them when contacts measure the
            // approach and the solver runs.
            IntegrateVelocities(dt);
            FindContacts(dt);
            _solver.Solve(dt);
            IntegratePositions(dt);
            EndUnseenPairs();
            // Still marked as stepping: a callback that asks for a step of its own is ignored.
            DeliverEvents();
        }
        finally
        {
            _stepping = false;
        }
    }

    private void ReadBodies(float dt)
    {
        // Taken and cleared at once, so a request to refresh all pairs makes unmoved kinematic
        // bodies active for one step only.
        bool everyone = _refreshAllPairs;
        _refreshAllPairs = false;
        for (int i = 0; i < _bodies.Count; i++)
        {
            var body = _bodies[i];
            if (body.MassDirty)
            {
                body.ComputeMassProperties();
            }
            var transform = body.Transform;
            long stamp = Collider.PoseStamp(transform);
            bool moved = stamp != body.KnownPoseStamp;
            body.KnownPoseStamp = stamp;
            var rotation = transform.Rotation;
            body.StepRotation = rotation;
            if (body.IsKinematic)
            {
                var position = transform.Position;
                if (body.HasPreviousPose && moved)
                {
                    // A kinematic body's velocity comes from its change of pose: 0.1 units in a dt
                    // of 0.02 is a speed of 5. The product with the conjugate is the turn from the
                    // old rotation to the new one, in world axes.
                    var delta = Quaternion.Normalize(rotation * Quaternion.Conjugate(body.PreviousRotation));
                    body.SetKinematicMotion((position - body.PreviousPosition) / dt, AngularVelocityOf(delta, dt));
                }
                else
                {
                    body.SetKinematicMotion(Vector3.Zero, Vector3.Zero);
                }
                // A kinematic body that stands still starts no search of its own; active bodies
                // can still find its colliders as candidates.
                body.ActiveThisStep = moved || everyone || !body.HasPreviousPose;
                body.PreviousPosition = position;
                body.PreviousRotation = rotation;
            }
            else
            {
                if (moved && body.HasPreviousPose)
                {
                    // Placed by hand since the last step.
                    body.WakeUp();
                }
                body.ActiveThisStep = body.IsDynamicAwake;
            }
            body.HasPreviousPose = true;
        }
    }

    private static Vector3 AngularVelocityOf(Quaternion delta, float dt)
    {
        // A quaternion and its negative are the same rotation; the one with W at or above zero
        // describes the turn of at most 180 degrees.
        if (delta.W < 0f)
        {
            delta = -delta;
        }
        var axis = new Vector3(delta.X, delta.Y, delta.Z);
        float sin = axis.Length();
        if (sin < 1e-7f)
        {
            return Vector3.Zero;
        }
        // The vector part has length sin(angle / 2) and W is cos(angle / 2). A quarter turn about
        // Y has 0.7071 for both, so the angle is 1.571, and a dt of 0.02 makes that about 78.5
        // radians per second.
        float angle = 2f * MathF.Atan2(sin, delta.W);
        return axis / sin * (angle / dt);
    }

    private void IntegrateVelocities(float dt)
    {
        var gravity = Physics.Gravity;
        for (int i = 0; i < _bodies.Count; i++)
        {
            var body = _bodies[i];
            body.PseudoVelocity = Vector3.Zero;
            body.PseudoAngularVelocity = Vector3.Zero;
            if (!body.IsDynamicAwake)
            {
                body.ClearForces();
                continue;
            }
            ref var v = ref body.VelocityRef;
            ref var w = ref body.AngularVelocityRef;
            v += ((body.UseGravity ? gravity : Vector3.Zero) + body.PendingAcceleration) * dt;
            w += body.PendingAngularAcceleration * dt;
            body.ClearForces();
            // Dividing by 1 + drag * dt slows the body without ever reversing it, however large a
            // positive drag is: a drag of 2 with a dt of 0.02 keeps about 0.96 of the speed.
            v *= 1f / (1f + body.Drag * dt);
            w *= 1f / (1f + body.AngularDrag * dt);
            body.ApplyConstraints();
            // w refers to the body's own field, so this length already leaves out the axes
            // ApplyConstraints has zeroed.
            float spin = w.Length();
            if (spin > body.MaxAngularVelocity && spin > 0f)
            {
                w *= body.MaxAngularVelocity / spin;
            }
        }
    }

    private void FindContacts(float dt)
    {
        _solver.Clear();
        Span<ManifoldPoint> points = stackalloc ManifoldPoint[ContactGeneration.MaxPoints];
        for (int i = 0; i < _bodies.Count; i++)
        {
            var body = _bodies[i];
            if (!body.ActiveThisStep)
            {
                continue;
            }
            // The search box grows by the distance the body can cover in this step: speed 10 with
            // a dt of 0.02 adds 0.2 on every side, on top of the contact offset.
            var reach = new Vector3(ContactGeneration.ContactOffset + body.Velocity.Length() * dt);
            for (int j = 0; j < body.Colliders.Count; j++)
            {
                var collider = body.Colliders[j];
                // Terrain starts no search of its own; it is met as the other collider of a pair.
                if (collider.IsDestroyed || collider.CachedShape.Kind == ShapeKind.Terrain)
                {
                    continue;
                }
                _candidates.Clear();
                var gather = new CandidateVisitor { Candidates = _candidates };
                ref readonly var shape = ref collider.CachedShape;
                // Colliders on layers whose contacts with this one are stopped are never candidates.
                _tree.Query(shape.Min - reach, shape.Max + reach, ~Physics.IgnoredLayersOf(collider.Layer), ref gather);
                for (int k = 0; k < _candidates.Count; k++)
                {
                    if (k + CandidatesAhead < _candidates.Count)
                    {
                        CacheHints.Prefetch(_colliders[_candidates[k + CandidatesAhead]], ColliderLines);
                    }
                    var other = _colliders[_candidates[k]];
                    if (other is not null)
                    {
                        ConsiderPair(collider, body, other, points);
                    }
                }
            }
        }
    }

    private void ConsiderPair(Collider collider, RigidBody body, Collider other, Span<ManifoldPoint> points)
    {
        if (other == collider || other.IsDestroyed)
        {
            return;
        }
        // The broadphase left out the layers this one ignores, so the other's object need not be read.
        var otherBody = other.Body;
        if (otherBody == body)
        {
            return;
        }
        // When both bodies are active, the collider with the lower slot keeps the pair: of slots 3
        // and 7, the pass for 3 goes on and the pass for 7 returns here. An inactive body has no
        // pass, so its slot does not matter.
        if (otherBody is { ActiveThisStep: true } && other.Slot < collider.Slot)
        {
            // The other side's own pass handles this pair.
            return;
        }
        ref readonly var a = ref collider.CachedShape;
        ref readonly var b = ref other.CachedShape;
        // Triggers only report a touch: the method returns before the solver gets a point, and the
        // midpoint of the two centres serves as the touch point.
        if (collider.IsTrigger || other.IsTrigger)
        {
            if (ContactGeneration.Overlap(a, b))
            {
                Touch(collider, other, true, (a.Center + b.Center) * 0.5f, Geometry.SafeNormalize(a.Center - b.Center, Vector3.UnitY), Vector3.Zero);
            }
            return;
        }
        int count = ContactGeneration.Generate(a, b, points);
        if (count == 0)
        {
            return;
        }
        var first = points[0];
        // Measured before the solve, so it is the velocity of approach and not what the contact
        // leaves of it. A collider without a body counts as standing still.
        var relative = body.GetPointVelocity(first.Point) - (otherBody?.GetPointVelocity(first.Point) ?? Vector3.Zero);
        Touch(collider, other, false, first.Point, first.Normal, relative);

        bool otherDynamic = otherBody is not null && !otherBody.IsKinematic;
        if (otherDynamic && otherBody!.IsSleeping)
        {
            otherBody.WakeUp();
        }
        // A kinematic body against another kinematic one, or against a collider without a body,
        // enters neither branch: the touch is recorded but nothing is solved.
        if (!body.IsKinematic)
        {
            for (int i = 0; i < count; i++)
            {
                _solver.Add(body, otherBody, points[i]);
            }
        }
        else if (otherDynamic)
        {
            // A kinematic body pushes: solve from the dynamic side, normals turned round.
            for (int i = 0; i < count; i++)
            {
                var p = points[i];
                p.Normal = -p.Normal;
                _solver.Add(otherBody!, body, p);
            }
        }
    }

    private void IntegratePositions(float dt)
    {
        for (int i = 0; i < _bodies.Count; i++)
        {
            var body = _bodies[i];
            if (!body.IsDynamicAwake)
            {
                continue;
            }
            var transform = body.Transform;
            var rotation = body.StepRotation;
            // A body turns about its centre of mass, not its transform's origin, so the centre is
            // what moves, and the position is worked back from it with the new rotation.
            var offset = Vector3.Transform(body.LocalCenterOfMass, rotation);
            var center = transform.Position + offset;
            var v = body.Velocity + body.PseudoVelocity;
            var w = body.AngularVelocity + body.PseudoAngularVelocity;
            center += v * dt;
            if (w.LengthSquared() > 1e-12f)
            {
                // One Euler step of dq/dt = 0.5 * w * q. The sum drifts off unit length, so it has
                // to be normalized to stay a rotation.
                var spin = new Quaternion(w.X, w.Y, w.Z, 0f) * rotation;
                rotation = Quaternion.Normalize(new Quaternion(
                    rotation.X + spin.X * 0.5f * dt,
                    rotation.Y + spin.Y * 0.5f * dt,
                    rotation.Z + spin.Z * 0.5f * dt,
                    rotation.W + spin.W * 0.5f * dt));
            }
            transform.SetPositionAndRotation(center - Vector3.Transform(body.LocalCenterOfMass, rotation), rotation);
            body.StepRotation = rotation;
            // Taken after the write; otherwise the next ReadBodies would see the step's own move
            // as a placement by hand and wake the body each time.
            body.KnownPoseStamp = Collider.PoseStamp(transform);
            for (int j = 0; j < body.Colliders.Count; j++)
            {
                UpdateProxy(body.Colliders[j]);
            }
            UpdateSleep(body, dt);
        }
    }

    private static void UpdateSleep(RigidBody body, float dt)
    {
        const float limit = SleepSpeed * SleepSpeed;
        if (body.Velocity.LengthSquared() < limit && body.AngularVelocity.LengthSquared() < limit)
        {
            // The quiet time must be unbroken, since one faster step sets it back to zero. With a
            // dt of 0.02 it takes about 25 slow steps to fall asleep.
            body.SleepTimer += dt;
            if (body.SleepTimer >= SleepDelay)
            {
                body.FallAsleep();
            }
        }
        else
        {
            body.SleepTimer = 0f;
        }
    }

    private struct CandidateVisitor : ITreeVisitor
    {
        public List<int> Candidates;

        public bool Visit(int item)
        {
            Candidates.Add(item);
            return true;
        }
    }
}
