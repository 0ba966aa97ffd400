/*
 * Stuns vehicles caught in a sphere around the drone's explosion. OnDroneCreated remembers the
 * drone so that OnDroneExploded can name it as the source of each stun. The explosion collects
 * colliders into a static buffer, maps each to its entity, keeps those tagged as truck, tank or
 * carrier, and stuns them through BlastStatus. Radius and duration are both scaled by the card's
 * level, at the moment of the explosion.
 */
using System.Globalization;
using System.Numerics;
using Dravonel.Ecs;
using Dravonel.Engine.Objects;
using Dravonel.Engine.Physics;
using Dravonel.Units;

namespace Dravonel.Cards;

/// <summary>The drone's blast stuns the vehicles around it, and the tanks' turrets, for a levelled time; infantry is untouched.</summary>
public class EMPImpulse : Card
{
    /// <summary>
    /// Limits the colliders looked at, not the vehicles: a vehicle made of several colliders takes
    /// several places.
    /// </summary>
    public const int MAX_EMP_TARGETS = 32;

    private static readonly Collider[] TargetBuffer = new Collider[MAX_EMP_TARGETS];

    public float empRadius;
    public float empDuration;
    public int empMask;
    [SharedReference]
    public GameObject? empVfx;
    [SharedReference]
    public GameObject? stunTargetVfx;

    private Entity _droneEntity;

    public override string MainStatValue => string.Format(CultureInfo.InvariantCulture, "{0:F1}с", ApplyLevel(empDuration));

    public override string SubStatValue => string.Format(CultureInfo.InvariantCulture, "{0:F1}м", ApplyLevel(empRadius));

    public override string BuildLevelStatsText(int currentLevel)
        => BuildStatProgression("Радиус ЭМИ", empRadius, "F1", currentLevel, "м") + "\n"
            + BuildStatProgression("Длительность стана", empDuration, "F1", currentLevel, "с");

    public override void OnDroneCreated(Entity droneEntity) => _droneEntity = droneEntity;

    public override void OnDroneExploded(Vector3 position)
    {
        // Without a live world the effect is not spawned either, and nothing is reported.
        if (CardEffects.LiveWorld is not { } world)
        {
            return;
        }
        CardEffects.SpawnAt(empVfx, position);
        var seconds = ApplyLevel(empDuration);
        var count = Physics.OverlapSphere(position, ApplyLevel(empRadius), TargetBuffer, empMask);
        var trucks = world.GetStash<UralTag>();
        var tanks = world.GetStash<TankTag>();
        var carriers = world.GetStash<BTR>();
        var stunned = 0;
        for (var i = 0; i < count; i++)
        {
            var collider = TargetBuffer[i];
            // The entity must be resolved first, because the three tag checks look it up in their
            // stashes.
            if (!BlastTargets.TryEntityOf(world, collider, out var vehicle) || !(trucks.Has(vehicle) || tanks.Has(vehicle) || carriers.Has(vehicle)))
            {
                continue;
            }
            BlastStatus.Stun(world, vehicle, _droneEntity, seconds, stunTargetVfx, collider.Transform);
            stunned++;
            // A tank's turret is an entity of its own, so it needs its own stun, for the same time
            // as the hull.
            if (tanks.Has(vehicle))
            {
                BlastStatus.StunTurret(world, tanks.Get(vehicle).turret, _droneEntity, seconds, stunTargetVfx);
            }
        }
        // The buffer is static and would otherwise keep the found colliders reachable until a
        // later explosion overwrites them.
        Array.Clear(TargetBuffer, 0, count);
        CardEffects.Report(this, "emp_triggered", stunned, CardEffectValueType.Count);
    }
}
