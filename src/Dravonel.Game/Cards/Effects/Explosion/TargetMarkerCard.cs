/*
 * Handles the drone's explosion by collecting colliders in a levelled sphere, then keeping those
 * whose entity has Health and is not a drone. Each one kept gets an attached effect, and a random
 * roll decides whether BlastStatus also lowers its armour for the same number of seconds. That
 * call takes the entity stored by OnDroneCreated, so creation has to come before the blast. Two
 * totals, marks and reductions, are reported at the end.
 */
using System.Globalization;
using System.Numerics;
using Dravonel.Ecs;
using Dravonel.Engine.Mathx;
using Dravonel.Engine.Objects;
using Dravonel.Engine.Physics;
using Dravonel.Simulation;

namespace Dravonel.Cards;

/// <summary>
/// The drone's blast marks every damageable unit around it for a levelled time; each mark may also
/// lower the unit's defence for as long.
/// </summary>
public class TargetMarkerCard : Card
{
    public const int MAX_TARGETS = 32;

    /// <summary>
    /// One array serves all instances, so its contents mean something only within a single
    /// OnDroneExploded call. Its length limits colliders, not units, per blast.
    /// </summary>
    private static readonly Collider[] TargetBuffer = new Collider[MAX_TARGETS];

    public float markerRadius = 15f;
    public float markerDuration = 8f;
    public float armorReduceChance = 0.4f;
    public float armorReduction = 15f;
    [SharedReference]
    public GameObject? markerVfx;
    public int targetMask;

    private Entity _droneEntity;

    public override string MainStatValue => DamageReactionTexts.Percent(armorReduceChance);

    public override string SubStatValue => Reduction(ApplyLevel(armorReduction));

    public override string BuildLevelStatsText(int currentLevel)
        => BuildStatProgression("Радиус", markerRadius, "F1", currentLevel, "м") + "\n"
            + BuildStatProgression("Снижение брони", lvl => Reduction(ApplyLevelAt(armorReduction, lvl)), currentLevel);

    public override void OnDroneCreated(Entity droneEntity) => _droneEntity = droneEntity;

    public override void OnDroneExploded(Vector3 position)
    {
        if (CardEffects.LiveWorld is not { } world)
        {
            return;
        }
        var seconds = ApplyLevel(markerDuration);
        var reduction = ApplyLevel(armorReduction);
        var count = Physics.OverlapSphere(position, ApplyLevel(markerRadius), TargetBuffer, targetMask);
        var health = world.GetStash<Health>();
        var drones = world.GetStash<DroneTag>();
        var marked = 0;
        var reduced = 0;
        for (var i = 0; i < count; i++)
        {
            var collider = TargetBuffer[i];
            // The order matters: unit is usable only once TryEntityOf succeeds, and skipped
            // colliders reach neither the effect nor the counters.
            if (!BlastTargets.TryEntityOf(world, collider, out var unit) || drones.Has(unit) || !health.Has(unit))
            {
                continue;
            }
            CardEffectPool.SpawnAttached(markerVfx, collider.Transform, seconds);
            // The chance is used without ApplyLevel, so levels change radius, duration and
            // reduction but not how often armour drops.
            if (RandomSource.Shared.Value < armorReduceChance)
            {
                BlastStatus.ReduceArmor(world, unit, _droneEntity, seconds, reduction);
                reduced++;
            }
            marked++;
        }
        // Clears just the filled slots, so the static array does not keep colliders referenced
        // after the blast.
        Array.Clear(TargetBuffer, 0, count);
        CardEffects.Report(this, "targets_marked", marked, CardEffectValueType.Count);
        CardEffects.Report(this, "armor_reduced", reduced, CardEffectValueType.Count);
    }

    private static string Reduction(float value) => string.Format(CultureInfo.InvariantCulture, "-{0:F0}", value);
}
