/*
 * Sets a drone up so that its explosion grows in flight. OnDroneCreated writes the starting radius
 * into the drone's Explosive and the growth rates into its DoomsdayCard component; the system from
 * CardSystem reads that component in each update and raises damage and radius by the metres flown.
 * The card and its system share no fields, only those two components and the card's id. The damage
 * rate is scaled by the card's level, the radius rate is not.
 */
using System.Globalization;
using System.Numerics;
using Dravonel.Ecs;
using Dravonel.Ecs.Systems;
using Dravonel.Engine.Objects;
using Dravonel.Simulation;

namespace Dravonel.Cards;

/// <summary>
/// The drone starts with a small blast of full damage throughout, and its damage and radius grow with
/// every metre it flies (<see cref="DoomsdayHourCardSystem"/>).
/// </summary>
public class DoomsdayHour : Card
{
    public float statIncreaseRate;
    public float radiusIncreaseRate;
    public float maxExplosionRadius = 30f;
    public float baseExplosionRadius = 10f;
    [SharedReference]
    public GameObject? doomsdayVfx;

    /// <summary>
    /// Each read builds a new system, which holds its own last position and last reported damage.
    /// </summary>
    public override IWorldSystem? CardSystem => new DoomsdayHourCardSystem { CardId = id };

    public override string MainStatValue => string.Format(CultureInfo.InvariantCulture, "+{0:F1}", ApplyLevel(statIncreaseRate));

    public override string BuildLevelStatsText(int currentLevel)
        => BuildStatProgression("Прирост урона", lvl => string.Format(CultureInfo.InvariantCulture, "+{0:F1}/м", ApplyLevelAt(statIncreaseRate, lvl)), currentLevel);

    public override void OnDroneCreated(Entity droneEntity)
    {
        if (CardEffects.LiveWorld is not { } world || !world.IsAlive(droneEntity))
        {
            return;
        }
        ref var growth = ref CardEffects.GetOrAdd<DoomsdayCard>(world, droneEntity);
        // The cap never lies below the starting radius: a base of 40 with a maximum of 30 gives a
        // cap of 40, so the radius stays at 40.
        var cap = MathF.Max(maxExplosionRadius, baseExplosionRadius);
        var explosives = world.GetStash<Explosive>();
        if (explosives.Has(droneEntity))
        {
            ref var explosive = ref explosives.Get(droneEntity);
            explosive.noFalloffDamage = true;
            explosive.explosionRadius = baseExplosionRadius;
        }
        growth = new DoomsdayCard
        {
            StatIncreaseRate = ApplyLevel(statIncreaseRate),
            RadiusIncreaseRate = radiusIncreaseRate,
            MaxExplosionRadius = cap,
        };
    }

    public override void OnDroneExploded(Vector3 position) => CardEffects.SpawnAt(doomsdayVfx, position);
}
