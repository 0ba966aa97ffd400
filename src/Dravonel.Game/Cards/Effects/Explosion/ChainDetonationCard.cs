/*
 * Turns one drone blast into a set of damage requests through two nested overlap searches.
 * OnDroneCreated has to run first, since it stores the dealer entity and the layer mask that both
 * searches use. OnDroneExploded then finds the vehicles around the blast and calls Detonate for
 * each, which gathers the units around that point in BlastHits and publishes one request per unit.
 * Health is only tested for here, never changed; whatever consumes the requests applies the
 * damage.
 */
using System.Globalization;
using System.Numerics;
using Dravonel.Drone;
using Dravonel.Ecs;
using Dravonel.Engine.Mathx;
using Dravonel.Engine.Objects;
using Dravonel.Engine.Physics;
using Dravonel.Simulation;

namespace Dravonel.Cards;

/// <summary>
/// Vehicles near the drone's blast go off in small secondary explosions at their own position, which
/// hurt everything damageable close by (the vehicle itself too, never a drone). A micro-explosion sets
/// off no further ones. A vehicle goes off once however many of its colliders are in range, and each
/// micro-explosion damages a unit once, with the amount at its nearest collider.
/// </summary>
public class ChainDetonationCard : Card
{
    private readonly Collider[] _searchBuffer = new Collider[64];
    /// <summary>
    /// Separate from the search buffer because Detonate fills it while OnDroneExploded is still
    /// walking the other one.
    /// </summary>
    private readonly Collider[] _microBuffer = new Collider[32];
    private readonly BlastHits _hits = new();
    private readonly List<Entity> _detonated = new(16);

    public float chainDetonationRadius = 8f;
    /// <summary>
    /// The only value here that the level scales; both radii stay as set.
    /// </summary>
    public float microExplosionDamage = 100f;
    public float microExplosionRadius = 1.5f;
    [SharedReference]
    public GameObject? microExplosionVFX;

    private Entity _droneEntity;
    private int _explosionLayers;

    public override string MainStatValue => string.Format(CultureInfo.InvariantCulture, "{0:F0}", ApplyLevel(microExplosionDamage));

    public override string SubStatValue => string.Format(CultureInfo.InvariantCulture, "{0:F1}m", microExplosionRadius);

    public override string BuildLevelStatsText(int currentLevel) => BuildStatProgression("Урон микровзрыва", microExplosionDamage, "F0", currentLevel);

    public override void OnDroneCreated(Entity droneEntity)
    {
        if (!CardEffects.IsAlive(droneEntity))
        {
            return;
        }
        _droneEntity = droneEntity;
        if (CardEffects.IsValid<Explosive>(droneEntity))
        {
            // Copied once at creation, so a later change to the drone's layers does not reach this
            // card.
            _explosionLayers = CardEffects.Get<Explosive>(droneEntity).layers;
        }
    }

    public override void OnDroneExploded(Vector3 position)
    {
        if (CardEffects.LiveWorld is not { } world)
        {
            return;
        }
        var count = Physics.OverlapSphere(position, chainDetonationRadius, _searchBuffer, _explosionLayers);
        if (count == 0)
        {
            return;
        }
        var health = world.GetStash<Health>();
        var soldiers = world.GetStash<Soldier>();
        var drones = world.GetStash<DroneTag>();
        var barrels = world.GetStash<ExplosiveBarrelTag>();
        var damage = ApplyLevel(microExplosionDamage);
        var microExplosions = 0;
        _detonated.Clear();
        for (var i = 0; i < count; i++)
        {
            var collider = _searchBuffer[i];
            if (!BlastTargets.TryEntityOf(world, collider, out var vehicle) || !health.Has(vehicle)
                || soldiers.Has(vehicle) || drones.Has(vehicle) || barrels.Has(vehicle) || _detonated.Contains(vehicle))
            {
                continue;
            }
            // Recorded before detonating, so a vehicle with three colliders in range goes off at
            // the first one found and the other two are skipped, counting as 1 in the report.
            _detonated.Add(vehicle);
            Detonate(world, collider.Transform.Position, damage);
            microExplosions++;
        }
        // Drops the references, so the reused buffer does not hold on to colliders between blasts.
        Array.Clear(_searchBuffer, 0, count);
        if (microExplosions >= 1)
        {
            CardEffects.Report(this, "chain_triggered", microExplosions, CardEffectValueType.Count);
        }
    }

    private void Detonate(World world, Vector3 point, float damage)
    {
        CardEffects.SpawnAt(microExplosionVFX, point);
        var count = Physics.OverlapSphere(point, microExplosionRadius, _microBuffer, _explosionLayers);
        var health = world.GetStash<Health>();
        var drones = world.GetStash<DroneTag>();
        // The list is shared by all micro-explosions of a blast; without clearing, the previous
        // vehicle's hits would be published again.
        _hits.Clear();
        for (var i = 0; i < count; i++)
        {
            var collider = _microBuffer[i];
            if (!BlastTargets.TryEntityOf(world, collider, out var target) || !health.Has(target) || drones.Has(target))
            {
                continue;
            }
            var nearest = collider.ClosestPoint(point);
            // Linear falloff from the full amount at distance 0 to nothing at the radius: with
            // damage 100 and radius 1.5, a nearest point 0.6 away gives 100 * (1 - 0.4) = 60.
            var amount = damage * Scalar.Clamp01(1f - Vector3.Distance(point, nearest) / microExplosionRadius);
            if (amount > 0f)
            {
                _hits.Add(target, amount, nearest);
            }
        }
        Array.Clear(_microBuffer, 0, count);
        _hits.PublishDamage(world, _droneEntity);
    }
}
