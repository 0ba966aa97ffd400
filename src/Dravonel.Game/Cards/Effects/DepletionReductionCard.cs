using System.Globalization;
using Dravonel.Ecs;
using Dravonel.Simulation;

namespace Dravonel.Cards;

/// <summary>
/// What the two drain cards share: at each drone's creation one drain factor of its battery is cut by
/// the levelled reduction, never below <see cref="MinDepletionModifier"/>. Every drone has a battery of
/// its own, so nothing is undone.
/// </summary>
public abstract class DepletionReductionCard : Card
{
    public const float MinDepletionModifier = 0.05f;

    private float _depletionReduction;
    private Entity _droneEntity;

    [Dravonel.Engine.Objects.NotCopied]
    private Stash<BatteryComponent>? _stash;

    /// <summary>Base share of the drain factor taken away, scaled by the level.</summary>
    public float DepletionReduction
    {
        get => _depletionReduction;
        set => _depletionReduction = value;
    }

    /// <summary>The label of the stat text.</summary>
    protected abstract string StatLabel { get; }

    /// <summary>The effect name reported.</summary>
    protected abstract string EffectName { get; }

    /// <summary>The drain factor of the battery this card cuts.</summary>
    protected abstract ref float Factor(ref BatteryComponent battery);

    public override string MainStatValue => Percent(ReductionAt(EffectiveLevel));

    public override string BuildLevelStatsText(int currentLevel)
        => BuildStatProgression(StatLabel, lvl => Percent(ReductionAt(lvl)), currentLevel);

    public override void OnDroneCreated(Entity droneEntity)
    {
        _droneEntity = droneEntity;
        _stash = null;
        ApplyModifier();
    }

    public void ApplyModifier()
    {
        if (!IsValid())
        {
            return;
        }
        var r = Math.Clamp(ApplyLevel(_depletionReduction), 0f, 1f);
        ref var factor = ref Factor(ref _stash!.Get(_droneEntity));
        factor = Math.Max(factor * (1f - r), MinDepletionModifier);
        CardEffects.Report(this, EffectName, r * 100f, CardEffectValueType.Percent);
    }

    /// <summary>The drone is valid for its battery; the world's battery store is kept from the first look.</summary>
    public bool IsValid()
    {
        if (!CardEffects.IsValid<BatteryComponent>(_droneEntity))
        {
            return false;
        }
        _stash ??= CardEffects.LiveWorld!.GetStash<BatteryComponent>();
        return true;
    }

    private float ReductionAt(int lvl) => Math.Clamp(ApplyLevelAt(_depletionReduction, lvl), 0f, 1f);

    private static string Percent(float reduction) => string.Format(CultureInfo.InvariantCulture, "-{0:F0}%", reduction * 100f);
}
