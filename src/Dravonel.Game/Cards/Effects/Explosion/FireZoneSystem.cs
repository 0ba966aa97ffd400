/*
 * Keeps fire zones burning and removes them when their time is up. Update ages each FireZone
 * entity, and once its tick interval has passed hands it to Burn, which finds the units inside and
 * publishes one burning request per unit through _statusRequest. HangFlames then adds a visual to
 * the unit if it shows none. The zones live in the world as entities, so whoever creates a
 * FireZone component needs no reference to this system. SetUp must run before Update, as it fills
 * the filter, the stashes and the channel.
 */
using Dravonel.Ecs;
using Dravonel.Ecs.Messages;
using Dravonel.Ecs.Systems;
using Dravonel.Engine.Objects;
using Dravonel.Engine.Physics;
using Dravonel.Simulation;
using Dravonel.Units;

namespace Dravonel.Cards;

/// <summary>
/// Burns the fire zones down: every tick interval a zone sets the infantry and trucks standing in it
/// burning for the zone's remaining time (tanks, carriers, turrets, barrels and drones never burn),
/// hangs flames on each unit not yet showing any, and goes out when its time is up.
/// </summary>
public sealed class FireZoneSystem : SystemBase, ISystem
{
    private const int BufferSize = 256;

    // Zones tick one after the other, so every zone of every level can share it.
    private static readonly Collider[] ZoneBuffer = new Collider[BufferSize];

    /// <summary>
    /// Emptied at the start of each Burn, so a unit standing in two zones gets a request from both.
    /// </summary>
    private readonly HashSet<Entity> _appliedThisTick = new();
    private readonly BurningRequests _burning = new();
    private Filter _zones = null!;
    private Stash<FireZone> _fireZones = null!;
    private Stash<Soldier> _soldiers = null!;
    private Stash<UralTag> _trucks = null!;
    private Stash<Health> _health = null!;
    private RequestChannel<ApplyStatusRequest> _statusRequest = null!;

    public override void SetUp()
    {
        _zones = World.CreateFilter().With<FireZone>().Build();
        _fireZones = World.GetStash<FireZone>();
        _soldiers = World.GetStash<Soldier>();
        _trucks = World.GetStash<UralTag>();
        _health = World.GetStash<Health>();
        _statusRequest = World.GetRequest<ApplyStatusRequest>();
    }

    public override void Update(float deltaTime)
    {
        _burning.TakeBackSpent(World, _statusRequest);
        foreach (var entity in _zones)
        {
            ref var zone = ref _fireZones.Get(entity);
            zone.elapsed += deltaTime;
            // Expiry is tested before the tick, so Burn only sees zones with time left and its
            // remaining time is above zero.
            if (zone.elapsed >= zone.totalDuration)
            {
                // The effect is read before the entity goes, because zone is a reference into the
                // stash that holds its component.
                CardEffectPool.Release(zone.vfx);
                World.RemoveEntity(entity);
                continue;
            }
            zone.tickAccum += deltaTime;
            if (zone.tickAccum < zone.tickInterval)
            {
                continue;
            }
            // Time beyond the interval is dropped, not carried over: with an interval of 0.25 and
            // frames of 0.1 seconds, the zone ticks every third frame, at 0.3.
            zone.tickAccum = 0f;
            Burn(in zone);
        }
    }

    public override void Dispose()
    {
        // Covers a system disposed before SetUp ran, and a world that is already gone; in both
        // cases there are no zones to reach.
        if (World is not { IsDisposed: false } || _zones is null)
        {
            return;
        }
        foreach (var entity in _zones)
        {
            CardEffectPool.Release(_fireZones.Get(entity).vfx);
            World.RemoveEntity(entity);
        }
    }

    private void Burn(in FireZone zone)
    {
        var count = Physics.OverlapSphere(zone.center, zone.radius, ZoneBuffer, zone.targetMask);
        _appliedThisTick.Clear();
        var remaining = zone.totalDuration - zone.elapsed;
        for (var i = 0; i < count; i++)
        {
            var collider = ZoneBuffer[i];
            // Add returns false for a unit already seen, so its further colliders are skipped. A
            // unit that then fails the health or type check stays in the set, which only saves
            // checking it again.
            if (!BlastTargets.TryEntityOf(World, collider, out var unit) || !_appliedThisTick.Add(unit)
                || !_health.Has(unit) || !(_soldiers.Has(unit) || _trucks.Has(unit)))
            {
                continue;
            }
            _statusRequest.Publish(new ApplyStatusRequest
            {
                source = zone.source,
                target = unit,
                Status = _burning.Next(remaining, zone.dps, zone.source, unit),
            });
            if (zone.targetVfx is not null)
            {
                HangFlames(zone.targetVfx, collider.Transform.Root, remaining);
            }
        }
        Array.Clear(ZoneBuffer, 0, count);
    }

    private static void HangFlames(GameObject template, Transform root, float seconds)
    {
        // Searching from the root finds flames hung by another zone too. Released flames are
        // detached from the unit, so it can be given new ones later.
        if (root.GameObject.GetComponentInChildren<FireTargetVfxTag>() is not null)
        {
            return;
        }
        // A pooled object keeps its tag from an earlier use, so the tag is added only when it is
        // missing.
        if (CardEffectPool.SpawnAttached(template, root, seconds) is { } flames && flames.GetComponent<FireTargetVfxTag>() is null)
        {
            flames.AddComponent<FireTargetVfxTag>();
        }
    }
}
