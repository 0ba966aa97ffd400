using System.Numerics;
using Dravonel.Engine.Mathx;
using Dravonel.Engine.Objects;
using Dravonel.Engine.Physics;
using Dravonel.Simulation;

namespace Dravonel.Cards;

/// <summary>
/// Infantry behind cover, which the drone's blast cannot see, still takes a levelled share of the
/// blast's damage at its distance (once per soldier, the nearest of its colliders deciding).
/// </summary>
public class PenetratingImpulseCard : InfantryBlastCard
{
    // Explosions run one after the other, so every copy of the card can share it.
    private static readonly RayHit[] RaycastBuffer = new RayHit[16];

    public float penetrationDamageMultiplier = 0.4f;
    public int targetMask = Layers.AllMask;
    [SharedReference]
    public GameObject? penetrationVfx;

    private float _radius;
    private float _damageThroughCover;

    public override string MainStatValue => DamageReactionTexts.Percent(ApplyLevel(penetrationDamageMultiplier));

    public override string BuildLevelStatsText(int currentLevel)
        => BuildStatProgression("Урон через укрытие", lvl => DamageReactionTexts.Percent(ApplyLevelAt(penetrationDamageMultiplier, lvl)), currentLevel);

    public static bool IsLineOfSightClear(Vector3 point, Vector3 direction, float distance, int mask, Transform? droneRoot, Collider target)
        => BlastTargets.IsLineOfSightClear(point, direction, distance, mask, droneRoot, target, RaycastBuffer);

    public override void OnDroneExploded(Vector3 position)
    {
        if (CardEffects.LiveWorld is not { } world || !CardEffects.IsValid<Explosive>(_droneEntity))
        {
            return;
        }
        var explosive = CardEffects.Get<Explosive>(_droneEntity);
        _radius = explosive.explosionRadius;
        if (_radius <= 0f || explosive.maxExplosionDamage <= 0f)
        {
            return;
        }
        _damageThroughCover = explosive.maxExplosionDamage * ApplyLevel(penetrationDamageMultiplier);
        var hits = HitInfantry(world, position, _radius, targetMask);
        for (var i = 0; i < hits.Count; i++)
        {
            CardEffects.SpawnAt(penetrationVfx, hits[i].Point);
        }
        if (hits.Count >= 1)
        {
            CardEffects.Report(this, "penetration_hit", hits.Count, CardEffectValueType.Count);
        }
    }

    /// <summary>The blast's share at the distance, only behind cover and not touching the blast.</summary>
    private protected override float AmountFor(Vector3 position, Collider collider, Vector3 direction, float distance, Transform? droneRoot)
        => distance >= BlastTargets.TouchingDistance && !IsLineOfSightClear(position, direction, distance, BlastTargets.CoverMask, droneRoot, collider)
            ? _damageThroughCover * Scalar.Clamp01(1f - distance / _radius)
            : 0f;
}
