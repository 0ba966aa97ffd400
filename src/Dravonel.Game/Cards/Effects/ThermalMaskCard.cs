using System.Globalization;
using System.Numerics;
using Dravonel.Ecs;
using Dravonel.Engine.Objects;
using Dravonel.Simulation;
using Dravonel.Units;

namespace Dravonel.Cards;

/// <summary>
/// Shrinks the detection radius of the infantry's eyes (the soldier's and its gun's) while a drone
/// lives, so they notice it later. Only units standing at the drone's launch are masked; each eye's
/// own radius is kept and given back when the drone explodes, the next one comes or the level ends.
/// </summary>
public class ThermalMaskCard : Card
{
    /// <summary>Base radius multiplier; the level scales the reduction (1 minus this).</summary>
    public float detectionRadiusMultiplier = 0.7f;

    /// <summary>The least a radius is multiplied by, however strong the card.</summary>
    public const float MinRadiusFactor = 0.1f;

    // Each per-level copy keeps a map of its own: copies share framework collections with their asset.
    [NotCopied]
    private Dictionary<Entity, float>? _originalRadii;

    /// <summary>How many eyes are masked now.</summary>
    public int MaskedCount => OriginalRadii.Count;

    private Dictionary<Entity, float> OriginalRadii => _originalRadii ??= new();

    public override string MainStatValue => Percent(ApplyLevel(1f - detectionRadiusMultiplier));

    public override string BuildLevelStatsText(int currentLevel)
        => BuildStatProgression("Снижение обнаружения", lvl => Percent(ApplyLevelAt(1f - detectionRadiusMultiplier, lvl)), currentLevel);

    public override void OnDroneCreated(Entity droneEntity)
    {
        RestoreAllRadii();
        OriginalRadii.Clear();
        if (CardEffects.LiveWorld is not { } world)
        {
            return;
        }
        var factor = MathF.Max(1f - ApplyLevel(1f - detectionRadiusMultiplier), MinRadiusFactor);
        var soldiers = world.GetStash<Soldier>();
        var eyes = world.GetStash<AIEye>();
        foreach (var unit in world.CreateFilter().With<Soldier>().Build())
        {
            var turret = soldiers.Get(unit).turret;
            if (world.IsAlive(turret))
            {
                Mask(eyes, turret, factor);
            }
            if (unit != turret)
            {
                Mask(eyes, unit, factor);
            }
        }
        CardEffects.Report(this, "detection_reduced", OriginalRadii.Count, CardEffectValueType.Count);
    }

    public override void OnDroneExploded(Vector3 position)
    {
        RestoreAllRadii();
        OriginalRadii.Clear();
    }

    /// <summary>Gives every masked eye that still exists its own radius back; the callers clear the map.</summary>
    public void RestoreAllRadii()
    {
        if (CardEffects.LiveWorld is not { } world)
        {
            return;
        }
        var eyes = world.GetStash<AIEye>();
        foreach (var (entity, radius) in OriginalRadii)
        {
            if (world.IsAlive(entity) && eyes.Has(entity))
            {
                eyes.Get(entity).DetectionRadius = radius;
            }
        }
    }

    private void Mask(Stash<AIEye> eyes, Entity entity, float factor)
    {
        if (!eyes.Has(entity) || OriginalRadii.ContainsKey(entity))
        {
            return;
        }
        ref var eye = ref eyes.Get(entity);
        OriginalRadii[entity] = eye.DetectionRadius;
        eye.DetectionRadius *= factor;
    }

    private static string Percent(float reduction)
        => string.Format(CultureInfo.InvariantCulture, "{0}%", MathF.Round(reduction * 100f, MidpointRounding.ToEven));

    protected override void OnDestroy()
    {
        RestoreAllRadii();
        OriginalRadii.Clear();
    }
}
