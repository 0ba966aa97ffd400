using System.Globalization;
using System.Numerics;
using Dravonel.Engine.Objects;
using Dravonel.Engine.Physics;
using Dravonel.Simulation;

namespace Dravonel.Cards;

/// <summary>
/// Fragments: when the drone explodes, infantry in clear sight beyond its second ring, up to a levelled
/// reach farther out, takes a fixed levelled damage each (once per soldier, however many of its
/// colliders are in reach).
/// </summary>
public class FragmentationShellCard : InfantryBlastCard
{
    // Explosions run one after the other, so every copy of the card can share it.
    private static readonly RayHit[] RaycastBuffer = new RayHit[16];

    public float fragmentDamage = 15f;
    public float additionalRadius = 4f;
    public int targetMask = Layers.AllMask;
    [SharedReference]
    public GameObject? fragmentVfx;

    private float _innerRadius;
    private float _damage;

    public override string MainStatValue => string.Format(CultureInfo.InvariantCulture, "+{0:F0}", ApplyLevel(fragmentDamage));

    public override string SubStatValue => string.Format(CultureInfo.InvariantCulture, "+{0:F1}м", ApplyLevel(additionalRadius));

    public override string BuildLevelStatsText(int currentLevel)
        => BuildStatProgression("Урон осколков", fragmentDamage, "F0", currentLevel) + "\n"
            + BuildStatProgression("Доп. радиус", additionalRadius, "F1", currentLevel, "м");

    public static bool IsLineOfSightClear(Vector3 point, Vector3 direction, float distance, int mask, Transform? droneRoot, Collider target)
        => BlastTargets.IsLineOfSightClear(point, direction, distance, mask, droneRoot, target, RaycastBuffer);

    public override void OnDroneExploded(Vector3 position)
    {
        CardEffects.SpawnAt(fragmentVfx, position);
        if (CardEffects.LiveWorld is not { } world || !CardEffects.IsValid<Explosive>(_droneEntity))
        {
            return;
        }
        _innerRadius = CardEffects.Get<Explosive>(_droneEntity).explosionSecondRadius;
        var outer = _innerRadius + ApplyLevel(additionalRadius);
        if (outer <= 0f)
        {
            return;
        }
        _damage = ApplyLevel(fragmentDamage);
        var hits = HitInfantry(world, position, outer, targetMask);
        if (hits.Count > 0)
        {
            CardEffects.Report(this, "fragment_hit", hits.Count, CardEffectValueType.Count);
        }
    }

    /// <summary>The full fragment damage beyond the second ring, in clear sight and not touching the blast.</summary>
    private protected override float AmountFor(Vector3 position, Collider collider, Vector3 direction, float distance, Transform? droneRoot)
        => distance > _innerRadius && distance >= BlastTargets.TouchingDistance
            && IsLineOfSightClear(position, direction, distance, BlastTargets.CoverMask, droneRoot, collider)
            ? _damage
            : 0f;
}
