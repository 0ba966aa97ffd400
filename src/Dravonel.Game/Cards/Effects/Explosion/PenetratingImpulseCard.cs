using System.Globalization;
using System.Numerics;
using Dravonel.Ecs;
using Dravonel.Engine.Mathx;
using Dravonel.Engine.Objects;
using Dravonel.Engine.Physics;
using Dravonel.Simulation;

namespace Dravonel.Cards;

/// <summary>
/// Infantry behind cover, which the drone's blast cannot see, still takes a levelled share of the
/// blast's damage at its distance (once per soldier, the nearest of its colliders deciding).
/// </summary>
public class PenetratingImpulseCard : Card
{
    public const int MAX_TARGETS = 64;

    // Explosions run one after the other, so every copy of the card can share them.
    private static readonly RayHit[] RaycastBuffer = new RayHit[16];
    private static readonly Collider[] TargetBuffer = new Collider[MAX_TARGETS];

    private readonly BlastHits _hits = new();

    public float penetrationDamageMultiplier = 0.4f;
    public int targetMask = Layers.AllMask;
    [SharedReference]
    public GameObject? penetrationVfx;

    private Entity _droneEntity;

    public override string MainStatValue => Percent(ApplyLevel(penetrationDamageMultiplier));

    public override string BuildLevelStatsText(int currentLevel)
        => BuildStatProgression("Урон через укрытие", lvl => Percent(ApplyLevelAt(penetrationDamageMultiplier, lvl)), currentLevel);

    public static bool IsLineOfSightClear(Vector3 point, Vector3 direction, float distance, int mask, Transform? droneRoot, Collider target)
        => BlastTargets.IsLineOfSightClear(point, direction, distance, mask, droneRoot, target, RaycastBuffer);

    public override void OnDroneCreated(Entity droneEntity) => _droneEntity = droneEntity;

    public override void OnDroneExploded(Vector3 position)
    {
        if (CardEffects.LiveWorld is not { } world || !CardEffects.IsValid<Explosive>(_droneEntity))
        {
            return;
        }
        var explosive = CardEffects.Get<Explosive>(_droneEntity);
        var radius = explosive.explosionRadius;
        var max = explosive.maxExplosionDamage;
        if (radius <= 0f || max <= 0f)
        {
            return;
        }
        var found = TargetBuffer;
        var count = Physics.OverlapSphere(position, radius, found, targetMask);
        if (count == 0)
        {
            return;
        }
        var droneRoot = BlastTargets.DroneRoot(world, _droneEntity);
        var share = ApplyLevel(penetrationDamageMultiplier);
        var health = world.GetStash<Health>();
        var soldiers = world.GetStash<Soldier>();
        _hits.Clear();
        for (var i = 0; i < count; i++)
        {
            if (!BlastTargets.TryEntityOf(world, found[i], out var target) || !health.Has(target) || !soldiers.Has(target))
            {
                continue;
            }
            var centre = found[i].Bounds.Center;
            var offset = centre - position;
            var distance = offset.Length();
            if (distance < BlastTargets.TouchingDistance || IsLineOfSightClear(position, offset / distance, distance, BlastTargets.CoverMask, droneRoot, found[i]))
            {
                continue;
            }
            var amount = max * Scalar.Clamp01(1f - distance / radius) * share;
            if (amount > 0f)
            {
                _hits.Add(target, amount, centre);
            }
        }
        Array.Clear(found, 0, count);
        for (var i = 0; i < _hits.Count; i++)
        {
            CardEffects.SpawnAt(penetrationVfx, _hits[i].Point);
        }
        var published = _hits.PublishDamage(world, _droneEntity);
        if (published >= 1)
        {
            CardEffects.Report(this, "penetration_hit", published, CardEffectValueType.Count);
        }
    }

    private static string Percent(float share) => string.Format(CultureInfo.InvariantCulture, "{0}%", MathF.Round(share * 100f, MidpointRounding.ToEven));
}
