/*
 * Carries out the blast of each Explosive that other systems have set to Triggered.
 * ProcessExplosion collects nearby colliders, TryReach decides for each one whom it stands for and
 * how much damage it earns, and AccumulateDamage merges several colliders of one target. Only then
 * are the damage requests published, followed by the scatter request and the removal. Hit points
 * are not touched here; DamageSystem applies the requests. The static buffers are shared by all
 * explosions, so their content only counts within the query that filled them.
 */
using System.Numerics;
using Dravonel.Ecs;
using Dravonel.Ecs.Messages;
using Dravonel.Ecs.Providers;
using Dravonel.Ecs.Systems;
using Dravonel.Engine.Mathx;
using Dravonel.Engine.Objects;
using Dravonel.Engine.Physics;
using Dravonel.Simulation;

namespace Dravonel.Drone;

/// <summary>
/// Explodes every triggered charge: finds what it can reach and see within its rings, works out one
/// damage per target (the largest, never a sum) and hands it to the damage system, then asks for the
/// scatter effect and the charge's own removal.
/// </summary>
public sealed class ExplosiveSystem : SystemBase, ISystem
{
    /// <summary>
    /// At most this many colliders are looked at per explosion.
    /// </summary>
    public const int OverlapCapacity = 64;
    public const int RayCapacity = 16;

    /// <summary>
    /// Lower limit for the falloff distance. It keeps a zero radius from giving 0 / 0: 1 - 0.01 / 0
    /// is minus infinity, which clamps to 0 instead of spreading NaN into hit points.
    /// </summary>
    private const float MinimumDistance = 0.01f;
    /// <summary>
    /// Centres closer than this count as visible, which also spares the ray a direction of almost
    /// no length.
    /// </summary>
    private const float TouchingSightDistance = 0.1f;
    private const int LineOfSightMask = 1 << Layers.Default;

    // Explosions run one after the other, so every one of them can share these.
    private static readonly Collider[] OverlapBuffer = new Collider[OverlapCapacity];
    private static readonly RayHit[] RayBuffer = new RayHit[RayCapacity];

    /// <summary>
    /// Cleared when the next explosion reaches its overlap query, so it shows the last result until
    /// then.
    /// </summary>
    private readonly List<DamageRecord> _pendingDamage = new(16);
    private Filter _charges = null!;
    private Stash<Explosive> _explosives = null!;
    private Stash<SceneObjectRef> _sceneObjects = null!;
    private Stash<TransformComponent> _transforms = null!;
    private Stash<Health> _health = null!;
    private Stash<Soldier> _soldiers = null!;
    private Stash<ExplosiveBarrelTag> _barrels = null!;
    private Stash<ScatterExplosionVFX> _scatterVfx = null!;
    private RequestChannel<DamageRequest> _damageRequests = null!;
    private RequestChannel<ScatterExplosionRequest> _scatterRequests = null!;
    private RequestChannel<DestructionRequest> _destructionRequests = null!;

    /// <summary>The damage of the explosion being worked out, at most one record per entity id.</summary>
    public IReadOnlyList<DamageRecord> PendingDamage => _pendingDamage;

    /// <summary>The physical body of a collider, else the topmost object above it: what one thing in the world is.</summary>
    public static Transform GetIdentityRoot(Collider collider)
        => collider.AttachedRigidBody is { } body ? body.Transform : collider.Transform.Root;

    /// <summary>Nothing on the default layer, other than the two things themselves, stands between the centres of their colliders.</summary>
    public static bool HasLineOfSight(Collider explosiveCollider, Collider targetCollider)
    {
        var from = explosiveCollider.Bounds.Center;
        var to = targetCollider.Bounds.Center;
        var length = Vector3.Distance(from, to);
        if (length < TouchingSightDistance)
        {
            return true;
        }

        // Trigger volumes do not block sight, and the ray stops at the target's centre, so nothing
        // behind it counts.
        var hits = Physics.RaycastAll(from, to - from, RayBuffer, length, LineOfSightMask, TriggerRule.Ignore);
        if (hits == 0)
        {
            return true;
        }

        var explosiveRoot = GetIdentityRoot(explosiveCollider);
        var targetRoot = GetIdentityRoot(targetCollider);
        for (var i = 0; i < hits; i++)
        {
            if (RayBuffer[i].Collider is not { } collider || !collider)
            {
                continue;
            }

            var root = GetIdentityRoot(collider);
            // Compares whole bodies, not colliders: another part of the target's own body in front
            // of the tested collider does not shield it.
            if (root != explosiveRoot && root != targetRoot)
            {
                return false;
            }
        }

        return true;
    }

    public override void SetUp()
    {
        // ProcessExplosion reads SceneObjectRef without checking, so the filter must require it.
        _charges = World.CreateFilter().With<Explosive>().With<SceneObjectRef>().Build();
        _explosives = World.GetStash<Explosive>();
        _sceneObjects = World.GetStash<SceneObjectRef>();
        _transforms = World.GetStash<TransformComponent>();
        _health = World.GetStash<Health>();
        _soldiers = World.GetStash<Soldier>();
        _barrels = World.GetStash<ExplosiveBarrelTag>();
        _scatterVfx = World.GetStash<ScatterExplosionVFX>();
        _damageRequests = World.GetRequest<DamageRequest>();
        _scatterRequests = World.GetRequest<ScatterExplosionRequest>();
        _destructionRequests = World.GetRequest<DestructionRequest>();
    }

    public override void Update(float deltaTime)
    {
        foreach (var entity in _charges)
        {
            ref var explosive = ref _explosives.Get(entity);
            if (explosive.currentState == Explosive.State.Triggered)
            {
                // Passed by reference so that the state change lands in the stash.
                ProcessExplosion(entity, ref explosive);
            }
        }
    }

    public void ProcessExplosion(Entity entity, ref Explosive explosive)
    {
        // Whatever happens below, a charge goes off once.
        explosive.currentState = Explosive.State.Exploded;
        // The rest works on a copy, so it does not depend on the stash record staying in place.
        var charge = explosive;

        if (_sceneObjects.Get(entity).sceneObject is not { } sceneObject || !sceneObject)
        {
            return;
        }

        if (_transforms.Has(entity))
        {
            ref var pose = ref _transforms.Get(entity);
            // Overlap, gap and sight are all measured from the scene object's collider, so it must
            // first stand where the simulation has the entity.
            sceneObject.Transform.SetPositionAndRotation(pose.globalPosition, pose.globalRotation);
        }

        if (sceneObject.GetComponent<Collider>() is not { } explosiveCollider)
        {
            return;
        }

        var centre = sceneObject.Transform.Position;
        var firstRadius = charge.explosionRadius;
        // Without a second explosion both radii are equal and the outer ring adds nothing.
        var secondRadius = charge.hasSecondExplosion ? charge.explosionSecondRadius : firstRadius;
        // A rough pick by the larger ring and the charge's layers; TryReach makes the exact
        // decision.
        var count = Physics.OverlapSphere(centre, MathF.Max(firstRadius, secondRadius), OverlapBuffer, charge.layers);
        _pendingDamage.Clear();

        var firstTarget = default(Entity);
        Collider? firstCollider = null;
        var severalTargets = false;
        for (var i = 0; i < count; i++)
        {
            var collider = OverlapBuffer[i];
            if (!TryReach(entity, charge, explosiveCollider, collider, firstRadius, secondRadius, out var target, out var amount))
            {
                continue;
            }

            AccumulateDamage(target, amount);
            if (firstCollider is null)
            {
                firstTarget = target;
                firstCollider = collider;
            }
            else if (target.Id != firstTarget.Id)
            {
                // Compared by target id, so two colliders of one target still count as a single
                // target.
                severalTargets = true;
            }
        }

        // The static buffer would otherwise keep references to these colliders after the
        // explosion.
        Array.Clear(OverlapBuffer, 0, count);
        foreach (var record in _pendingDamage)
        {
            _damageRequests.Publish(new DamageRequest { dealer = entity, target = record.Target, amount = record.Amount });
        }

        if (_scatterVfx.Has(entity))
        {
            // The scatter is aimed only when exactly one target was reached; with none or several
            // the collider is null.
            RequestScatter(entity, explosiveCollider, severalTargets ? null : firstCollider, firstTarget);
        }

        if (charge.destroyAfterExplode && World.IsAlive(entity))
        {
            _destructionRequests.Publish(new DestructionRequest { entity = entity, destroyDelay = 0f });
        }
    }

    /// <summary>Keeps the largest amount per entity id; an equal amount keeps the first.</summary>
    public void AccumulateDamage(Entity target, float amount)
    {
        for (var i = 0; i < _pendingDamage.Count; i++)
        {
            if (_pendingDamage[i].Target.Id != target.Id)
            {
                continue;
            }

            // Three colliders of one target earning 10, 30 and 20 leave a single record of 30.
            if (amount > _pendingDamage[i].Amount)
            {
                _pendingDamage[i] = new DamageRecord(target, amount);
            }

            return;
        }

        _pendingDamage.Add(new DamageRecord(target, amount));
    }

    /// <summary>
    /// Tests run from cheap to costly, with the sight ray last. The target can already be set when
    /// the result is false, so callers may use the out values only on true.
    /// </summary>
    private bool TryReach(
        Entity exploding,
        in Explosive charge,
        Collider explosiveCollider,
        Collider collider,
        float firstRadius,
        float secondRadius,
        out Entity target,
        out float amount)
    {
        target = default;
        amount = 0f;
        if (collider == explosiveCollider)
        {
            return false;
        }

        var owner = EntityProvider.EntityOf(collider.GameObject);
        // Also rules out further colliders of the exploding entity, which the comparison above
        // does not catch.
        if (!World.IsAlive(owner) || owner == exploding)
        {
            return false;
        }

        // Damage may belong to another entity than the collider's owner. Health and the soldier or
        // barrel check use that target, while gap and sight use the collider that was found.
        target = World.ResolveDamageTarget(owner);
        if (!World.IsAlive(target) || !_health.Has(target))
        {
            return false;
        }

        // The squared gap between the two colliders: 0 when they touch or overlap.
        var nearCharge = explosiveCollider.ClosestPoint(collider.Bounds.Center);
        var nearTarget = collider.ClosestPoint(nearCharge);
        // Kept squared for the ring tests: surfaces 3 apart give 9, which lies within a radius of
        // 5 because 9 <= 25.
        var gapSquared = Vector3.DistanceSquared(explosiveCollider.ClosestPoint(nearTarget), nearTarget);
        var inFirst = gapSquared <= firstRadius * firstRadius;
        var inSecond = gapSquared <= secondRadius * secondRadius;
        if (!inFirst && !inSecond)
        {
            return false;
        }

        var distance = MathF.Max(MathF.Sqrt(gapSquared), MinimumDistance);
        var softTarget = _soldiers.Has(target) || _barrels.Has(target);
        // Beyond the first ring only soldiers and barrels can be hurt, and only by a charge with a
        // second explosion.
        if (!inFirst && !(charge.hasSecondExplosion && softTarget))
        {
            return false;
        }

        if (!HasLineOfSight(explosiveCollider, collider))
        {
            return false;
        }

        // Soldiers and barrels in the first ring take full damage at any distance, as does every
        // reached target when noFalloffDamage is set.
        if ((inFirst && softTarget) || charge.noFalloffDamage)
        {
            amount = charge.maxExplosionDamage;
        }
        else
        {
            var reach = inFirst ? firstRadius : secondRadius;
            // With radii 5 and 10 and a maximum of 100, a vehicle 3 away takes (1 - 3/5) * 100 =
            // 40. A soldier 3 away takes 100 by the rule above, and one 6 away takes (1 - 6/10) *
            // 100 = 40.
            amount = Scalar.Clamp01(1f - distance / reach) * charge.maxExplosionDamage;
        }

        return true;
    }

    private void RequestScatter(Entity entity, Collider explosiveCollider, Collider? singleCollider, Entity singleTarget)
    {
        var request = new ScatterExplosionRequest
        {
            data = _scatterVfx.Get(entity),
            origin = explosiveCollider.Bounds.Center,
        };
        // Without a single target hasTarget stays false and only the origin and effect data are
        // filled in.
        if (singleCollider is not null && singleCollider)
        {
            request.hasTarget = true;
            request.target = singleTarget;
            request.targetPosition = singleCollider.Bounds.Center;
            // The rotation comes from the whole body, since the collider may be a part with a turn
            // of its own.
            request.targetRotation = GetIdentityRoot(singleCollider).Rotation;
        }

        _scatterRequests.Publish(request);
    }

    /// <summary>The damage one explosion deals one target.</summary>
    public readonly record struct DamageRecord(Entity Target, float Amount);
}
