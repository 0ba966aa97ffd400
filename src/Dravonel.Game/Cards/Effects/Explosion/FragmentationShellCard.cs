using System.Globalization;
using System.Numerics;
using Dravonel.Ecs;
using Dravonel.Engine.Objects;
using Dravonel.Engine.Physics;
using Dravonel.Simulation;

namespace Dravonel.Cards;

/// <summary>
/// Fragments: when the drone explodes, infantry in clear sight beyond its second ring, up to a levelled
/// reach farther out, takes a fixed levelled damage each (once per soldier, however many of its
/// colliders are in reach).
/// </summary>
public class FragmentationShellCard : Card
{
    public const int MAX_TARGETS = 64;

    // Explosions run one after the other, so every copy of the card can share them.
    private static readonly RayHit[] RaycastBuffer = new RayHit[16];
    private static readonly Collider[] TargetBuffer = new Collider[MAX_TARGETS];

    private readonly BlastHits _hits = new();

    public float fragmentDamage = 15f;
    public float additionalRadius = 4f;
    public int targetMask = Layers.AllMask;
    [SharedReference]
    public GameObject? fragmentVfx;

    private Entity _droneEntity;

    public override string MainStatValue => string.Format(CultureInfo.InvariantCulture, "+{0:F0}", ApplyLevel(fragmentDamage));

    public override string SubStatValue => string.Format(CultureInfo.InvariantCulture, "+{0:F1}м", ApplyLevel(additionalRadius));

    public override string BuildLevelStatsText(int currentLevel)
        => BuildStatProgression("Урон осколков", fragmentDamage, "F0", currentLevel) + "\n"
            + BuildStatProgression("Доп. радиус", additionalRadius, "F1", currentLevel, "м");

    public static bool IsLineOfSightClear(Vector3 point, Vector3 direction, float distance, int mask, Transform? droneRoot, Collider target)
        => BlastTargets.IsLineOfSightClear(point, direction, distance, mask, droneRoot, target, RaycastBuffer);

    public override void OnDroneCreated(Entity droneEntity) => _droneEntity = droneEntity;

    public override void OnDroneExploded(Vector3 position)
    {
        CardEffects.SpawnAt(fragmentVfx, position);
        if (CardEffects.LiveWorld is not { } world || !CardEffects.IsValid<Explosive>(_droneEntity))
        {
            return;
        }
        var inner = CardEffects.Get<Explosive>(_droneEntity).explosionSecondRadius;
        var outer = inner + ApplyLevel(additionalRadius);
        if (outer <= 0f)
        {
            return;
        }
        var droneRoot = BlastTargets.DroneRoot(world, _droneEntity);
        var damage = ApplyLevel(fragmentDamage);
        var found = TargetBuffer;
        var count = Physics.OverlapSphere(position, outer, found, targetMask);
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
            if (offset.LengthSquared() <= inner * inner)
            {
                continue;
            }
            var distance = offset.Length();
            if (distance < BlastTargets.TouchingDistance || !IsLineOfSightClear(position, offset / distance, distance, BlastTargets.CoverMask, droneRoot, found[i]))
            {
                continue;
            }
            _hits.Add(target, damage, centre);
        }
        Array.Clear(found, 0, count);
        var published = _hits.PublishDamage(world, _droneEntity);
        if (published > 0)
        {
            CardEffects.Report(this, "fragment_hit", published, CardEffectValueType.Count);
        }
    }
}
