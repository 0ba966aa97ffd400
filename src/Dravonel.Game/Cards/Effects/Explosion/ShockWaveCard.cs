/*
 * Stuns soldiers in a sphere around the drone's explosion, together with the turret each one's
 * Soldier component refers to. OnDroneCreated stores the drone, which OnDroneExploded passes on as
 * the source of the stuns. Colliders are gathered into a static buffer, resolved to entities and
 * filtered by the Soldier stash before BlastStatus applies the stun. Radius and duration are
 * scaled by the card's level when the explosion happens.
 */
using System.Globalization;
using System.Numerics;
using Dravonel.Ecs;
using Dravonel.Engine.Objects;
using Dravonel.Engine.Physics;
using Dravonel.Simulation;

namespace Dravonel.Cards;

/// <summary>The drone's blast stuns the infantry around it, and the turrets the soldiers man, for a levelled time.</summary>
public class ShockWaveCard : Card
{
    /// <summary>
    /// Counts colliders, so a soldier with several of them uses up several places.
    /// </summary>
    public const int MAX_TARGETS = 32;

    private static readonly Collider[] TargetBuffer = new Collider[MAX_TARGETS];

    public float shockRadius = 15f;
    public float stunDuration = 3f;
    public int targetMask = Layers.AllMask;
    [SharedReference]
    public GameObject? shockWaveVfx;
    [SharedReference]
    public GameObject? stunTargetVfx;

    private Entity _droneEntity;

    public override string MainStatValue => string.Format(CultureInfo.InvariantCulture, "{0:F1}s", ApplyLevel(stunDuration));

    public override string SubStatValue => string.Format(CultureInfo.InvariantCulture, "{0:F0}m", ApplyLevel(shockRadius));

    public override string BuildLevelStatsText(int currentLevel)
        => BuildStatProgression("Длительность стана", stunDuration, "F1", currentLevel, "с") + "\n"
            + BuildStatProgression("Радиус шока", shockRadius, "F0", currentLevel, "м");

    public override void OnDroneCreated(Entity droneEntity) => _droneEntity = droneEntity;

    public override void OnDroneExploded(Vector3 position)
    {
        // Spawned ahead of the world check, so the visual does not depend on a live world, unlike
        // the stuns and the report.
        CardEffects.SpawnAt(shockWaveVfx, position);
        if (CardEffects.LiveWorld is not { } world)
        {
            return;
        }
        var seconds = ApplyLevel(stunDuration);
        var count = Physics.OverlapSphere(position, ApplyLevel(shockRadius), TargetBuffer, targetMask);
        var soldiers = world.GetStash<Soldier>();
        // Every collider of a soldier stuns it again: the status system keeps the one stun and its longest time.
        for (var i = 0; i < count; i++)
        {
            var collider = TargetBuffer[i];
            // The mask defaults to all layers, so this check is what limits the stun to soldiers.
            if (!BlastTargets.TryEntityOf(world, collider, out var soldier) || !soldiers.Has(soldier))
            {
                continue;
            }
            BlastStatus.Stun(world, soldier, _droneEntity, seconds, stunTargetVfx, collider.Transform);
            // The turret is a separate entity and gets the same source and time as the soldier.
            BlastStatus.StunTurret(world, soldiers.Get(soldier).turret, _droneEntity, seconds, stunTargetVfx);
        }
        // Drops the collider references, which the static buffer would otherwise hold between
        // explosions.
        Array.Clear(TargetBuffer, 0, count);
        CardEffects.Report(this, "shockwave_triggered", count, CardEffectValueType.Count);
    }
}
