/*
 * Advances cones once per update, with all timing derived from the Elapsed field of the component.
 * UpdateCone notes the owner's death first, then has Evaluate compute the outer and inner lengths,
 * and either ends the cone or renews the turret freeze and tests candidates. Those pass through
 * team, shape and line-of-sight checks, cheapest first. Slows, freezes and removal leave as
 * published requests, so no other unit is changed directly. The static helpers hold the shape and
 * timing rules and depend on their arguments alone.
 */
using System.Numerics;
using Dravonel.Ecs;
using Dravonel.Ecs.Messages;
using Dravonel.Ecs.Systems;
using Dravonel.Engine.Mathx;
using Dravonel.Engine.Physics;
using Dravonel.Engine.Rendering.Particles;
using Dravonel.Simulation;

namespace Dravonel.Units;

/// <summary>
/// Grows, holds and hollows out the slowing cones, keeps their turrets' aim frozen while they live,
/// and hands one slow stack per stack interval to every listed unit inside.
/// </summary>
public sealed class SlowConeSystem : SystemBase, ISystem
{
    /// <summary>
    /// Asked for anew on every update, so successive freezes overlap as long as updates come less
    /// than 0.25 s apart.
    /// </summary>
    private const float OwnerFreezeSeconds = 0.25f;

    // A dead owner stops the particles' emission first; the extra time lets the live ones fade.
    private const float DeadOwnerGrace = 0.1f;

    private Filter _coneFilter = null!;
    private Stash<SlowCone> _coneStore = null!;
    private Stash<Team> _teamStore = null!;
    private Stash<TransformComponent> _transformStore = null!;
    private Stash<FiredByTurret> _firedByStore = null!;
    private Stash<Health> _healthStore = null!;
    private RequestChannel<ApplyStatusRequest> _applyStatus = null!;
    private RequestChannel<DestructionRequest> _destruction = null!;
    private RequestChannel<TurretFreezeRequest> _freezeRequests = null!;
    private TargetTypeFilters _targets = null!;
    /// <summary>
    /// Scratch list shared by all cones; its content means something only within a single
    /// UpdateCone call.
    /// </summary>
    private readonly List<Entity> _candidates = new(32);
    private int _lineOfSightMask;

    public override void SetUp()
    {
        _coneFilter = World.CreateFilter().With<SlowCone>().Build();
        _coneStore = World.GetStash<SlowCone>();
        _teamStore = World.GetStash<Team>();
        _transformStore = World.GetStash<TransformComponent>();
        _firedByStore = World.GetStash<FiredByTurret>();
        _healthStore = World.GetStash<Health>();
        _applyStatus = World.GetRequest<ApplyStatusRequest>();
        _destruction = World.GetRequest<DestructionRequest>();
        _freezeRequests = World.GetRequest<TurretFreezeRequest>();
        _targets = new TargetTypeFilters(World);
        // Only colliders on the Default layer can block the line of sight.
        _lineOfSightMask = Layers.GetMask("Default");
    }

    public override void Update(float deltaTime)
    {
        foreach (var entity in _coneFilter)
        {
            UpdateCone(entity, ref _coneStore.Get(entity), deltaTime);
        }
    }

    /// <summary>
    /// An owner's death can bring the hollowing forward but never delay it: with 2 s of fill and 3
    /// s of hold it starts at 5, at 3 if the owner died at 3, and still at 5 if the owner died at
    /// 7.
    /// </summary>
    public static float DissipateStart(in SlowCone cone)
    {
        var planned = cone.FillTime + cone.HoldTime;
        return cone.OwnerDead ? MathF.Min(planned, cone.OwnerDiedAt) : planned;
    }

    /// <summary>
    /// Negative until the hollowing starts.
    /// </summary>
    public static float DissipatedFor(in SlowCone cone) => cone.Elapsed - DissipateStart(cone);

    /// <summary>
    /// Without a curve, or with one that has no keys, progress is linear. The result is clamped
    /// too, so a curve that overshoots cannot push a length past MaxLength.
    /// </summary>
    public static float EvaluateCurve(Curve? curve, float progress)
    {
        var p = Scalar.Clamp01(progress);
        return curve is null || curve.KeyCount == 0 ? p : Scalar.Clamp01(curve.Evaluate(p));
    }

    /// <summary>
    /// An angle of 90 gives a half angle of 45 and a tangent of 1. The cap at 89.5 stays clear of
    /// 90, where the tangent blows up, and a negative angle gives 0, which IsInsideCone rejects.
    /// </summary>
    public static float TanHalfAngle(float angle) => MathF.Tan(Math.Clamp(angle * 0.5f, 0f, 89.5f) * Rotations.Deg2Rad);

    public static float VerticalScale(float value) => value > 0f ? value : 1f;

    /// <summary>Outer length, inner (hollowed) length, and whether the cone has fully dissipated.</summary>
    public static bool Evaluate(in SlowCone cone, out float length, out float innerLength)
    {
        length = 0f;
        innerLength = 0f;
        // A cone without length never reports itself dissipated, so in UpdateCone only its
        // Lifetime can end it.
        if (cone.MaxLength <= 0f)
        {
            return false;
        }

        length = cone.MaxLength;
        // A FillTime of 0 or less gives the full length at once and keeps the division away from
        // zero.
        if (cone.FillTime > 0f && cone.Elapsed < cone.FillTime)
        {
            length = cone.MaxLength * EvaluateCurve(cone.FillCurve, cone.Elapsed / cone.FillTime);
        }

        if (cone.DissipateTime <= 0f)
        {
            return false;
        }

        // After an early owner death, filling and hollowing overlap. With MaxLength 10, FillTime
        // 2, DissipateTime 1, linear curves and death at 0.5, both lengths are 5 at 1.0 s; at 1.25
        // s the inner one is 7.5 against an outer 6.25, and nothing can be inside any more.
        var start = DissipateStart(cone);
        if (cone.Elapsed < start)
        {
            return false;
        }

        var p = (cone.Elapsed - start) / cone.DissipateTime;
        if (p >= 1f)
        {
            innerLength = cone.MaxLength;
            return true;
        }

        innerLength = cone.MaxLength * EvaluateCurve(cone.DissipateCurve, p);
        return false;
    }

    /// <param name="local">The target in the origin's local space.</param>
    public static bool IsInsideCone(Vector3 local, float length, float innerLength, float tanHalfAngle, float verticalScale)
    {
        var z = local.Z;
        // The apex itself is outside, while points exactly at the inner or outer length are
        // inside.
        if (z <= 0f || z > length || (innerLength > 0f && z < innerLength))
        {
            return false;
        }

        var h = z * tanHalfAngle;
        if (h <= 0f)
        {
            return false;
        }

        var v = h * VerticalScale(verticalScale);
        if (v <= 0f)
        {
            return false;
        }

        // Ellipse test at the target's depth: with z 10, tangent 1 and vertical scale 0.5 the
        // half-widths are 10 and 5, so (6, 3) gives 0.36 + 0.36 = 0.72 and is inside, while (6, 5)
        // gives 1.36 and is outside.
        var x = local.X / h;
        var y = local.Y / v;
        return x * x + y * y <= 1f;
    }

    public bool HasLineOfSight(Vector3 apex, Vector3 target)
    {
        var offset = target - apex;
        var distance = offset.Length();
        // A target right at the apex counts as visible; this also keeps the division below from a
        // zero length.
        if (distance <= 0f)
        {
            return true;
        }

        return !Physics.RaycastAny(apex, offset / distance, distance, _lineOfSightMask);
    }

    public bool OwnerHasDied(Entity cone)
    {
        if (!_firedByStore.Has(cone))
        {
            return false;
        }

        ref var firedBy = ref _firedByStore.Get(cone);
        // A cone that never had an owner cannot lose one, so it runs its planned course.
        if (!firedBy.hasOwner)
        {
            return false;
        }

        if (!World.IsAlive(firedBy.turret))
        {
            return true;
        }

        // The turret can outlive its unit's hit points: a unit at 0 or less counts as dead even
        // while its entity exists, and one without Health counts as living.
        var unit = World.ResolveDamageTarget(firedBy.turret);
        if (!World.IsAlive(unit))
        {
            return true;
        }

        return _healthStore.Has(unit) && _healthStore.Get(unit).currentHp <= 0f;
    }

    private void UpdateCone(Entity entity, ref SlowCone cone, float deltaTime)
    {
        // Cleared ahead of every return, so an ending or harmless cone does not keep the previous
        // frame's targets.
        cone.AffectedEntities?.Clear();
        cone.Elapsed += deltaTime;
        // The death is recorded once; rewriting OwnerDiedAt every frame would push the start of
        // the hollowing along with Elapsed. It must precede Evaluate, which reads both fields.
        if (cone.endWhenOwnerDies && !cone.OwnerDead && OwnerHasDied(entity))
        {
            cone.OwnerDead = true;
            cone.OwnerDiedAt = cone.Elapsed;
            StopEmitting(cone);
        }

        var dissipated = Evaluate(cone, out var length, out var innerLength);
        cone.CurrentLength = length;
        cone.CurrentInnerLength = innerLength;
        // With a living owner the cone goes as soon as it is hollow. With a dead one it waits for
        // the grace: hollowing from 3 s with a DissipateTime of 1 ends at 4.1 s. Lifetime cuts
        // across both.
        var ends = (dissipated && !cone.OwnerDead)
            || (dissipated && cone.OwnerDead && DissipatedFor(cone) >= cone.DissipateTime + DeadOwnerGrace)
            || (cone.Lifetime > 0f && cone.Elapsed >= cone.Lifetime);
        if (ends)
        {
            cone.CurrentLength = 0f;
            cone.CurrentInnerLength = 0f;
            FreezeOwner(entity, cone, 0f);
            _destruction.Publish(new DestructionRequest { entity = entity, destroyDelay = 0f });
            return;
        }

        // Placed before the next test so that a cone which slows nobody still holds its turret.
        FreezeOwner(entity, cone, OwnerFreezeSeconds);
        if (cone.Origin is not { } origin || length <= 0f || cone.SlowPerStack <= 0f)
        {
            return;
        }

        var worldToLocal = origin.WorldToLocalMatrix;
        var apex = origin.Position;
        var tanHalfAngle = TanHalfAngle(cone.Angle);
        var verticalScale = VerticalScale(cone.VerticalScale);
        // A cone without a team filters nobody, and a target without one is never taken for an
        // ally.
        var filterTeam = cone.ignoreSameTeam && _teamStore.Has(entity);
        var ownTeam = filterTeam ? _teamStore.Get(entity).team : default;

        cone.StackTimer -= deltaTime;
        // One timer serves the whole cone, so a unit that enters between ticks waits for the next.
        // It restarts from the full interval without carrying the overshoot: 0.5 s at 0.2 s per
        // update ticks every third update.
        var stackFrame = cone.StackTimer <= 0f;
        if (stackFrame)
        {
            cone.StackTimer = cone.StackInterval;
        }

        _targets.Collect(cone.affectedTypes, _candidates);
        for (var i = 0; i < _candidates.Count; i++)
        {
            var target = _candidates[i];
            if (!World.IsAlive(target) || !_transformStore.Has(target))
            {
                continue;
            }

            if (filterTeam && _teamStore.Has(target) && _teamStore.Get(target).team == ownTeam)
            {
                continue;
            }

            var position = _transformStore.Get(target).globalPosition;
            if (!IsInsideCone(Vector3.Transform(position, worldToLocal), length, innerLength, tanHalfAngle, verticalScale))
            {
                continue;
            }

            if (cone.requireLineOfSight && !HasLineOfSight(apex, position))
            {
                continue;
            }

            // Staying below the capacity keeps the list from growing. Targets beyond it go
            // unrecorded but still get their slow below.
            if (cone.AffectedEntities is { } affected && affected.Count < affected.Capacity)
            {
                affected.Add(target);
            }

            if (stackFrame)
            {
                // Every target needs its own instance, because the effect holds its target and
                // stack count.
                var slow = new SlowStatusEffect(cone.StackDuration, cone.SlowPerStack, cone.MaxStacks, cone.RampPerSecond, entity, target);
                _applyStatus.Publish(new ApplyStatusRequest { source = entity, target = target, Status = slow });
            }
        }
    }

    private void FreezeOwner(Entity entity, in SlowCone cone, float duration)
    {
        if (!cone.freezeOwnerWhileAlive || !_firedByStore.Has(entity))
        {
            return;
        }

        ref var firedBy = ref _firedByStore.Get(entity);
        if (firedBy.hasOwner && World.IsAlive(firedBy.turret))
        {
            _freezeRequests.Publish(new TurretFreezeRequest { turret = firedBy.turret, duration = duration });
        }
    }

    private static void StopEmitting(in SlowCone cone)
    {
        if (cone.OwnedParticles is not { } particles)
        {
            return;
        }

        foreach (var system in particles)
        {
            if (system)
            {
                // Children are left out because the array was gathered from the whole hierarchy
                // and already lists them.
                system.Stop(withChildren: false, ParticleStopBehavior.StopEmitting);
            }
        }
    }
}
