/*
 * Turns the drone's explosion into a lasting fire zone entity. OnDroneCreated remembers the drone;
 * OnDroneExploded takes the radius from its Explosive, finds the ground below, places the flames
 * there and creates an entity with a FireZone component. From then on the system from CardSystem
 * owns the zone's life: it ages it, burns the units in it and releases the flames. The damage per
 * second is scaled by the card's level, while the duration is not.
 */
using System.Globalization;
using System.Numerics;
using Dravonel.Ecs;
using Dravonel.Ecs.Systems;
using Dravonel.Engine.Objects;
using Dravonel.Engine.Physics;
using Dravonel.Simulation;

namespace Dravonel.Cards;

/// <summary>
/// Leaves a fire zone on the ground under the drone's explosion, as wide as its second ring; the
/// card's <see cref="FireZoneSystem"/> burns the infantry and trucks in it.
/// </summary>
public class IncendiaryCompoundCard : Card
{
    public float burnDamagePerSecond = 10f;
    public float effectDuration = 6f;
    /// <summary>
    /// Bits 8 and 18 are set, which is 256 + 262144 = 262400; the zone uses it to find units.
    /// </summary>
    public int targetMask = (1 << 8) | (1 << 18);
    public float groundRaycastLength = 10f;
    /// <summary>
    /// Bits 3 and 8 are set, 8 + 256 = 264; only the ray towards the ground uses this mask.
    /// </summary>
    public int groundLayerMask = (1 << 3) | (1 << 8);
    public float groundOffsetY = 0.05f;
    public float zoneTickInterval = 0.25f;
    [SharedReference]
    public GameObject? fireVfx;
    [SharedReference]
    public GameObject? burnTargetVfx;

    private Entity _droneEntity;

    public override IWorldSystem CardSystem => new FireZoneSystem();

    public override CardSystemExecutionOrder SystemExecutionOrder => CardSystemExecutionOrder.AfterGameSystems;

    public override string MainStatValue => string.Format(CultureInfo.InvariantCulture, "{0:F0}/s", ApplyLevel(burnDamagePerSecond));

    public override string SubStatValue => string.Format(CultureInfo.InvariantCulture, "{0:F0}s", effectDuration);

    public override string BuildLevelStatsText(int currentLevel) => BuildStatProgression("Урон горения", burnDamagePerSecond, "F0", currentLevel, "/с");

    public override void OnDroneCreated(Entity droneEntity) => _droneEntity = droneEntity;

    public override void OnDroneExploded(Vector3 position)
    {
        // The radius is read from the drone's Explosive, so the drone must still have that
        // component when this is called.
        if (CardEffects.LiveWorld is not { } world || !CardEffects.IsValid<Explosive>(_droneEntity))
        {
            return;
        }
        var radius = CardEffects.Get<Explosive>(_droneEntity).explosionSecondRadius;
        if (radius <= 0f)
        {
            return;
        }
        // The ray goes straight down, so with the default length an explosion more than 10 above
        // the ground leaves no zone and only reports the miss.
        if (!Physics.Raycast(position, -Vector3.UnitY, out var ground, groundRaycastLength, groundLayerMask))
        {
            CardEffects.Report(this, "incendiary_missed_ground", 0f, CardEffectValueType.Count);
            return;
        }
        // Lifted slightly along Y from the hit point; the zone's centre and the flames share this
        // position.
        var centre = ground.Point + new Vector3(0f, groundOffsetY, 0f);
        // The flames stay until the zone's system puts them out; the ground patch spans the zone.
        var flames = CardEffectPool.SpawnAt(fireVfx, centre, 0f);
        // The flames are optional: without them the zone is still created and burns the same.
        if (flames is not null)
        {
            flames.Transform.LocalScale = new Vector3(radius, 1f, radius);
        }
        // The zone carries copies of the card's values, so a later change to the card does not
        // alter a zone already burning. Its tick time starts at a full interval, which makes the
        // system's first update burn at once.
        var zone = world.CreateEntity();
        world.GetStash<FireZone>().Set(zone, new FireZone
        {
            center = centre,
            radius = radius,
            totalDuration = effectDuration,
            elapsed = 0f,
            dps = ApplyLevel(burnDamagePerSecond),
            source = _droneEntity,
            tickInterval = zoneTickInterval,
            tickAccum = zoneTickInterval,
            targetMask = targetMask,
            vfx = flames,
            targetVfx = burnTargetVfx,
        });
        CardEffects.Report(this, "incendiary_zone_spawned", effectDuration, CardEffectValueType.Duration);
    }
}
